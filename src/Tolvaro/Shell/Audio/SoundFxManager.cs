/*
 * Gathers the slot machine's separately assigned audio sources into one list so that a single call
 * can switch their mute state. Awake publishes the component through the static instance, and
 * Start builds the list from the fields. MuteAllClips walks that list, so it has an effect only
 * once Start has run.
 */
namespace Tolvaro.Shell;

/// <summary>Slot machine sound effects: twenty sources, muted and unmuted together.</summary>
public class SoundFxManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static SoundFxManager() => StaticState.Track(typeof(SoundFxManager));

    public static SoundFxManager? instance;

    public AudioSource? buttonTapSound;
    public AudioSource? spinSound;
    public AudioSource? columnSpinCompleteSound;
    public AudioSource? scatterScound;
    public AudioSource? freeSpinScound;
    public AudioSource? bigWinSound;
    public AudioSource? bonusRoundScound;
    public AudioSource? WinSound;
    public AudioSource? loseScound;
    public AudioSource? MultiplierWinSound;
    public AudioSource? above_2XMultiplierWinSound;
    public AudioSource? BonusPopupSound;
    public AudioSource? UseMagicSpinSound;
    public AudioSource? LevelUpSound;
    public AudioSource? MaxLineButtonSound;
    public AudioSource? dailyRewardSound;
    public AudioSource? specialPopupSound;
    public AudioSource? jackpotPopupSound;
    public AudioSource? singleLineIndicationSound;
    public AudioSource? instructionChageSound;

    [NonSerialized]
    public List<AudioSource?> allClips = new();

    /// <summary>
    /// The latest component to awake takes over the static reference.
    /// </summary>
    public override void Awake() => instance = this;

    public override void Start()
    {
        // The list copies the references held at this moment; a field assigned later is not picked
        // up. Unassigned fields go in as null, which MuteAllClips skips.
        allClips = new List<AudioSource?>
        {
            buttonTapSound, spinSound, columnSpinCompleteSound, scatterScound, freeSpinScound, bigWinSound,
            bonusRoundScound, WinSound, loseScound, MultiplierWinSound, above_2XMultiplierWinSound, BonusPopupSound,
            UseMagicSpinSound, LevelUpSound, MaxLineButtonSound, dailyRewardSound, specialPopupSound,
            jackpotPopupSound, singleLineIndicationSound, instructionChageSound,
        };
    }

    public override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so a newer manager that has already
        // taken over stays reachable.
        if (instance == this) instance = null;
    }

    public void MuteAllClips()
    {
        // Flips each source's own flag instead of setting a value, so a second call brings back
        // the state before the first.
        foreach (var s in allClips)
            if (s != null) s.mute = !s.mute;
    }
}
