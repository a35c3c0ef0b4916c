using Tolvaro.Games.Rope.Solver;

namespace Tolvaro.Tests.Rope;

public sealed class RopeDifficultyTests
{
    [Theory]
    // One step is the plain clearing share.
    [InlineData(new[] { 18.0 }, 10.0)]
    // Steps multiply: a tenth, then a half.
    [InlineData(new[] { 18.0, 90.0 }, 5.0)]
    // A step counted in its cell weighs its fraction of one grid hit.
    [InlineData(new[] { 90.0, 0.25 }, 100 * 0.5 * (0.25 / 180))]
    // No win, no share.
    [InlineData(new double[0], 0.0)]
    public void WinShareMultipliesTheStepSharesAlongTheWin(double[] hits, double expected)
    {
        Assert.Equal(expected, RopeDifficulty.WinShare(hits, 180), 9);
    }

    [Fact]
    public void WinShareRejectsHitsOutsideTheGrid()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => RopeDifficulty.WinShare(new[] { 181.0 }, 180));
        // A zero would hide every other step; it must have been replaced by a cell count.
        Assert.Throws<ArgumentOutOfRangeException>(() => RopeDifficulty.WinShare(new[] { 0.0 }, 180));
        Assert.Throws<ArgumentOutOfRangeException>(() => RopeDifficulty.WinShare(new[] { 1.0 }, 0));
    }

    [Theory]
    [InlineData(12, 0, 99, 12.0)]
    // No grid hit: the cell's share, always below one grid hit and above zero.
    [InlineData(0, 33, 99, 1.0 / 3)]
    [InlineData(0, 99, 99, 1.0)]
    public void AStepNoGridShotMakesCountsItsCellsShare(int gridHits, int cellHits, int cellShots, double expected)
    {
        Assert.Equal(expected, RopeDifficulty.StepHits(gridHits, cellHits, cellShots), 9);
    }

    [Fact]
    public void ACellCountWithoutTheWinsOwnShotIsRejected()
    {
        // The win's shot lies in its own cell and makes the step, so a zero means the replay went astray.
        Assert.Throws<ArgumentOutOfRangeException>(() => RopeDifficulty.StepHits(0, 0, 99));
        Assert.Throws<ArgumentOutOfRangeException>(() => RopeDifficulty.StepHits(0, 100, 99));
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
