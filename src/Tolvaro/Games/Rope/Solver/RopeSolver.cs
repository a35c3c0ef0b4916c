using System.Diagnostics;
using GIBBET;

namespace Tolvaro.Games.Rope.Solver;

/// <summary>The shots that clear a level, or why none were found.</summary>
public sealed record RopeSolution(string Scene, int Level, int ArrowsGiven, bool Cleared, IReadOnlyList<RopeShot> Shots, IReadOnlyList<InputEvent> Input, int Attempts, long Frames, TimeSpan Elapsed);

/// <summary>
/// Searches press-drag-release shots with the real physics until a level is cleared within its arrows.
/// Depth first: a shot that rescues someone is followed up at once; shots that only change the level (a bomb, a
/// bird, a sheep) are tried after. Each depth first scans a coarse grid of angle × pull, then a finer one.
/// </summary>
public sealed class RopeSolver
{
    private static readonly float[] CoarsePulls = { 0.2f, 0.15f, 0.11f, 0.085f };
    private static readonly float[] FinePulls = { 0.2f, 0.18f, 0.16f, 0.14f, 0.125f, 0.11f, 0.1f, 0.09f, 0.08f, 0.07f };
    private static readonly float[] MovingWaits = { 0, 0.6f, 1.2f, 1.8f, 2.6f };

    private readonly RopeLevelPlayer player;
    private int attempts;

    public RopeSolver(RopeLevelPlayer player) => this.player = player;

    /// <summary>
    /// Record the winning input along the player's path (main menu, grid, level) instead of a direct load. When the
    /// shots found on a direct load do not clear the level that way, the search is run again along the path.
    /// </summary>
    public bool RecordViaMenu { get; set; }

    /// <summary>Stop after this many played attempts (a level that cannot be cleared ends the search).</summary>
    public int MaxAttempts { get; set; } = 4000;

    public RopeSolution Solve()
    {
        var sw = Stopwatch.StartNew();
        long frames0 = player.TotalFrames;
        attempts = 0;
        var (arrows, _) = player.ReadLevel();
        bool moving = SceneObject.FindObjectsOfType<Bird>(true).Length > 0 || SceneObject.FindObjectsOfType<Sheep>(true).Length > 0
            || SetPieces.SetPieceHints.HasMovingParts();
        var waits = moving ? MovingWaits : new float[] { 0 };
        player.ViaMenu = false;
        var found = Search(new List<RopeShot>(), baseProgress: Baseline(), arrows, waits);
        RopeRun? final = null;
        if (found is not null && RecordViaMenu)
        {
            player.ViaMenu = true;
            final = player.Play(found);
            if (!final.Cleared)
            {
                attempts = 0;
                found = Search(new List<RopeShot>(), baseProgress: Baseline(), arrows, waits);
                final = found is null ? null : player.Play(found);
            }
        }
        else if (found is not null) final = player.Play(found);
        return new RopeSolution(player.Scene, player.LevelNumber, arrows, final?.Cleared == true, found ?? (IReadOnlyList<RopeShot>)Array.Empty<RopeShot>(),
            final?.Input ?? Array.Empty<InputEvent>(), attempts, player.TotalFrames - frames0, sw.Elapsed);
    }

    private int Baseline() => player.Play(Array.Empty<RopeShot>()).Progress;

    private List<RopeShot>? Search(List<RopeShot> prefix, int baseProgress, int arrowsLeft, float[] waits)
    {
        if (arrowsLeft <= 0) return null;
        var sideSteps = new List<(int progress, RopeShot shot)>();
        var tried = new HashSet<RopeShot>();
        foreach (var fine in new[] { false, true })
        {
            foreach (var shot in Candidates(fine, waits))
            {
                if (!tried.Add(shot)) continue;
                if (attempts >= MaxAttempts) return null;
                attempts++;
                var seq = new List<RopeShot>(prefix) { shot };
                var run = player.Play(seq);
                if (run.Cleared) return seq;
                if (run.Progress <= baseProgress || run.ShotsPlayed < seq.Count) continue;
                if (run.Progress - baseProgress >= 100)
                {
                    var deeper = Search(seq, run.Progress, arrowsLeft - 1, waits);
                    if (deeper is not null) return deeper;
                }
                else sideSteps.Add((run.Progress, shot));
            }
            // Shots that open the way (a bomb, a bird, a sheep) before the finer scan of direct shots.
            foreach (var (progress, shot) in sideSteps.OrderByDescending(s => s.progress).Take(3))
            {
                var deeper = Search(new List<RopeShot>(prefix) { shot }, progress, arrowsLeft - 1, waits);
                if (deeper is not null) return deeper;
            }
            sideSteps.Clear();
        }
        return null;
    }

    private static IEnumerable<RopeShot> Candidates(bool fine, float[] waits)
    {
        float step = fine ? 1.5f : 5f;
        var angles = new List<float>();
        for (float a = -30; a <= 80 + 1e-3f; a += step) angles.Add(MathF.Round(a, 2));
        // Gentle upward shots first: that is where most ropes are.
        angles.Sort((x, y) => MathF.Abs(x - 12).CompareTo(MathF.Abs(y - 12)));
        var pulls = fine ? FinePulls : CoarsePulls;
        foreach (var w in waits)
            foreach (var a in angles)
                foreach (var p in pulls)
                    yield return new RopeShot(w, a, p);
    }
}
