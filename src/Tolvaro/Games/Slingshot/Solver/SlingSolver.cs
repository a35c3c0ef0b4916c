using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tolvaro.Games.Slingshot.Solver;

/// <summary>The throws that clear a level, with the figures the level report shows.</summary>
public sealed record SlingSolution(int Level, int Balls, int Target, bool Cleared, IReadOnlyList<SlingShotInput> Shots, IReadOnlyList<InputEvent> Input,
    int Stars, double Difficulty, string WinningSet, int Attempts, long Frames, TimeSpan Elapsed)
{
    /// <summary>One report line: level, balls, target, stars, difficulty, the throws.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"level {Level}: balls {Balls}, bottles {Target}, ");
        if (!Cleared) sb.Append("NOT CLEARED");
        else sb.Append(CultureInfo.InvariantCulture, $"stars {Stars}, used {Shots.Count}, easy {Difficulty:0.000}, throws ").Append(string.Join("; ", Shots));
        sb.Append(CultureInfo.InvariantCulture, $" ({Attempts} tries, {Frames} frames, {Elapsed.TotalSeconds:0.0} s) set {WinningSet}");
        return sb.ToString();
    }
}

/// <summary>
/// Searches throws with the real physics until a level is cleared within its balls. Every depth scans a fixed grid
/// of launch angles and pulls and follows the throws that knock down most bottles (a narrow beam), so a level
/// cleared with fewer balls (more stars) is found first when the grid holds such a line.
/// The first depth's scan is also the level's difficulty figure: the share of grid throws that, as the first
/// throw, knock down at least the level's bottles per ball.
/// </summary>
public sealed class SlingSolver
{
    /// <summary>The fixed grid of first throws: angles (degrees above the horizontal) × pulls (world units).</summary>
    public static readonly float[] GridAngles = { -5, 0, 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60, 65, 70 };
    public static readonly float[] GridPulls = { 0.7f, 0.8f, 0.9f, 1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f };

    private static readonly float[] FineAngleSteps = { -2.5f, 2.5f, -1.25f, 1.25f };
    private static readonly float[] FinePullSteps = { -0.05f, 0.05f };

    private readonly SlingLevelPlayer player;
    private int attempts;

    public SlingSolver(SlingLevelPlayer player) => this.player = player;

    public int Beam { get; set; } = 3;
    public int MaxAttempts { get; set; } = 9000;

    public static IEnumerable<SlingShotInput> Grid()
    {
        foreach (var a in GridAngles)
            foreach (var p in GridPulls)
                yield return new SlingShotInput(0, a, p);
    }

    public SlingSolution Solve()
    {
        var sw = Stopwatch.StartNew();
        long frames0 = player.TotalFrames;
        attempts = 0;
        var (balls, target) = player.ReadLevel();
        int quota = (int)MathF.Ceiling(target / (float)Math.Max(1, balls));
        // Depth 1 over the whole grid: the difficulty figure and the first candidates.
        var first = new List<(SlingShotInput shot, SlingRun run)>();
        var set = new StringBuilder();
        foreach (var s in Grid())
        {
            attempts++;
            var run = player.Play(new[] { s }, settle: false);
            first.Add((s, run));
            // The outcome of every grid throw (bottles down, or C for a clear): two levels alike here play alike.
            set.Append(run.Cleared ? 'C' : (char)('0' + Math.Min(run.Down, 9)));
        }
        double easy = first.Count(f => f.run.Cleared || f.run.Down >= quota) / (double)first.Count;
        var found = Search(new List<SlingShotInput>(), first, balls);
        SlingRun? final = found is null ? null : player.Play(found);
        bool ok = final?.Cleared == true;
        return new SlingSolution(player.Level, balls, target, ok, ok ? found! : Array.Empty<SlingShotInput>(), ok ? final!.Input : Array.Empty<InputEvent>(),
            ok ? final!.Stars : 0, easy, Hash(set.ToString()), attempts, player.TotalFrames - frames0, sw.Elapsed);
    }

    private static string Hash(string s)
    {
        var h = System.Security.Cryptography.SHA256.HashData(Encoding.ASCII.GetBytes(s));
        return Convert.ToHexString(h, 0, 6).ToLowerInvariant();
    }

    private List<SlingShotInput>? Search(List<SlingShotInput> prefix, List<(SlingShotInput shot, SlingRun run)> scanned, int ballsLeft)
    {
        // A clear with the fewest throws wins: look for one at this depth first.
        foreach (var (shot, run) in scanned.Where(x => x.run.Cleared)) return new List<SlingShotInput>(prefix) { shot };
        if (ballsLeft <= 1 || attempts >= MaxAttempts) return Refine(prefix, scanned);
        int baseDown = prefix.Count == 0 ? 0 : scanned.Count > 0 ? scanned.Min(s => s.run.Down) : 0;
        var best = scanned.Where(s => !s.run.Failed && s.run.Thrown == prefix.Count + 1)
            .OrderByDescending(s => s.run.Down).ThenBy(s => s.shot.Pull).Take(Beam).ToList();
        foreach (var (shot, run) in best)
        {
            if (run.Down <= baseDown && prefix.Count > 0) continue;
            var seq = new List<SlingShotInput>(prefix) { shot };
            var next = new List<(SlingShotInput, SlingRun)>();
            foreach (var s in Grid())
            {
                if (attempts >= MaxAttempts) break;
                attempts++;
                var r = player.Play(new List<SlingShotInput>(seq) { s }, settle: false);
                next.Add((s, r));
                if (r.Cleared) return new List<SlingShotInput>(seq) { s };
            }
            var deeper = Search(seq, next, ballsLeft - 1);
            if (deeper is not null) return deeper;
        }
        return Refine(prefix, scanned);
    }

    /// <summary>
    /// The last ball: first a finer scan around its best throws, then (for a small target the coarse grid steps
    /// over) a fine scan of the whole range.
    /// </summary>
    private List<SlingShotInput>? Refine(List<SlingShotInput> prefix, List<(SlingShotInput shot, SlingRun run)> scanned)
    {
        var tried = new HashSet<SlingShotInput>(scanned.Select(s => s.shot));
        bool Try(SlingShotInput s, out List<SlingShotInput> seq)
        {
            seq = new List<SlingShotInput>(prefix) { s };
            if (!tried.Add(s) || attempts >= MaxAttempts) return false;
            attempts++;
            return player.Play(seq, settle: false).Cleared;
        }
        foreach (var (shot, _) in scanned.OrderByDescending(s => s.run.Down).Take(4))
            foreach (var da in FineAngleSteps)
                foreach (var dp in FinePullSteps.Prepend(0))
                    if (Try(new SlingShotInput(0, shot.Angle + da, Math.Clamp(shot.Pull + dp, 0.55f, 1.5f)), out var seq)) return seq;
        for (float p = 0.7f; p <= 1.5f + 1e-3f; p += 0.05f)
            for (float a = -5; a <= 70 + 1e-3f; a += 1.25f)
                if (Try(new SlingShotInput(0, MathF.Round(a, 2), MathF.Round(p, 2)), out var seq)) return seq;
        return null;
    }
}
