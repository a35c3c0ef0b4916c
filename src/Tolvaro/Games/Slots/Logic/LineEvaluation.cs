namespace Tolvaro.Games.Slots;

/// <summary>What one payline found under its five symbols.</summary>
public struct LineResult
{
    public int WildInSequanceCount;
    public int count;
    public int firstItemIndex;
    public int winingMultiplyer;
    public int totalWin;
    public int bonusSlotItemCount;

    /// <summary>Symbols to highlight: the run, or the wild run when the run is empty.</summary>
    public readonly int NoOfItemMatched => count != 0 ? count : WildInSequanceCount;

    /// <summary>A line that pays only for leading wilds.</summary>
    public readonly bool IsWildOnly => count == 0 && WildInSequanceCount >= 2;
}

/// <summary>Reads one payline from the left: wild run, ordinary run with wilds substituting, pay-out, bonus count.</summary>
public static class LineEvaluation
{
    public static LineResult Evaluate(ReadOnlySpan<int> symbols, PayTableData table, int betPerLine)
    {
        var r = new LineResult { firstItemIndex = -1 };
        for (var k = 0; k < symbols.Length && Symbols.TypeOf(symbols[k]) == SlotItemType.Wild; k++) r.WildInSequanceCount++;

        // Two or more leading wilds pay as a wild run only, whatever follows.
        if (r.WildInSequanceCount < 2)
        {
            for (var k = 0; k < symbols.Length; k++)
            {
                var s = symbols[k];
                var type = Symbols.TypeOf(s);
                if (type == SlotItemType.Wild) r.count++;
                else if (r.firstItemIndex == -1 && type == SlotItemType.Normal)
                {
                    r.count++;
                    r.firstItemIndex = s;
                }
                else if (s == r.firstItemIndex) r.count++;
                else break;
            }
        }

        if (r.count > 0) r.winingMultiplyer = table.CkeckInPayTable(r.firstItemIndex, r.count);
        else if (r.WildInSequanceCount >= 2) r.winingMultiplyer = table.WildRunPay(r.WildInSequanceCount);
        r.totalWin = betPerLine * r.winingMultiplyer;

        for (var k = 0; k < symbols.Length; k++)
            if (Symbols.TypeOf(symbols[k]) == SlotItemType.Bonus) r.bonusSlotItemCount++;
        return r;
    }
}
