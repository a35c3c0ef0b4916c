/*
 * Gives the object's audio sources named roles and keeps the menu music in step with the active
 * scene and the stored sound setting. Awake and OnDestroy hand the shared instance field to
 * KeptAcrossScenes, Start fills the roles by position, and Update then decides on each frame
 * whether BGMusic plays. Other code reaches the sources through Instance, and they stay null until
 * Start has run.
 */
using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>Slingshot sound, kept for the whole process; menu music plays only on the menu scenes and when "SOUND" is 1.</summary>
public class AudioManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static AudioManager() => StaticState.Track(typeof(AudioManager));

    private static AudioManager? instance;

    /// <summary>Scenes whose background is the menu music; every other scene stops it.</summary>
    public static readonly IReadOnlyList<string> MenuMusicScenes = [SceneNames.LEVEL_SELECT_new, SceneNames.MainMenu, SceneNames.TutorialScene];

    [NonSerialized] public AudioSource? BGMusic;
    [NonSerialized] public AudioSource? Nmusic;
    [NonSerialized] public AudioSource? Dmusic;
    [NonSerialized] public AudioSource? Smusic;
    [NonSerialized] public AudioSource? LevClear;
    [NonSerialized] public AudioSource? LevFail;
    [NonSerialized] public AudioSource? ClickSound;
    [NonSerialized] public AudioSource? SlingPull;
    [NonSerialized] public AudioSource? GroundTap;
    [NonSerialized] public AudioSource? WoodTap;
    [NonSerialized] public AudioSource? bottleBottle;
    [NonSerialized] public AudioSource? ballToBottle;

    public static AudioManager? Instance => instance;

    public override void Awake() => KeptAcrossScenes.Claim(ref instance, this);

    public override void OnDestroy() => KeptAcrossScenes.Release(ref instance, this);

    public override void Start()
    {
        // A role is fixed by the position in this array, so adding, removing or reordering audio
        // sources on the object shifts the roles after it. With 12 sources, At(11) still fills
        // SlingPull while At(12) and above give null.
        var s = GetComponents<AudioSource>();
        AudioSource? At(int i) => i < s.Length ? s[i] : null;
        BGMusic = At(4);
        Nmusic = At(5);
        Dmusic = At(6);
        Smusic = At(7);
        LevClear = At(8);
        LevFail = At(9);
        ClickSound = At(10);
        SlingPull = At(11);
        GroundTap = At(12);
        WoodTap = At(13);
        bottleBottle = At(14);
        ballToBottle = At(15);
        if (BGMusic == null) return;
        if (!StoredKeys.IsSlingshotSoundOn()) BGMusic.Stop();
        else if (!BGMusic.isPlaying) BGMusic.Play();
    }

    public override void Update()
    {
        if (BGMusic == null) return;
        // Checked on every frame because the scene can change under this object; this also stops
        // music that Start began in a scene outside the list.
        if (!MenuMusicScenes.Contains(SceneManager.GetActiveScene().name))
        {
            BGMusic.Stop();
            return;
        }
        if (!StoredKeys.IsSlingshotSoundOn())
        {
            BGMusic.Stop();
            return;
        }
        // The isPlaying test keeps the track from restarting on every frame.
        if (!BGMusic.isPlaying) BGMusic.Play();
        if (Nmusic != null) Nmusic.Stop();
        if (Dmusic != null) Dmusic.Stop();
        if (Smusic != null) Smusic.Stop();
    }
}
