/*
 * Holds one payline's symbols and its last result, and switches its drawing and symbol highlights.
 * LineManager sets rowIndex when it creates the line, then has it fetch its symbols with
 * SetCurrentLineItems and copy an already evaluated result with TraceForCombinations. The
 * highlight methods depend on both steps.
 */
namespace Tolvaro.Games.Slots;

/// <summary>One payline: its row path, the five items under it, and what it paid in the last spin.</summary>
public class LineItem : Behaviour
{
    public int[] rowIndex = new int[MachineRules.Columns];
    public LineRenderer? lineGfx;

    [NonSerialized] public (int column, int row)[] lineCoordinates = new (int, int)[MachineRules.Columns];
    [NonSerialized] public SlotItem?[] lineSlotItems = new SlotItem?[MachineRules.Columns];
    [NonSerialized] public int firstItemIndex = -1;
    [NonSerialized] public int count;
    [NonSerialized] public int bonusSlotItemCount;
    [NonSerialized] public int WildInSequanceCount;
    [NonSerialized] public int animationSelection;
    [NonSerialized] public bool showEffect;
    [NonSerialized] public int winingMultiplyer;
    [NonSerialized] public int totalWin;
    [NonSerialized] public int lineNumberIndex;
    [NonSerialized] public SceneObject? normalItemBoxContainer;

    public override void Start()
    {
        for (var i = 0; i < MachineRules.Columns; i++) lineCoordinates[i] = (i, rowIndex[i]);
        EnableLine(false);
    }

    public void SetCurrentLineItems()
    {
        // Without a ColumnManager the entries become null, which the highlight methods skip.
        for (var k = 0; k < MachineRules.Columns; k++) lineSlotItems[k] = ColumnManager.instance?.GetSlotItemAt(k, rowIndex[k]);
    }

    /// <summary>Takes this line's result from the machine's evaluation of the grid.</summary>
    public void TraceForCombinations(in LineResult r)
    {
        WildInSequanceCount = r.WildInSequanceCount;
        count = r.count;
        firstItemIndex = r.firstItemIndex;
        winingMultiplyer = r.winingMultiplyer;
        totalWin = r.totalWin;
        bonusSlotItemCount = r.bonusSlotItemCount;
        // Ordinary runs get a random style. Style 6, for a line of leading wilds only, has no
        // movement in SlotItemEffects.Highlight, so just the sound plays.
        animationSelection = r.count > 0 ? Rng.Range(0, 3) : r.IsWildOnly ? 6 : 0;
        // A missing GameOperations counts as no free spin. The flag is only ever raised here, not
        // lowered.
        if (bonusSlotItemCount >= 3 && !(GameOperations.instance?.isFreeSpinEnable ?? false) && LineManager.instance is { } lm)
            lm.isBonusRoundEnable = true;
    }

    public int NoOfItemMatched() => count != 0 ? count : WildInSequanceCount;

    public void ShowSlotItemAnimation()
    {
        for (var k = 0; k < NoOfItemMatched() && k < lineSlotItems.Length; k++) lineSlotItems[k]?.myEffectScript?.Highlight(animationSelection);
    }

    public void StopSlotitemAnimation()
    {
        foreach (var item in lineSlotItems) item?.myEffectScript?.UnHighlight();
    }

    public void ShowBonusItemAnimation()
    {
        // Picks by type, not by place in the run, because bonus symbols may lie in any column.
        foreach (var item in lineSlotItems)
            if (item != null && item.itemType == SlotItemType.Bonus) item.myEffectScript?.Highlight(animationSelection);
    }

    public void EnableLine(bool show)
    {
        if (lineGfx != null) lineGfx.gameObject.SetActive(show);
    }

    /// <summary>
    /// Call this before SetCurrentLineItems takes the next symbols: the highlights are stopped
    /// through the stored ones.
    /// </summary>
    public void Reset()
    {
        winingMultiplyer = 0;
        totalWin = 0;
        StopAllCoroutines();
        StopSlotitemAnimation();
        showEffect = false;
        count = 0;
        bonusSlotItemCount = 0;
        WildInSequanceCount = 0;
        firstItemIndex = -1;
    }
}
