/*
 * Tests the slot evaluation without a scene, in three layers: LineEvaluation turns five symbols
 * into a run and a multiplier, SpinClassifier turns line results into one win class with rank
 * points, and SpinResolver does both for a whole grid. The first two run on tables of named cases
 * with a hand-made pay table or hand-made line results, so the numbers can be followed by eye. The
 * resolver tests use the shipped rules and therefore compare with entries of the loaded table, not
 * with fixed payouts.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slots;
using static Tolvaro.Tests.Slots.SlotsKit;

namespace Tolvaro.Tests.Slots;

public sealed class SlotsLineTests
{
    // A pay table small enough to read: symbol 0 ("A") pays 5/4/3 of a kind, symbol 1 ("B") also pays 2 of a kind.
    private static readonly PayTableData Table = new()
    {
        symbolArt = new string[12],
        symbolNames = new string[9],
        items = [[100, 30, 8], [200, 50, 10, 2], [1], [1], [1], [1], [1], [1], [1]],
        WildInSequanceAmount = [1000, 300, 60, 12],
        autoSpinActive = [20, 10, 0],
        luckyItemPercent = [0, 0, 0, 0, 0],
    };

    /// <summary>
    /// Bb is the "B" of the pay table above. It needs another name because a constant B here would
    /// hide SlotsKit.B, the Bonus symbol, which the cases also use.
    /// </summary>
    private const int A = 0, Bb = 1, C = 2;

    /// <summary>
    /// Pay lists start at five of a kind, so a run of n reads index 5 - n: four A read 30 at index
    /// 1, and two A would need index 3, which that list lacks, so they pay 0. Two or more leading
    /// wilds read the wild list the same way (two give 12 at index 3) and report a run of 0.
    /// </summary>
    public static TheoryData<string, int[], int, int, int> Lines => new()
    {
        // name, five symbols, run counted, leading wilds, multiplier
        { "two wilds pay their run only, not five A", [W, W, A, A, A], 0, 2, 12 },
        { "a wild starts a run of four", [W, A, A, A, Bb], 4, 1, 30 },
        { "a wild inside the run", [A, W, A, Bb, A], 3, 0, 8 },
        { "a scatter first pays nothing", [S, A, A, A, A], 0, 0, 0 },
        { "a bonus ends the run", [A, A, B, A, A], 2, 0, 0 },
        { "five wilds pay the longest wild entry", [W, W, W, W, W], 0, 5, 1000 },
        { "three of a kind is the shortest run of a three-entry list", [A, A, A, C, C], 3, 0, 8 },
        { "two of a kind of a three-entry list pays nothing", [A, A, C, C, C], 2, 0, 0 },
        { "two of a kind of a four-entry list pays", [Bb, Bb, A, A, A], 2, 0, 2 },
        { "five of a kind", [Bb, Bb, Bb, Bb, Bb], 5, 0, 200 },
        { "one wild before a scatter reads the first list", [W, S, A, A, A], 1, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void PaylinesReadFromTheLeftWithWildsStandingIn(string name, int[] symbols, int count, int wilds, int multiplier)
    {
        // A bet of 7 keeps the win apart from the multiplier: a x30 line has to give 210.
        var r = LineEvaluation.Evaluate(symbols, Table, betPerLine: 7);
        Assert.True((count, wilds, multiplier, 7 * multiplier) == (r.count, r.WildInSequanceCount, r.winingMultiplyer, r.totalWin),
            $"{name}: got run {r.count}, wilds {r.WildInSequanceCount}, x{r.winingMultiplyer}, win {r.totalWin}");
    }

    /// <summary>
    /// Builds a line result by hand, so the classifier is tested apart from the line evaluation.
    /// </summary>
    private static LineResult Line(int multiplier, int count = 3, int bonus = 0) =>
        new() { winingMultiplyer = multiplier, count = count, firstItemIndex = 0, bonusSlotItemCount = bonus };

    /// <summary>
    /// W and T are set freely and need not match the multipliers of the lines, so a row can sit
    /// right at a limit. With T = 625, a win of 1875 is exactly 3 T and is X3, while 1249 is one
    /// coin short of 2 T. The five-wild row leaves count at 0, as LineEvaluation reports it, and so
    /// is not five of a kind.
    /// </summary>
    public static TheoryData<string, LineResult[], int, int, WinClass, int> Classes => new()
    {
        // name, lines, spin win W, total bet T, class, rank points
        { "bonus goes first", [Line(300, 5), Line(0, 0, 3)], 90000, 625, WinClass.Bonus, 500 },
        { "jackpot size needs 10 T and 20001", [Line(8)], 20001, 2000, WinClass.JackpotSize, 200 },
        { "9 T above 20000 is a super big win", [Line(8)], 22500, 2500, WinClass.SuperBigWin, 500 },
        { "a line of x250 adds points even when the spin is small", [Line(250), Line(0)], 1250, 625, WinClass.X2, 200 + 100 },
        { "big win needs 6 T and 10001", [Line(60)], 10001, 1600, WinClass.BigWin, 250 + 250 },
        { "6 T below 10001 is no big win", [Line(8)], 6000, 1000, WinClass.X5, 250 },
        { "five of a kind", [Line(10, 5)], 250, 625, WinClass.FiveOfAKind, 0 },
        { "five wilds are not five of a kind", [new LineResult { WildInSequanceCount = 5, winingMultiplyer = 10 }], 250, 625, WinClass.WinSoundOnly, 0 },
        { "4X", [Line(8)], 2500, 625, WinClass.X4, 250 },
        { "3X", [Line(8)], 1875, 625, WinClass.X3, 200 },
        { "below 2 T only the win sound", [Line(8)], 1249, 625, WinClass.WinSoundOnly, 0 },
        { "no win", [Line(0, 0)], 0, 625, WinClass.None, 0 },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void TheSpinIsClassifiedOnceInOrder(string name, LineResult[] lines, int w, int t, WinClass kind, int points)
    {
        var c = SpinClassifier.Classify(lines, w, t, freeSpinsRunning: false);
        Assert.True((kind, points) == (c.kind, c.rankPoints), $"{name}: got {c.kind}, {c.rankPoints} points");
    }

    [Fact]
    public void ABonusDuringFreeSpinsWaitsAndTheSpinIsClassifiedOn()
    {
        // The bonus is only flagged here, and the class comes from the win as usual: 2500 / 625 =
        // 4, so X4.
        var c = SpinClassifier.Classify([Line(8), Line(0, 0, 3)], 2500, 625, freeSpinsRunning: true);
        Assert.Equal((WinClass.X4, true), (c.kind, c.bonusInFreeSpin));
    }

    [Fact]
    public void BonusNeedsThreeOnOneLineAndTheLineWinUsesTheBetPerLine()
    {
        var rules = Rules;
        var table = rules.For(Themes.Casino);
        // One outcome is passed to all three Resolve calls, so each call has to replace the
        // results of the one before. The two numbers after the table are the selected lines and
        // the bet per line.
        var outcome = new SpinOutcome();
        // Line 2 is the top row: three Bonus symbols there, not adjacent.
        SpinResolver.Resolve(new FixedGrid([[B, 0, B, 1, B], [2, 3, 4, 5, 6], [7, 8, 0, 1, 2]]), rules, table, 25, 4, false, outcome);
        Assert.Equal(3, outcome.lines[1].bonusSlotItemCount);
        Assert.Equal(WinClass.Bonus, outcome.classification.kind);

        // Three Bonus symbols no single path runs through (top, bottom, middle of the first three columns).
        SpinResolver.Resolve(new FixedGrid([[B, 0, 3, 1, 6], [2, 3, B, 5, 6], [7, B, 0, 4, 2]]), rules, table, 25, 4, false, outcome);
        // The grid holds three Bonus symbols, but the best path meets only two of them; the bonus
        // goes by line and not by grid.
        Assert.Equal(2, outcome.Selected.ToArray().Max(l => l.bonusSlotItemCount));
        Assert.NotEqual(WinClass.Bonus, outcome.classification.kind);

        // Five of symbol 0 on the middle row with 3 per line on 10 lines: pays 3 x the list's 5-run entry, classified on 30.
        SpinResolver.Resolve(new FixedGrid([[4, 5, 6, 7, 8], [0, 0, 0, 0, 0], [5, 6, 7, 8, 1]]), rules, table, 1, 3, false, outcome);
        Assert.Equal(3 * table.items[0][0], outcome.lines[0].totalWin);
        Assert.Equal(WinClass.FiveOfAKind, outcome.classification.kind);
    }

    [Fact]
    public void ScattersAreCountedInTheVisibleWindowOnly()
    {
        var grid = new FixedGrid([[S, 0, 1, 2, 3], [4, S, 5, 6, 7], [8, 0, S, 1, 2], [S, S, 3, 4, 5]]);
        // The grid has five scatters, but two of them lie in the fourth row, below the three
        // visible ones.
        Assert.Equal(3, SpinResolver.CountScatters(grid));
        var table = Rules.For(Themes.Casino);
        // The free spin list starts at five scatters, so four read index 1; two scatters are too
        // few for an entry and give -1.
        Assert.Equal((table.autoSpinActive[0], table.autoSpinActive[1], -1), (table.FreeSpinsFor(5), table.FreeSpinsFor(4), table.FreeSpinsFor(2)));
    }
}
