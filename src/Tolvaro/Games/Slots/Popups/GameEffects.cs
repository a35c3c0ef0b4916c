using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>Creates the celebration popups and starts the theme's bonus game.</summary>
public class GameEffects : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static GameEffects() => StaticState.Track(typeof(GameEffects));

    public static GameEffects? instance;

    public SceneObject? bonusPopup;
    public SceneObject? jackpotPopup;
    public SceneObject? superBigWinPopup;
    public SceneObject? bigWinPopup;
    public SceneObject? spacialWinPopup;
    public SceneObject? freeSpinPopup;
    public SceneObject? x2Popup;
    public SceneObject? x3Popup;
    public SceneObject? x4Popup;
    public SceneObject? x5Popup;

    [NonSerialized] public SceneObject? EgyptBonus;

    private static readonly WaitForSeconds bonusWait = new(2f);

    public override void Awake() => instance = this;

    public override void Start() => EgyptBonus = SceneObject.Find("EgyptBonusHolder");

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private WinPopup? Create(SceneObject? template, Func<Shell.SoundFxManager, AudioSource?> sound, int amount = 0, string? title = null)
    {
        SlotSounds.Play(sound);
        if (template == null) return null;
        var go = Instantiate(template)!;
        go.SetActive(true);
        var popup = go.GetComponent<WinPopup>();
        if (popup != null)
        {
            popup.amount = amount;
            if (title != null && popup.titleText != null) popup.titleText.text = title;
        }
        return popup;
    }

    private static int Win => SlotManager.instance?.currentSpinWinningAmount ?? 0;

    public void ShowBonusPopupEffect()
    {
        Create(bonusPopup, s => s.BonusPopupSound);
        StartCoroutine(LoadBonusRound());
    }

    public void ShowJeckPotEffect() => Create(jackpotPopup, s => s.jackpotPopupSound, Win);

    public void ShowSuperBigWinEffect() => Create(superBigWinPopup, s => s.jackpotPopupSound, Win);

    public void ShowBigWinEffect() => Create(bigWinPopup, s => s.bigWinSound, Win);

    public void ShowSpacialWinEffect() => Create(spacialWinPopup, s => s.freeSpinScound, Win);

    public void FreeSpinPopUpEffect(int spins) => Create(freeSpinPopup, s => s.freeSpinScound, 0, spins + " FREE SPINS");

    public void Show_2X_Win() => Create(x2Popup, s => s.MultiplierWinSound);

    public void Show_3X_Win() => Create(x3Popup, s => s.above_2XMultiplierWinSound);

    public void Show_4X_Win() => Create(x4Popup, s => s.above_2XMultiplierWinSound);

    public void Show_5X_Win() => Create(x5Popup, s => s.above_2XMultiplierWinSound);

    public void AddToTatalCoin()
    {
    }

    /// <summary>
    /// Stores the bet for the bonus game and opens it 2 s later. A theme without a bonus game pays its award
    /// (a number of total bets from its pay table) instead, so the bonus is never a dead end.
    /// </summary>
    public System.Collections.IEnumerator LoadBonusRound()
    {
        var m = SlotManager.instance;
        PlayerPrefs.SetInt(StoredKeys.BetAmm, m?.betPerLineAmount ?? 0);
        PlayerPrefs.Flush();
        yield return bonusWait;
        var scene = SlotThemes.BonusSceneOf(Game.currentTheme);
        if (scene != null)
        {
            SceneManager.LoadScene(scene);
            yield break;
        }
        BonusAward.Pay();
    }
}

/// <summary>The bonus of a theme without a bonus game: its pay table's award in total bets, paid at once.</summary>
public static class BonusAward
{
    public static int AmountFor(PayTableData table, int totalBet) => (int)Math.Min(int.MaxValue, (long)table.bonusAward * totalBet);

    public static void Pay()
    {
        var m = SlotManager.instance;
        var amount = m?.payTable is { } t ? AmountFor(t, m.totalBetAmount) : 0;
        Game.noOfCoinsLeft += amount;
        Game.SaveGameSettings();
        GUIManager.instance?.UpdateGUI();
        GUIManager.instance?.ShowPerLineWinAmount("Bonus pays " + CoinText.Format(amount));
        if (LineManager.instance is { } lm) lm.isBonusRoundEnable = false;
        GUIManager.instance?.OnSpinComplete();
    }
}
