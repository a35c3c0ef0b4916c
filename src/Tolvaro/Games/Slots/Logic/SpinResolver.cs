namespace Tolvaro.Games.Slots;

/// <summary>Everything a settled grid means: line results, spin win, classification and scatters.</summary>
public sealed class SpinOutcome
{
    public readonly LineResult[] lines = new LineResult[MachineRules.LineCount];
    public int selectedLines;
    public int spinWin;
    public Classification classification;
    public int scatterCount;
    public int freeSpinsEarned;

    public ReadOnlySpan<LineResult> Selected => lines.AsSpan(0, selectedLines);
}

/// <summary>The symbols a grid shows, by column and row (row 0 top, rows 0-2 visible, row 3 the hidden buffer).</summary>
public interface ISlotGrid
{
    int SymbolAt(int column, int row);
}

/// <summary>Turns a settled grid into a <see cref="SpinOutcome"/>; the machine and the bench both use it.</summary>
public static class SpinResolver
{
    public static void Resolve(ISlotGrid grid, MachineRules rules, PayTableData table, int selectedLines, int betPerLine,
        bool freeSpinsRunning, SpinOutcome into)
    {
        Span<int> path = stackalloc int[MachineRules.Columns];
        into.selectedLines = selectedLines;
        into.spinWin = 0;
        for (var i = 0; i < MachineRules.LineCount; i++)
        {
            if (i >= selectedLines)
            {
                into.lines[i] = new LineResult { firstItemIndex = -1 };
                continue;
            }
            var rows = rules.rowPaths[i];
            for (var c = 0; c < MachineRules.Columns; c++) path[c] = grid.SymbolAt(c, rows[c]);
            into.lines[i] = LineEvaluation.Evaluate(path, table, betPerLine);
            into.spinWin += into.lines[i].totalWin;
        }
        into.classification = SpinClassifier.Classify(into.Selected, into.spinWin, selectedLines * betPerLine, freeSpinsRunning);
        into.scatterCount = CountScatters(grid);
        into.freeSpinsEarned = into.scatterCount >= FreeSpinTrigger ? table.FreeSpinsFor(into.scatterCount) : 0;
    }

    /// <summary>Scatters needed in the window to start free spins.</summary>
    public const int FreeSpinTrigger = 4;

    public static int CountScatters(ISlotGrid grid)
    {
        var n = 0;
        for (var row = 0; row < MachineRules.VisibleRows; row++)
            for (var c = 0; c < MachineRules.Columns; c++)
                if (Symbols.TypeOf(grid.SymbolAt(c, row)) == SlotItemType.Scatter) n++;
        return n;
    }
}
