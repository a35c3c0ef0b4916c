/*
 * Creates the paylines and passes the machine's outcome on to them. Awake builds one LineItem with
 * its renderer per row path, and Start draws each through the columns once those exist. For a
 * spin, SetLinesItems stores the symbols, TraceForCombinations hands out the results and
 * CheckForSpecialEffect starts the celebration; ResetAllLines clears the selected lines. These
 * per-spin steps cover only the first Selected lines and read SlotManager's outcome, which must be
 * filled beforehand.
 */
namespace Tolvaro.Games.Slots;

/// <summary>
/// The 25 paylines (row paths from content/slots/machines.json): reads the grid into the selected lines,
/// takes their results, classifies the spin for its celebration and rank points.
/// </summary>
public class LineManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static LineManager() => StaticState.Track(typeof(LineManager));

    public static LineManager? instance;

    public float lineWidth = 0.085f;

    [NonSerialized] public List<LineItem> lineItemScripts = new();
    [NonSerialized] public bool isBonusRoundEnable;

    public override void Awake()
    {
        instance = this;
        var rules = MachineRules.Current;
        for (var i = 0; i < MachineRules.LineCount; i++)
        {
            var go = new SceneObject("Line " + (i + 1));
            go.transform.SetParent(transform, false);
            var line = go.AddComponent<LineItem>();
            // The rules are cached and shared, so each line gets its own copy and a change to it
            // cannot alter them.
            line.rowIndex = (int[])rules.rowPaths[i].Clone();
            var gfx = new SceneObject("Gfx");
            gfx.transform.SetParent(go.transform, false);
            var lr = gfx.AddComponent<LineRenderer>();
            lr.startWidth = lr.endWidth = lineWidth;
            lr.sortingOrder = 40;
            line.lineGfx = lr;
            line.lineNumberIndex = i;
            lineItemScripts.Add(line);
        }
    }

    public override void Start()
    {
        // Each line is drawn through the rest positions of its symbols, in its own colour.
        var columns = ColumnManager.instance;
        var gap = SlotManager.instance?.verticalGap ?? 1.5f;
        for (var i = 0; i < lineItemScripts.Count; i++)
        {
            var line = lineItemScripts[i];
            if (line.lineGfx is not { } lr) continue;
            var color = LineColors.instance?.ColorOf(i) ?? Color.white;
            lr.startColor = lr.endColor = color;
            // With too few columns the line keeps its colour but gets no points.
            if (columns == null || columns.columnScripts.Count < MachineRules.Columns) continue;
            // Five column points plus one extra at each end.
            var points = new Vector3[MachineRules.Columns + 2];
            for (var c = 0; c < MachineRules.Columns; c++)
            {
                var col = columns.columnScripts[c].transform.position;
                points[c + 1] = new Vector3(col.x, col.y + ReelColumnModel.RestY(gap, line.rowIndex[c]), 0);
            }
            // The ends extend the line level by 0.45 of the distance between the first two
            // columns: with columns 2 apart, by 0.9.
            var step = points[2].x - points[1].x;
            points[0] = points[1] - new Vector3(step * 0.45f, 0, 0);
            points[^1] = points[^2] + new Vector3(step * 0.45f, 0, 0);
            lr.positionCount = points.Length;
            lr.SetPositions(points);
        }
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Capped by the lines that exist, so it can bound an index into lineItemScripts. Without a
    /// SlotManager all lines count as selected.
    /// </summary>
    private int Selected => Math.Min(SlotManager.instance?.noOfLinesSelected ?? MachineRules.LineCount, lineItemScripts.Count);

    public void SetLinesItems()
    {
        for (var i = 0; i < Selected; i++)
        {
            lineItemScripts[i].SetCurrentLineItems();
            lineItemScripts[i].lineNumberIndex = i;
        }
    }

    public void TraceForCombinations()
    {
        if (SlotManager.instance is not { } m) return;
        // outcome.lines is read by line index and needs at least Selected entries.
        for (var i = 0; i < Selected; i++) lineItemScripts[i].TraceForCombinations(m.outcome.lines[i]);
    }

    /// <summary>
    /// Lines beyond the current selection are left untouched and keep the values they had.
    /// </summary>
    public void ResetAllLines()
    {
        var selected = Selected;
        for (var i = 0; i < selected; i++) lineItemScripts[i].Reset();
        // The scatter boxes belong to the spin, not to a line: cleared once per reset.
        if (selected > 0) GameOperations.instance?.ClearScatters();
    }

    /// <summary>
    /// With true, lights the selected lines and hides the rest; with false, hides them all.
    /// </summary>
    public void ShowEabledLine(bool show)
    {
        for (var i = 0; i < lineItemScripts.Count; i++) lineItemScripts[i].EnableLine(show && i < Selected);
    }

    /// <summary>The celebration of the spin (bonus, jackpot-size, super big, big, five of a kind, 2X-5X) and its rank points.</summary>
    public void CheckForSpecialEffect()
    {
        if (SlotManager.instance is not { } m) return;
        var c = m.outcome.classification;
        // Only ever set to true here; a spin without the flag leaves the earlier value in place.
        if (c.bonusInFreeSpin) m.bonusinFreeSpin = true;
        if (c.rankPoints > 0) Rank.instance?.AddRankPoints(c.rankPoints);
        var fx = GameEffects.instance;
        // The classification holds a single kind, so at most one celebration starts; a kind not
        // listed shows nothing.
        switch (c.kind)
        {
            case WinClass.Bonus: fx?.ShowBonusPopupEffect(); break;
            case WinClass.JackpotSize: fx?.ShowJeckPotEffect(); break;
            case WinClass.SuperBigWin: fx?.ShowSuperBigWinEffect(); break;
            case WinClass.BigWin: fx?.ShowBigWinEffect(); break;
            case WinClass.FiveOfAKind: fx?.ShowSpacialWinEffect(); break;
            case WinClass.X5: fx?.Show_5X_Win(); break;
            case WinClass.X4: fx?.Show_4X_Win(); break;
            case WinClass.X3: fx?.Show_3X_Win(); break;
            case WinClass.X2: fx?.Show_2X_Win(); break;
            case WinClass.WinSoundOnly: SlotSounds.Play(s => s.WinSound); break;
        }
    }

    /// <summary>
    /// False when there is no SlotManager, because a null kind does not equal Bonus.
    /// </summary>
    public bool CheckForBonusWin() => SlotManager.instance?.outcome.classification.kind == WinClass.Bonus;

    public void SetControlEnable() => GUIManager.instance?.OnSpinComplete();
}
