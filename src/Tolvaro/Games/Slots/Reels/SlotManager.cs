using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>
/// The slot screen's machine: sets up the chosen theme, starts spins (taking the bet), and after the last
/// column stops runs the jackpot draw, the line evaluation, the celebrations and the free-spin checks, then
/// pays the win through <see cref="SpinWinPayout"/>.
/// </summary>
public class SlotManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static SlotManager() => StaticState.Track(typeof(SlotManager));

    public static SlotManager? instance;

    /// <summary>Symbol item template; the theme's pictures are applied to each item.</summary>
    public SceneObject? slotItemTemplate;
    public SceneObject? spinButton;

    public float probality;
    public float spinSpeed = 10;
    public float verticalGap = 1.5f;
    public float timeOfSpin = 2;
    public float minForTeasure = 50000;
    public float minForWheel = 10000;
    public float minForGambling;

    [NonSerialized] public int countElement;
    [NonSerialized] public bool bonusinFreeSpin;
    [NonSerialized] public bool isSpinning;
    [NonSerialized] public int noOfLinesSelected = 25;
    [NonSerialized] public int betPerLineAmount = 25;
    [NonSerialized] public int totalNoOfLines = 25;
    [NonSerialized] public int totalBetAmount = 625;
    [NonSerialized] public int currentSpinWinningAmount;

    /// <summary>The current theme's pay table and the machine's rules.</summary>
    [NonSerialized] public PayTableData? payTable;
    [NonSerialized] public MachineRules? rules;

    /// <summary>The last spin, read by the lines, the celebrations and the free spins.</summary>
    [NonSerialized] public readonly SpinOutcome outcome = new();

    /// <summary>The spin being started is a free spin: it takes no stake.</summary>
    [NonSerialized] public bool nextSpinIsFree;
    [NonSerialized] public bool currentSpinIsFree;

    /// <summary>Raised when a spin has been evaluated (autoplay and tests listen).</summary>
    public static event Action<SpinOutcome>? SpinEvaluated;

    /// <summary>Raised when the last column has stopped, before the grid is evaluated (the showcase scenes use it).</summary>
    public static event Action? ReelsStopped;

    public override void Awake()
    {
        instance = this;
        rules = MachineRules.Current;
        payTable = rules.For(Game.currentTheme);
        if (probality <= 0) probality = (float)payTable.probality;
        SceneManager.LoadScene(SlotThemes.SceneOf(Game.currentTheme), LoadSceneMode.Additive);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Gives an item the current theme's pictures.</summary>
    public void ApplyTheme(SlotItem item)
    {
        if (payTable == null) return;
        item.slotItemTextures.Clear();
        foreach (var art in payTable.symbolArt) item.slotItemTextures.Add(Sprite.Find(art));
        item.Refresh();
    }

    public void SpinButtonClicked() => TrySpin();

    /// <summary>Starts a spin; false when one is running or the balance cannot cover the bet.</summary>
    public bool TrySpin()
    {
        var free = nextSpinIsFree;
        nextSpinIsFree = false;
        if (isSpinning) return false;
        if (!free && Game.noOfCoinsLeft < totalBetAmount)
        {
            // Refused rather than driving the balance negative; the low-balance offer helps the player on.
            UIManagerScript.ShowLowBalanceOffer();
            GUIManager.instance?.OnSpinComplete();
            return false;
        }
        currentSpinIsFree = free;
        if (!free) PlayerPrefs.SetInt(StoredKeys.TotalSpendings, PlayerPrefs.GetInt(StoredKeys.TotalSpendings) + totalBetAmount);
        Rank.instance?.AddRankPoints(50);
        SlotSounds.Play(s => s.spinSound);
        ResetAll();
        GUIManager.instance?.ShowPerLineWinAmount("Good Luck !!");
        isSpinning = true;
        Game.currentGameState = GameStates.isSpining;
        if (!free)
        {
            Game.noOfCoinsLeft -= totalBetAmount;
            Game.SaveGameSettings();
        }
        Debug.Log("Spin Button Clicked");
        ResetAllAmount();
        if (ColumnManager.instance is { } columns) StartCoroutine(columns.StartSpinningColumn());
        return true;
    }

    public void OnSpinComplete()
    {
        ReelsStopped?.Invoke();
        var room = JackpotMath.RoomOf(Game.currentTheme);
        var chance = JackpotMath.Chance(probality, totalBetAmount, rules?.jackpotReferenceBet ?? 625);
        if (JackpotMath.Draw(chance, EngineSlotRandom.Instance)) JackpotManagerScript.instance?.JackPotWin(room);
        Invoke(nameof(_StopSpinSound), 0.8f);
        isSpinning = false;
        Invoke(nameof(_SpinCompleted), 1f);
        Invoke(nameof(startGambling), 2.25f);
    }

    public void _StopSpinSound() => SlotSounds.Stop(s => s.spinSound);

    public void _SpinCompleted()
    {
        var free = GameOperations.instance?.isFreeSpinEnable ?? false;
        if (ColumnManager.instance is { } grid && rules != null && payTable != null)
            SpinResolver.Resolve(grid, rules, payTable, noOfLinesSelected, betPerLineAmount, free, outcome);
        LineManager.instance?.SetLinesItems();
        LineManager.instance?.TraceForCombinations();
        CalculateWinningAmount();
        LineAnimationScript.instance?.ShowLineAnimations();
        Game.currentGameState = GameStates.isSpiningComplete;
        LineManager.instance?.CheckForSpecialEffect();
        GameOperations.instance?.TraceForScatterItem();
        SpinEvaluated?.Invoke(outcome);
    }

    public void CalculateWinningAmount()
    {
        currentSpinWinningAmount = 0;
        if (LineManager.instance is { } lines)
            foreach (var line in lines.lineItemScripts) currentSpinWinningAmount += line.totalWin;
        GUIManager.instance?.UpdateWiningAmount();
    }

    /// <summary>Hands a positive win on to be paid.</summary>
    public void startGambling()
    {
        var w = currentSpinWinningAmount;
        if (w >= 1) SpinWinPayout.Pay(w);
    }

    public void ResetAll()
    {
        LineManager.instance?.ResetAllLines();
        LineAnimationScript.instance?.StopAllAnimationAndEffect();
    }

    public void ResetAllAmount()
    {
        countElement = 0;
        currentSpinWinningAmount = 0;
        GUIManager.instance?.UpdateGUI();
        GUIManager.instance?.UpdateWiningAmount();
    }

    public SceneObject? GetPopUpObject() => SceneObject.FindWithTag("EffectPop");

    public void endGambling()
    {
    }

    public void ShowAd()
    {
    }
}
