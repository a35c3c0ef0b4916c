using Tolvaro.Games.Rope.Solver;

namespace Tolvaro.Tests.Rope;

public sealed class RopeDifficultyTests
{
    [Theory]
    // One step is the plain clearing share.
    [InlineData(new[] { 18 }, 10.0)]
    // Steps multiply: a tenth, then a half.
    [InlineData(new[] { 18, 90 }, 5.0)]
    // A step no grid shot makes counts as half a hit instead of flattening the level to 0.
    [InlineData(new[] { 90, 0 }, 100 * 0.5 * (0.5 / 180))]
    // No win, no share.
    [InlineData(new int[0], 0.0)]
    public void WinShareMultipliesTheStepSharesAlongTheWin(int[] hits, double expected)
    {
        Assert.Equal(expected, RopeDifficulty.WinShare(hits, 180), 9);
    }

    [Fact]
    public void WinShareRejectsHitsOutsideTheGrid()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RopeDifficulty.WinShare(new[] { 181 }, 180));
        Assert.Throws<ArgumentOutOfRangeException>(() => RopeDifficulty.WinShare(new[] { -1 }, 180));
        Assert.Throws<ArgumentOutOfRangeException>(() => RopeDifficulty.WinShare(new[] { 1 }, 0));
    }

    [Theory]
    [InlineData(new[] { 3.0, 2.0, 1.0 }, true)]
    [InlineData(new[] { 3.0, 3.0, 1.0 }, false)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, false)]
    [InlineData(new[] { 1.0 }, true)]
    public void BandMediansMustFallStrictly(double[] medians, bool falls)
    {
        Assert.Equal(falls, RopeDifficulty.FallsStrictly(medians));
    }

    public static TheoryData<bool, bool, int, int, bool, PieceRole> Roles => new()
    {
        // The win changed it: used, whatever the other checks say.
        { true, true, 5, 9, false, PieceRole.Used },
        // Held still, the win fails: timed.
        { false, true, 5, 5, false, PieceRole.Timed },
        // Removed, more shots clear the level: it blocks.
        { false, false, 5, 9, false, PieceRole.Blocks },
        // Removed, the default shot starts to win: it blocks.
        { false, false, 0, 0, true, PieceRole.Blocks },
        // Removed, the level plays the same or harder: no part.
        { false, false, 5, 5, false, PieceRole.None },
        { false, false, 5, 2, false, PieceRole.None },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void TheRoleIsTheFirstCheckThatHolds(bool changed, bool failsFrozen, int clearsWith, int clearsWithout, bool defaultWithout, PieceRole role)
    {
        var with = new RopeDifficulty.BlockFigures(clearsWith, 3, false);
        var without = new RopeDifficulty.BlockFigures(clearsWithout, 3, defaultWithout);
        Assert.Equal(role, RopeDifficulty.Role(changed, failsFrozen, with, without));
    }
}
