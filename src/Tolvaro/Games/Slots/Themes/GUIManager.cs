/*
 * Connects the player's input to SlotManager and shows bet, win and balance. Every spin from the
 * button, Space or autoplay goes through OnSpinButtonClicked, which disables the controls and
 * calls TrySpin; OnSpinComplete enables them again and schedules the next autoplay spin. Line and
 * bet changes run ControlChanged, change the value, then run AfterControl to recompute the total.
 * Bet and line values live in SlotManager, while this class keeps the bet index, the autoplay
 * count and controlsEnabled. SpinEvaluated lets it stop autoplay on a notable result.
 */
using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>
/// The slot screen's control bar and texts: lines and bet per line, spin (Space too), autoplay, pay table,
/// back. Controls are disabled from a spin's start until its celebrations and free spins are over.
/// </summary>
public class GUIManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static GUIManager() => StaticState.Track(typeof(GUIManager));

    public static GUIManager? instance;

    /// <summary>
    /// Bets per line in rising order. betAmmountIndex points into this array, and the start index 6
    /// is a bet of 25.
    /// </summary>
    public static readonly int[] betAmmountArray = [1, 2, 3, 4, 5, 10, 25, 50, 100, 150, 200, 250, 500, 1000, 1500, 2000, 2500, 5000];

    public Text? enabledLineText;
    public Text? betAmountText;
    public Text? totalBetAmountText;
    public Text? winingAmountText;
    public Text? totalCoinText;
    public Text? perLineWinText;
    public Text? autoplayText;
    public List<Button> AllGuiButton = new();
    public SceneObject? payTablePopupTemplate;
    public SceneObject? tutorialTemplate;
    public SceneObject? payTableParent;

    /// <summary>Autoplay stops on a win of at least this many total bets (desktop play).</summary>
    public int autoplayStopMultiple = 10;

    [NonSerialized] public int betAmmountIndex = 6;
    [NonSerialized] public int autoSpinsLeft;
    [NonSerialized] public SceneObject? tutorial;
    [NonSerialized] public bool controlsEnabled = true;

    /// <summary>
    /// The total last sent to the text, kept as the starting figure for the next count.
    /// </summary>
    private int shownTotalBet;

    public override void Awake()
    {
        instance = this;
        Game.LoadGameSettings();
        betAmmountIndex = 6;
    }

    public override void OnEnable()
    {
        // The event is static and outlives this screen, so OnDisable must remove the handler
        // again.
        SlotManager.SpinEvaluated += OnSpinEvaluated;
    }

    public override void OnDisable()
    {
        SlotManager.SpinEvaluated -= OnSpinEvaluated;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        if (PlayerPrefs.GetInt(StoredKeys.InstructionShownGamePlay) == 0 && tutorialTemplate != null)
        {
            tutorial = Instantiate(tutorialTemplate, tutorialTemplate.transform.parent)!;
            tutorial.SetActive(true);
        }
        var m = SlotManager.instance;
        if (m != null)
        {
            // The bet comes from the array here and replaces SlotManager's own default; 25 lines ×
            // 25 gives a total of 625.
            m.betPerLineAmount = betAmmountArray[betAmmountIndex];
            m.totalBetAmount = m.noOfLinesSelected * m.betPerLineAmount;
            shownTotalBet = m.totalBetAmount;
        }
        UpdateGUI();
        SetText(betAmountText, CoinText.Format(m?.betPerLineAmount ?? 0));
        SetText(winingAmountText, "0");
        SetText(enabledLineText, (m?.noOfLinesSelected ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(totalBetAmountText, CoinText.Format(shownTotalBet));
        ChangeLineInfoToTotalBet();
        UpdateAutoplayText();
    }

    public override void Update()
    {
        var space = Input.GetKeyDown(KeyCode.Space);
        // A click or Space first ends a running celebration; that press does nothing else.
        if (WinPopup.current != null && (space || Input.GetMouseButtonDown(0)))
        {
            WinPopup.current.Skip();
            return;
        }
        if (!space) return;
        // While autoplay runs, Space only stops it; another press is needed to spin.
        if (autoSpinsLeft > 0)
        {
            StopAutoplay();
            return;
        }
        // Space is not covered by the buttons' disabled state, so it checks the controls, the
        // tutorial and the pay table itself.
        if (controlsEnabled && tutorial == null && PayTablePopupScript.instance == null) OnSpinButtonClicked();
    }

    private static void SetText(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    public void OnSpinButtonClicked()
    {
        if (!controlsEnabled) return;
        LineManager.instance?.ShowEabledLine(false);
        // The controls go off before TrySpin because a spin refused for a low balance calls
        // OnSpinComplete inside TrySpin to switch them back on. In the other order they would stay
        // off after the refusal.
        SetGuiButtonState(false);
        SlotSounds.Play(s => s.buttonTapSound);
        var started = SlotManager.instance?.TrySpin() ?? false;
        // The refusal may already have scheduled the next autoplay spin through OnSpinComplete;
        // StopAutoplay cancels it, so autoplay does not keep retrying.
        if (!started) StopAutoplay();
        Game.currentGameState = GameStates.isReady;
    }

    /// <summary>Controls come back after a spin, unless free spins run or a bonus game waits.</summary>
    public void OnSpinComplete()
    {
        if ((GameOperations.instance?.isFreeSpinEnable ?? false) || (LineManager.instance?.isBonusRoundEnable ?? false)) return;
        SetGuiButtonState(true);
        // The count is still positive only if autoplay has spins left; NextAutoSpin checks it and
        // the controls again after the delay.
        if (autoSpinsLeft > 0) Invoke(nameof(NextAutoSpin), 0.6f);
    }

    public void SetGuiButtonState(bool on)
    {
        // The flag guards Space, autoplay and scripted presses, while interactable covers the
        // buttons; both must change together.
        controlsEnabled = on;
        foreach (var b in AllGuiButton)
            if (b != null) b.interactable = on;
    }

    private void ControlChanged(Func<Shell.SoundFxManager, AudioSource?> sound)
    {
        // Clears the last spin's lines and animations before a bet or line value changes.
        SlotManager.instance?.ResetAll();
        SlotSounds.Play(sound);
    }

    private void AfterControl()
    {
        var m = SlotManager.instance;
        SetText(enabledLineText, (m?.noOfLinesSelected ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The total must be computed before ChangeLineInfoToTotalBet, which prints it.
        CalculateTotalBetAmount();
        ChangeLineInfoToTotalBet();
        Game.currentGameState = GameStates.isReady;
    }

    public void OnLinePlusButtonClicked()
    {
        if (SlotManager.instance is not { } m) return;
        ControlChanged(s => s.buttonTapSound);
        // From 24 this reaches 25, and at 25 the count stays.
        if (m.noOfLinesSelected <= 24) m.noOfLinesSelected++;
        LineManager.instance?.ShowEabledLine(true);
        AfterControl();
    }

    public void OnLineMinusButtonClicked()
    {
        if (SlotManager.instance is not { } m) return;
        ControlChanged(s => s.buttonTapSound);
        // Lines are switched off while the old count still stands, then shown again for the
        // smaller one. The count never drops below 1 here.
        LineManager.instance?.ShowEabledLine(false);
        if (m.noOfLinesSelected >= 2) m.noOfLinesSelected--;
        LineManager.instance?.ShowEabledLine(true);
        AfterControl();
    }

    public void OnMaxLineButtonClicked()
    {
        if (SlotManager.instance is not { } m) return;
        ControlChanged(s => s.MaxLineButtonSound);
        m.noOfLinesSelected = MachineRules.LineCount;
        LineManager.instance?.ShowEabledLine(true);
        AfterControl();
    }

    public void OnBetPlusButtonClicked()
    {
        ControlChanged(s => s.buttonTapSound);
        // The index stops at both ends of the array instead of wrapping, so BetChanged can read it
        // unchecked.
        if (betAmmountIndex < betAmmountArray.Length - 1) betAmmountIndex++;
        BetChanged();
    }

    public void OnBetMinusButtonClicked()
    {
        ControlChanged(s => s.buttonTapSound);
        if (betAmmountIndex > 0) betAmmountIndex--;
        BetChanged();
    }

    private void BetChanged()
    {
        if (SlotManager.instance is { } m) m.betPerLineAmount = betAmmountArray[betAmmountIndex];
        SetText(betAmountText, CoinText.Format(betAmmountArray[betAmmountIndex]));
        // The lines of the spin just evaluated are hidden, as they belong to the old bet.
        if (Game.currentGameState == GameStates.isSpiningComplete) LineManager.instance?.ShowEabledLine(false);
        AfterControl();
    }

    public void CalculateTotalBetAmount()
    {
        if (SlotManager.instance is not { } m) return;
        // The real total changes at once and only the text counts up or down: going from 25 to 50
        // per line on 10 lines sets 500 and counts from 250.
        m.totalBetAmount = m.noOfLinesSelected * m.betPerLineAmount;
        if (totalBetAmountText == null) return;
        var scroll = totalBetAmountText.GetComponent<ScrollTextScript>() ?? totalBetAmountText.gameObject.AddComponent<ScrollTextScript>();
        scroll.CountTo(totalBetAmountText, shownTotalBet, m.totalBetAmount);
        shownTotalBet = m.totalBetAmount;
    }

    public void ChangeLineInfoToTotalBet()
    {
        if (SlotManager.instance is not { } m) return;
        ShowPerLineWinAmount(TotalBetLine(m.noOfLinesSelected, m.totalBetAmount));
    }

    /// <summary>
    /// Texts are kept per pair of lines and total, so a repeated bet builds no new string. With 25
    /// line counts and 18 bets the line and bet buttons lead to at most 450 entries.
    /// </summary>
    private static readonly Dictionary<(int, int), string> totalBetLines = new();

    public static string TotalBetLine(int lines, int total)
    {
        if (!totalBetLines.TryGetValue((lines, total), out var s))
            totalBetLines[(lines, total)] = s = "Playing " + lines + " Lines ( Total Bet = " + total + " )";
        return s;
    }

    public CoinsUpdate? coinsCounter;

    public void UpdateGUI()
    {
        // Ends a running count first, so that the counter does not go on showing figures from
        // before this balance change.
        if (coinsCounter != null) coinsCounter.ShowBalance();
        SetText(totalCoinText, CoinText.Format(Game.noOfCoinsLeft));
    }

    public void UpdateWiningAmount() => SetText(winingAmountText, CoinText.Format(SlotManager.instance?.currentSpinWinningAmount ?? 0));

    public void ShowPerLineWinAmount(string text) => SetText(perLineWinText, text);

    public void DisableAllLineOnSpinStart() => LineManager.instance?.ShowEabledLine(false);

    public void OnPayTableButtonClicked()
    {
        // Only one pay table may be open; another press while it is open adds none.
        if (PayTablePopupScript.instance == null && payTablePopupTemplate != null)
        {
            SlotSounds.Play(s => s.buttonTapSound);
            var popup = Instantiate(payTablePopupTemplate, payTableParent != null ? payTableParent.transform : payTablePopupTemplate.transform.parent)!;
            popup.SetActive(true);
        }
        if (Game.currentGameState == GameStates.isSpiningComplete) LineManager.instance?.ShowEabledLine(false);
        Game.currentGameState = GameStates.isReady;
    }

    public void BackButtonClicked()
    {
        SlotSounds.Play(s => s.buttonTapSound);
        StopAutoplay();
        SceneManager.LoadScene(SceneNames.SlotMainMenu);
    }

    // Autoplay (desktop play): a number of spins in a row that stops on a bonus, a jackpot or a big enough win.

    public void StartAutoplay(int spins)
    {
        // The first spin starts at once and is part of the number: StartAutoplay(10) leaves 9 to
        // go.
        if (!controlsEnabled || spins <= 0) return;
        autoSpinsLeft = spins;
        UpdateAutoplayText();
        NextAutoSpin();
    }

    public void StopAutoplay()
    {
        autoSpinsLeft = 0;
        // A spin may be waiting in its 0.6 s delay, so clearing the count alone would leave that
        // call pending.
        CancelInvoke(nameof(NextAutoSpin));
        UpdateAutoplayText();
    }

    /// <summary>Cycles the win size (in total bets) that stops autoplay: 5, 10, 25, 50.</summary>
    public void CycleAutoplayStop()
    {
        // After 50, or from a value outside the cycle, it goes to 5.
        autoplayStopMultiple = autoplayStopMultiple switch { 5 => 10, 10 => 25, 25 => 50, _ => 5 };
        UpdateAutoplayText();
    }

    public void NextAutoSpin()
    {
        // A manual spin may have begun during the delay. The count is then kept, and the end of
        // that spin schedules autoplay again.
        if (autoSpinsLeft <= 0 || !controlsEnabled) return;
        // Lowered before the spin, because a refused spin sets the count to 0 and a later
        // decrement would make it -1.
        autoSpinsLeft--;
        UpdateAutoplayText();
        OnSpinButtonClicked();
    }

    private void OnSpinEvaluated(SpinOutcome o)
    {
        // Results of free spins do not stop autoplay; the paid spin that earned them already did.
        if (autoSpinsLeft <= 0 || (SlotManager.instance?.currentSpinIsFree ?? false)) return;
        var m = SlotManager.instance;
        // At least 1, so that a zero total cannot make a spin without a win meet the limit.
        var total = Math.Max(1, m?.totalBetAmount ?? 1);
        // At multiple 10 and a total of 625, a win of 6250 stops autoplay. The product is computed
        // as long so it cannot overflow int. A spin without a win may already have scheduled the
        // next one, and StopAutoplay cancels that too.
        if (o.classification.kind == WinClass.Bonus || o.freeSpinsEarned > 0 || (JackpotManagerScript.instance?.IsShowingWin ?? false)
            || (long)o.spinWin >= (long)autoplayStopMultiple * total)
            StopAutoplay();
    }

    private void UpdateAutoplayText() =>
        SetText(autoplayText, autoSpinsLeft > 0 ? "AUTO " + autoSpinsLeft + " (Space stops)" : "stop at win x" + autoplayStopMultiple);
}
