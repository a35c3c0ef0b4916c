namespace Tolvaro.Games.Rope.Solver;

/// <summary>What a level's set piece does for its solution, as the report judges it.</summary>
public enum PieceRole
{
    /// <summary>The winning input changed the piece (a switch, a trigger, a teleport) or a relay fired.</summary>
    Used,
    /// <summary>With its moving parts held at their start, the winning input no longer clears the level.</summary>
    Timed,
    /// <summary>Without the piece the level gets easier: it stands in the way.</summary>
    Blocks,
    /// <summary>None of these: the level plays the same without it.</summary>
    None,
}

/// <summary>
/// The figures behind the rope report's difficulty columns, kept apart from the runs that produce them.
/// </summary>
public static class RopeDifficulty
{
    /// <summary>
    /// The share, in percent, of blind shots that would follow the win step by step: the product over the win's steps
    /// of the fraction of the <paramref name="grid"/> shots that, played after the earlier steps, do at least what
    /// that step did. One step gives the plain share of shots that clear the level alone; no steps (no win) give 0.
    /// A step's hits may be a fraction: see <see cref="StepHits"/>.
    /// </summary>
    public static double WinShare(IReadOnlyList<double> hitsPerStep, int grid)
    {
        if (grid <= 0) throw new ArgumentOutOfRangeException(nameof(grid), "the grid holds no shots");
        if (hitsPerStep.Count == 0) return 0;
        double share = 100;
        foreach (var hits in hitsPerStep)
        {
            if (!(hits > 0 && hits <= grid)) throw new ArgumentOutOfRangeException(nameof(hitsPerStep), $"{hits} hits of {grid} shots");
            share *= hits / grid;
        }
        return share;
    }

    /// <summary>
    /// A step's hits on the grid. A step no grid shot makes (the win's shot lies between the grid's aims or pulls)
    /// would make the whole product 0, whatever the other steps: each grid shot stands for one cell of aims and pulls,
    /// so such a step counts the share of the win's own cell that makes it, sampled finely (<paramref name="cellHits"/>
    /// of <paramref name="cellShots"/>; the win's shot is one of them). It then weighs less than one grid hit, and a
    /// narrower window scores lower.
    /// </summary>
    public static double StepHits(int gridHits, int cellHits, int cellShots)
    {
        if (gridHits > 0) return gridHits;
        if (cellShots <= 0 || cellHits <= 0 || cellHits > cellShots)
            throw new ArgumentOutOfRangeException(nameof(cellHits), $"{cellHits} hits of {cellShots} cell shots: the win's own shot must be one");
        return (double)cellHits / cellShots;
    }

    /// <summary>
    /// The piece's role from the three checks, the first that holds: changed by the win, needed in motion, in the way.
    /// The way is judged on the grid: without the piece more grid shots clear the level alone, or more rescue
    /// someone (a rope that stood behind the piece), or the default shot clears it only then.
    /// </summary>
    public static PieceRole Role(bool changedByWin, bool winFailsFrozen, BlockFigures with, BlockFigures without)
    {
        if (changedByWin) return PieceRole.Used;
        if (winFailsFrozen) return PieceRole.Timed;
        if (without.Clears > with.Clears || without.Rescues > with.Rescues || (without.DefaultWins && !with.DefaultWins)) return PieceRole.Blocks;
        return PieceRole.None;
    }

    /// <summary>How a level plays over the grid: shots that clear it alone, shots that rescue someone, whether the default shot clears it.</summary>
    public readonly record struct BlockFigures(int Clears, int Rescues, bool DefaultWins);

    /// <summary>True when each value is below the one before it (ties fail); fewer than two values hold trivially.</summary>
    public static bool FallsStrictly(IReadOnlyList<double> values)
    {
        for (int i = 1; i < values.Count; i++)
            if (!(values[i] < values[i - 1])) return false;
        return true;
    }

    public static string Name(PieceRole role) => role switch
    {
        PieceRole.Used => "used",
        PieceRole.Timed => "timed",
        PieceRole.Blocks => "blocks",
        _ => "none",
    };
}
