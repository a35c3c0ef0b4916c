using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tolvaro.Games.Rope.SetPieces;
using Tolvaro.Games.Rope.Solver;

namespace Tolvaro.Solver;

/// <summary>
/// `rope-report [LEVELS] [--jobs N]`: how each rope level plays, measured over one fixed grid of single shots
/// (18 aims × 5 pulls × 2 waits = 180), plus the solver's own solution. Per level: the share of grid shots that clear
/// it alone, the win share (below), the share that make any progress, whether the default shot (aim 20-25°, full
/// pull, no wait) clears it, arrows given and used, the set pieces the level has and their role. Then the levels whose winning shots overlap by more than half, the medians per band and whether the
/// win share falls band by band, and the rank correlation between level number and solver effort.
///
/// Win share: along the solver's win s1..sk, step i's hits are the grid shots g for which s1..s(i-1), g reaches at
/// least the progress score s1..si reached (the last step: clears the level); the share is 100 × the product of
/// hits/180. The win's shots come from a finer search than the grid, so a step may have no grid hits, and a plain zero
/// made most later levels 0 alike: such a step counts the share of the win's own grid cell that makes it, sampled
/// finely (<see cref="Cell"/>, <see cref="RopeDifficulty.StepHits"/>), less than one grid hit. For a one-arrow win
/// that some grid shot wins it is the clearing share. The hits per step are printed too ("0:h" for a cell count).
///
/// Set-piece role, first that holds: "used" (the win changed a piece: a switch, trigger or teleport, a downed bird,
/// a chased sheep, a blasted bomb, or a relay fired); "timed" (with every moving part held where the first frame left
/// it, the win no longer clears); "blocks" (with the pieces' objects taken out, except those carrying a victim, more
/// grid shots clear the level alone or rescue someone, or the default shot starts to win); else "none".
/// </summary>
public static class RopeReport
{
    public static readonly float[] Aims = Enumerable.Range(0, 18).Select(i => i * 5f).ToArray();
    public static readonly float[] Pulls = { 0.04f, 0.08f, 0.12f, 0.16f, 0.2f };
    public static readonly float[] Waits = { 0, 1.5f };
    private static readonly (int last, string name)[] Bands = { (15, "meadow"), (30, "autumn"), (45, "desert"), (60, "dusk"), (74, "snow") };

    /// <summary>One level's figures, as a child process prints them.</summary>
    public sealed record LevelFigures(int Level, int Arrows, int Used, int Attempts, bool Cleared, string Wins, int ClearCount, int ProgressCount,
        bool DefaultWins, string Pieces, string Role, string Steps);

    public static IEnumerable<RopeShot> Grid()
    {
        foreach (var w in Waits)
            foreach (var a in Aims)
                foreach (var p in Pulls)
                    yield return new RopeShot(w, a, p);
    }

