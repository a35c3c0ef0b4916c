/*
 * Plays the slot screen without a user. Update waits until SlotManager and GUIManager exist,
 * handles the timed jackpot, then presses the spin button whenever the controls are free and no
 * win is on show. Force listens to SlotManager.ReelsStopped and replaces symbols before the grid
 * is evaluated a second later, so forced grids go through the normal win path.
 */
using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>
/// Drives a slot screen for screenshots and the window bench: picks the theme, spins by itself, can lay given
/// symbols into the stopped reels (rows top to bottom, "0 1 2 3 4/…", W S B for the specials), can keep all
/// lines shown and a big-win popup up while spinning, and can win a jackpot at a moment. Not part of play.
/// </summary>
public class SlotShowcase : Behaviour
{
    public Themes theme;
    public bool autoSpin = true;
    public float firstSpinAt = 0.5f;
    public List<string> grids = new();
    public float jackpotAt = -1;
    public float jackpotOkAfter = 3;
    public bool linesWhileSpinning;
    public bool popupEverySpin;

    [NonSerialized] public int spins;

    private float age;
    private bool jackpotDone;

    public override void Awake()
    {
        Game.currentTheme = theme;
        // With this flag set, GUIManager.Start does not open the tutorial.
        PlayerPrefs.SetInt(StoredKeys.InstructionShownGamePlay, 1);
    }

    public override void OnEnable() => SlotManager.ReelsStopped += Force;

    public override void OnDisable() => SlotManager.ReelsStopped -= Force;

    public override void Update()
    {
        age += Time.deltaTime;
        var m = SlotManager.instance;
        var gui = GUIManager.instance;
        if (m == null || gui == null) return;
        if (jackpotAt >= 0 && !jackpotDone && age >= jackpotAt)
        {
            jackpotDone = true;
            JackpotManagerScript.instance?.JackPotWin(JackpotMath.RoomOf(Game.currentTheme));
        }
        // With jackpotAt 10 and jackpotOkAfter 3, the win is confirmed from 13 s on; a later
        // jackpot is then confirmed as soon as Update sees it.
        if (jackpotDone && age >= jackpotAt + jackpotOkAfter && (JackpotManagerScript.instance?.IsShowingWin ?? false))
            JackpotManagerScript.instance!.OkButtonInCongrass();
        if (linesWhileSpinning && m.isSpinning) LineManager.instance?.ShowEabledLine(true);
        if (!autoSpin || age < firstSpinAt || m.isSpinning || !gui.controlsEnabled || (JackpotManagerScript.instance?.IsShowingWin ?? false)) return;
        if (WinPopup.current != null && !popupEverySpin) return;
        gui.OnSpinButtonClicked();
        // The press can be refused, for instance on a low balance, and only started spins may
        // count because Force picks its grid by this number.
        if (!m.isSpinning) return;
        spins++;
        if (popupEverySpin)
        {
            // The big-win effect is shown with a borrowed amount, 25 × 625 = 15625 at the default
            // bet, which is then set back to zero so that it is not paid.
            m.currentSpinWinningAmount = 25 * m.totalBetAmount;
            GameEffects.instance?.ShowBigWinEffect();
            m.currentSpinWinningAmount = 0;
        }
    }

    private void Force()
    {
        if (grids.Count == 0 || ColumnManager.instance is not { } cm) return;
        // Grids repeat in order: with three grids, spins 1 and 4 use index 0. Adding Count keeps
        // the index valid when spins is still 0, which gives the last grid.
        var rows = grids[(spins - 1 + grids.Count) % grids.Count].Split('/');
        for (var row = 0; row < rows.Length && row < ReelColumnModel.ItemCount; row++)
        {
            var cells = rows[row].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var c = 0; c < cells.Length && c < cm.columnScripts.Count; c++)
            {
                var symbol = cells[c] switch
                {
                    "W" => Symbols.Wild,
                    "S" => Symbols.Scatter,
                    "B" => Symbols.Bonus,
                    var n => int.Parse(n, CultureInfo.InvariantCulture),
                };
                var col = cm.columnScripts[c];
                if (col.model is not { } model) continue;
                // Model and item are both set: the model is what SymbolAt reads, and Show updates
                // the picture and the itemType that the scatter count checks.
                model.symbol[model.ItemAtRow(row)] = symbol;
                col.slotItemList[row].Show(symbol);
            }
        }
    }
}