    public static int Run(string[] args)
    {
        var levels = Enumerable.Range(1, RopeLevels.Shipped).ToList();
        int jobs = Math.Max(1, Environment.ProcessorCount - 1);
        bool child = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--jobs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out jobs) && jobs >= 1) { }
            else if (args[i] == "--child") child = true;
            else if (args[i] == "all") { }
            else if (char.IsDigit(args[i][0])) levels = Program.ParseLevels(args[i]);
            else
            {
                Console.Error.WriteLine($"unknown option '{args[i]}'");
                return 2;
            }
        }
        Tolvaro.Engine.Debug.Verbose = false;
        if (child)
        {
            foreach (var n in levels) Console.WriteLine(JsonSerializer.Serialize(Measure(n)));
            return 0;
        }
        var figures = RunChildren(levels, jobs);
        Print(figures, Console.Out);
        return figures.All(f => f.Cleared) ? 0 : 1;
    }

    private static LevelFigures Measure(int n)
    {
        var content = GameBoot.Content();
        var player = new RopeLevelPlayer(content, RopeLevels.SceneName(n), n);
        var (arrows, _) = player.ReadLevel();
        string pieces = PiecesOf();
        var wins = new List<int>();
        int progress = 0, index = 0;
        bool defaultWins = false;
        int baseline = player.Play(Array.Empty<RopeShot>()).Progress;
        // What the set pieces' state scores in a level left alone: a win that changed one scores more.
        int pieceBaseline = PieceState();
        var gridRuns = new List<RopeRun>();
        foreach (var shot in Grid())
        {
            var run = player.Play(new[] { shot });
            gridRuns.Add(run);
            if (run.Cleared)
            {
                wins.Add(index);
                if (IsDefault(shot)) defaultWins = true;
            }
            if (run.Progress > baseline || run.Cleared) progress++;
            index++;
        }
        var solution = new RopeSolver(player).Solve();
        var steps = new List<string>();
        string role = "";
        if (solution.Cleared)
        {
            player.Play(solution.Shots);
            int state = PieceState();
            // A relay answers a caught arrow with an arrow of its own, made from another template than the bow's.
            // (Counting arrows still in flight missed relay arrows that had landed.)
            string? bowArrow = SceneObject.FindObjectOfType<Games.Rope.BowManager>()?.Arrow?.name;
            bool relayFired = bowArrow is not null && SceneObject.FindObjectsOfType<Games.Rope.Arrow>(true)
                .Any(a => !a.name.StartsWith(bowArrow, StringComparison.Ordinal));
            bool changed = state > pieceBaseline || relayFired;
            steps = StepHits(player, solution.Shots, gridRuns);
            if (pieces.Length > 0) role = RopeDifficulty.Name(RoleOf(player, solution.Shots, changed, gridRuns));
        }
        return new LevelFigures(n, arrows, solution.Cleared ? solution.Shots.Count : 0, solution.Attempts, solution.Cleared,
            string.Join(",", wins), wins.Count, progress, defaultWins, pieces, role, string.Join("/", steps));
    }

    /// <summary>
    /// The set pieces' part in the level, cheapest check first: the win changed one; with the moving ones held at
    /// their start the win fails; with all of them taken out the grid plays easier.
    /// </summary>
    private static PieceRole RoleOf(RopeLevelPlayer player, IReadOnlyList<RopeShot> win, bool changed, List<RopeRun> gridRuns)
    {
        if (changed) return PieceRole.Used;
        player.AfterLoad = () => Freeze();
        try
        {
            bool fails = !player.Play(win).Cleared;
            // Only a level with something to hold still can need it moving.
            if (frozen > 0 && fails) return PieceRole.Timed;
            player.AfterLoad = TakeOut;
            var without = new List<RopeRun>();
            foreach (var shot in Grid()) without.Add(player.Play(new[] { shot }));
            return RopeDifficulty.Role(false, false, Block(gridRuns), Block(without));
        }
        finally
        {
            player.AfterLoad = null;
        }
    }

    private static RopeDifficulty.BlockFigures Block(List<RopeRun> runs)
    {
        bool defaultWins = Grid().Zip(runs).Any(p => IsDefault(p.First) && p.Second.Cleared);
        return new RopeDifficulty.BlockFigures(runs.Count(r => r.Cleared), runs.Count(r => r.Cleared || r.Rescued > 0), defaultWins);
    }

    // How many moving parts the last Freeze held still.
    private static int frozen;

    /// <summary>Holds every moving part at where the level's first frame left it: movers, turners, clouds, birds, sheep, swings, timed switches, turning relays.</summary>
    private static void Freeze()
    {
        frozen = 0;
        foreach (var b in SceneObject.FindObjectsOfType<Behaviour>(true))
        {
            switch (b)
            {
                // A swing is held by its body too: disabled, it would still fall and sway.
                case swingscript swing:
                    swing.enabled = false;
                    if (swing.body2d != null)
                    {
                        swing.body2d.angularVelocity = 0;
                        swing.body2d.velocity = Vector2.zero;
                        swing.body2d.bodyType = RigidbodyType2D.Kinematic;
                    }
                    frozen++;
                    break;
                case Games.Rope.Aids.ArrowHelper { rotate: true } h:
                    h.rotate = false;
                    frozen++;
                    break;
                case Games.Rope.Aids.ARROWHELPERNOTDESTROY { rotate: true } h:
                    h.rotate = false;
                    frozen++;
                    break;
                case Games.Rope.Aids.ArrowHelper2 { rotate: true } h:
                    h.rotate = false;
                    frozen++;
                    break;
                case var _ when SetPieceHints.MovesByItself(b) || b is Cloud or GIBBET.Bird or Games.Rope.Sheep:
                    b.enabled = false;
                    frozen++;
                    break;
            }
        }
    }

    /// <summary>
    /// Takes the set pieces' objects out of the level. An object that carries a victim stays: without it the
    /// level could not be cleared at all, which says nothing about the piece standing in the way.
    /// </summary>
    private static void TakeOut()
    {
        foreach (var b in SceneObject.FindObjectsOfType<Behaviour>(true))
        {
            if (!IsPiece(b) || !b.gameObject.activeSelf) continue;
            if (b.GetComponentsInChildren<Games.Rope.Victim>(true).Length > 0) continue;
            b.gameObject.SetActive(false);
        }
    }

    /// <summary>What the set pieces' state scores: changed switches, triggers and teleports, downed birds, chased sheep, blasted bombs.</summary>
    private static int PieceState()
    {
        int p = SetPieceHints.Progress();
        p += 10 * SceneObject.FindObjectsOfType<GIBBET.Bird>(true).Count(b => b.isDead);
        p += 10 * SceneObject.FindObjectsOfType<Games.Rope.Sheep>(true).Count(s => s.hited);
        p -= 10 * SceneObject.FindObjectsOfType<Games.Rope.TNTBomb>(true).Length;
        return p;
    }

    private static bool IsDefault(RopeShot shot) => shot.Wait == 0 && shot.Pull == 0.2f && shot.Angle is 20 or 25;

    /// <summary>
    /// For each step of the win, how many grid shots, played after the win's earlier steps, reach at least the
    /// progress that step reached (the last step: clear the level). The first step reuses the single-shot runs.
    /// </summary>
    private static List<string> StepHits(RopeLevelPlayer player, IReadOnlyList<RopeShot> win, List<RopeRun> gridRuns)
    {
        var hits = new List<string>();
        for (int i = 0; i < win.Count; i++)
        {
            bool last = i == win.Count - 1;
            int target = last ? 0 : player.Play(win.Take(i + 1).ToList()).Progress;
            bool Makes(RopeRun run) => run.Cleared || (!last && run.ShotsPlayed == i + 1 && run.Progress >= target);
            int count = 0, index = 0;
            foreach (var shot in Grid())
            {
                if (Makes(i == 0 ? gridRuns[index] : player.Play(win.Take(i).Append(shot).ToList()))) count++;
                index++;
            }
            if (count > 0)
            {
                hits.Add(count.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            var cell = Cell(win[i]).ToList();
            int cellHits = cell.Count(shot => Makes(player.Play(win.Take(i).Append(shot).ToList())));
            hits.Add(string.Create(CultureInfo.InvariantCulture, $"0:{cellHits}"));
        }
        return hits;
    }

    /// <summary>
    /// The grid cell around a shot, sampled finely: one grid step of aim (5°) and of pull (0.04) centred on it, at
    /// 0.5° and 0.005, with the shot's own wait. The shot itself is the middle sample.
    /// </summary>
    public static IEnumerable<RopeShot> Cell(RopeShot shot)
    {
        for (int a = -5; a <= 5; a++)
            for (int p = -4; p <= 4; p++)
                yield return new RopeShot(shot.Wait, shot.Angle + a * 0.5f, shot.Pull + p * 0.005f);
    }

    private const int CellShots = 11 * 9;

    /// <summary>The per-step hits as the figures carry them: "12/0:7/40", where "0:7" is a step no grid shot makes and 7 of the cell's shots do.</summary>
    private static double[] StepHitsOf(LevelFigures f) => f.Steps.Length == 0 ? Array.Empty<double>() : f.Steps.Split('/').Select(t =>
        t.StartsWith("0:", StringComparison.Ordinal)
            ? RopeDifficulty.StepHits(0, int.Parse(t[2..], CultureInfo.InvariantCulture), CellShots)
            : RopeDifficulty.StepHits(int.Parse(t, CultureInfo.InvariantCulture), 0, CellShots)).ToArray();

    // The kinds of set piece a freshly loaded level holds, by component name.
    private static string PiecesOf()
    {
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var b in SceneObject.FindObjectsOfType<Behaviour>(true))
            if (IsPiece(b)) kinds.Add(b.GetType().Name);
        return string.Join("+", kinds);
    }

    private static bool IsPiece(Behaviour b)
    {
        var ns = b.GetType().Namespace ?? "";
        return ns.EndsWith("SetPieces", StringComparison.Ordinal) || ns.EndsWith("Aids", StringComparison.Ordinal)
            || b is GIBBET.Bird or Games.Rope.Sheep or Games.Rope.TNTBomb or Games.Rope.ArrowTeleport;
    }

    private static List<LevelFigures> RunChildren(List<int> levels, int jobs)
    {
        var results = new LevelFigures?[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var self = Environment.ProcessPath!;
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            foreach (var a in new[] { "rope-report", levels[i].ToString(CultureInfo.InvariantCulture), "--child" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var line = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            results[i] = line.Length > 0 ? JsonSerializer.Deserialize<LevelFigures>(line.Split('\n')[^1]) : null;
            if (results[i] is null) Console.Error.WriteLine($"level {levels[i]}: report failed: {err.Result.Trim().Split('\n').FirstOrDefault()}");
        });
        return results.Where(r => r is not null).Select(r => r!).ToList();
    }

    public static void Print(List<LevelFigures> figures, TextWriter o)
    {
        int grid = Grid().Count();
        o.WriteLine("level band    arrows used spare  clear%      win%  win steps (grid hits)  progress%  default  tries  set pieces (role)");
        foreach (var f in figures)
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f.Level,5} {BandOf(f.Level),-7} {f.Arrows,6} {f.Used,4} {f.Arrows - f.Used,5} {100.0 * f.ClearCount / grid,7:0.0} {Pct(WinShare(f, grid)),9}  {(f.Steps.Length == 0 ? "-" : f.Steps),-21} {100.0 * f.ProgressCount / grid,10:0.0}  {(f.DefaultWins ? "wins" : "-"),-7} {f.Attempts,6}  {(f.Pieces.Length == 0 ? "none" : f.Pieces)}{(f.Role.Length > 0 ? $" ({f.Role})" : "")}{(f.Cleared ? "" : "  NOT CLEARED")}"));

        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"win steps: grid shots that make each step of the solver's win; 0:h = no grid shot does, h of the {CellShots} shots in the win's own cell do"));
        o.WriteLine();
        o.WriteLine("levels sharing more than half of their winning single shots:");
        var sets = figures.ToDictionary(f => f.Level, f => f.Wins.Length == 0 ? new HashSet<int>() : f.Wins.Split(',').Select(int.Parse).ToHashSet());
        int pairs = 0;
        foreach (var a in figures)
            foreach (var b in figures)
            {
                if (b.Level <= a.Level) continue;
                var sa = sets[a.Level];
                var sb = sets[b.Level];
                if (sa.Count == 0 || sb.Count == 0) continue;
                int shared = sa.Intersect(sb).Count();
                if (shared * 2 > Math.Min(sa.Count, sb.Count))
                {
                    o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {a.Level} and {b.Level}: {shared} shared of {sa.Count} and {sb.Count}"));
                    pairs++;
                }
            }
        if (pairs == 0) o.WriteLine("  none");

        o.WriteLine();
        var medians = new List<(string name, double win)>();
        foreach (var (last, name) in Bands)
        {
            var band = figures.Where(f => BandOf(f.Level) == name).ToList();
            if (band.Count == 0) continue;
            double win = Median(band.Select(f => WinShare(f, grid)));
            medians.Add((name, win));
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"band {name,-7}: median win {Pct(win)}%, median clear {Median(band.Select(f => 100.0 * f.ClearCount / grid)):0.0}%, median tries {Median(band.Select(f => (double)f.Attempts)):0}, default shot wins {band.Count(f => f.DefaultWins)}, 3+ arrows spare {band.Count(f => f.Arrows - f.Used >= 3)}"));
        }
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median win% by band: {string.Join(", ", medians.Select(m => $"{m.name} {Pct(m.win)}"))}: {(RopeDifficulty.FallsStrictly(medians.Select(m => m.win).ToList()) ? "falls strictly band by band" : "does NOT fall strictly band by band")}"));
        var idle = figures.Where(f => f.Role == RopeDifficulty.Name(PieceRole.None)).Select(f => f.Level).ToList();
        o.WriteLine($"levels whose set pieces play no part: {(idle.Count == 0 ? "none" : string.Join(" ", idle))}");
        var bare = figures.Where(f => f.Pieces.Length == 0).Select(f => f.Level).ToList();
        o.WriteLine($"levels without a set piece: {(bare.Count == 0 ? "none" : string.Join(" ", bare))}");
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"default shot wins after level 12: {figures.Count(f => f.Level > 12 && f.DefaultWins)}"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels after 20 with at most one arrow spare: {figures.Count(f => f.Level > 20 && f.Arrows - f.Used <= 1)} of {figures.Count(f => f.Level > 20)}"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rank correlation of level and solver tries: {Spearman(figures.Select(f => (double)f.Level).ToList(), figures.Select(f => (double)f.Attempts).ToList()):0.00}"));
        // A smaller winning share is a harder level: rank the share's negation so that rising difficulty reads positive.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rank correlation of level and difficulty (smaller win%): {Spearman(figures.Select(f => (double)f.Level).ToList(), figures.Select(f => -WinShare(f, grid)).ToList()):0.00}"));
    }

    private static double WinShare(LevelFigures f, int grid) => f.Cleared ? RopeDifficulty.WinShare(StepHitsOf(f), grid) : 0;

    // Shares of a few blind shots in a thousand and below still need to be told apart.
    private static string Pct(double v) => v.ToString("G3", CultureInfo.InvariantCulture);

    private static string BandOf(int level) => Bands.First(b => level <= b.last).name;

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    private static double Spearman(List<double> x, List<double> y)
    {
        var rx = Ranks(x);
        var ry = Ranks(y);
        double mx = rx.Average(), my = ry.Average();
        double cov = rx.Zip(ry).Sum(p => (p.First - mx) * (p.Second - my));
        double sx = Math.Sqrt(rx.Sum(a => (a - mx) * (a - mx))), sy = Math.Sqrt(ry.Sum(b => (b - my) * (b - my)));
        return sx == 0 || sy == 0 ? 0 : cov / (sx * sy);
    }

    // Average ranks, ties sharing the mean of their places.
    private static double[] Ranks(List<double> v)
    {
        var order = v.Select((x, i) => (x, i)).OrderBy(p => p.x).ToList();
        var ranks = new double[v.Count];
        for (int k = 0; k < order.Count;)
        {
            int j = k;
            while (j + 1 < order.Count && order[j + 1].x == order[k].x) j++;
            for (int m = k; m <= j; m++) ranks[order[m].i] = (k + j) / 2.0 + 1;
            k = j + 1;
        }
        return ranks;
    }
}
