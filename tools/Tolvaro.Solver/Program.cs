using System.Diagnostics;
using System.Globalization;
using Tolvaro;
using Tolvaro.Games.Rope.Solver;
using Tolvaro.Games.Slingshot.Solver;

namespace Tolvaro.Solver;

/// <summary>
/// Level-solver bots. `rope 1-12` proves rope-shooting levels clearable: one line per level (arrows given,
/// arrows used, the shots found), then "cleared N of M". `slingshot all` (or a list of level numbers) does the same
/// for the slingshot levels, with the best stars reached and an ease figure per level, and a summary of the stars
/// each world can give. `--record DIR` also writes each level's winning input as an input script the headless
/// host can replay; for rope levels it is recorded along the player's path (rope main menu, grid, level) as
/// levelN.jsonl, replayed from "Main Menu_Gibbet". `rope ... --check DIR` replays the committed rope scripts instead
/// of searching; with `--record DIR` too, a level whose replay no longer clears is searched and recorded again.
/// The runtime is one per process, so several levels are solved in child processes side by side (`--jobs N`,
/// default: one per core).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "rope-report") return RopeReport.Run(args[1..]);
        if (args.Length < 2 || args[0] is not ("rope" or "slingshot"))
        {
            Console.Error.WriteLine("usage: Tolvaro.Solver rope|slingshot FIRST[-LAST][,N...]|all [--record DIR] [--check DIR] [--jobs N]");
            return 2;
        }
        bool sling = args[0] == "slingshot";
        string? recordDir = null;
        string? checkDir = null;
        int jobs = Environment.ProcessorCount;
        bool child = false;
        for (int i = 2; i < args.Length; i++)
        {
            if (args[i] == "--record" && i + 1 < args.Length) recordDir = args[++i];
            else if (args[i] == "--check" && i + 1 < args.Length && !sling) checkDir = args[++i];
            else if (args[i] == "--jobs" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out jobs) && jobs >= 1) { }
            else if (args[i] == "--child") child = true;
            else
            {
                Console.Error.WriteLine($"unknown option '{args[i]}'");
                return 2;
            }
        }
        List<int> levels;
        try
        {
            levels = sling && args[1] == "all" ? SlingLevels.Shipped(GameBoot.Content()).ToList() : ParseLevels(args[1]);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 2;
        }
        Tolvaro.Engine.Debug.Verbose = false;
        int cleared = jobs > 1 && levels.Count > 1 && !child ? SolveInChildren(args[0], levels, jobs, recordDir, checkDir)
            : sling ? SlingReport.SolveHere(levels, recordDir) : SolveHere(levels, recordDir, checkDir);
        if (!child && sling) SlingReport.Summary(Console.Out);
        if (!child) Console.WriteLine($"cleared {cleared} of {levels.Count}");
        return cleared == levels.Count ? 0 : 1;
    }

    private static int SolveHere(List<int> levels, string? recordDir, string? checkDir)
    {
        var content = GameBoot.Content();
        int cleared = 0;
        foreach (int n in levels)
        {
            var scene = RopeLevels.SceneName(n);
            if (!content.HasScene(scene))
            {
                Console.WriteLine($"level {n}: no scene {scene}");
                continue;
            }
            if (checkDir is not null)
            {
                if (CheckReplay(n, Path.Combine(checkDir, RopeReplay.FileName(n)), content))
                {
                    cleared++;
                    continue;
                }
                if (recordDir is null) continue;
            }
            var solution = new RopeSolver(new RopeLevelPlayer(content, scene, n)) { RecordViaMenu = recordDir is not null }.Solve();
            Console.WriteLine(RopeLevels.Describe(solution));
            if (!solution.Cleared) continue;
            cleared++;
            if (recordDir is not null)
            {
                Directory.CreateDirectory(recordDir);
                File.WriteAllLines(Path.Combine(recordDir, RopeReplay.FileName(n)), solution.Input.Select(InputScript.Format));
            }
        }
        return cleared;
    }

    /// <summary>Replays a committed session through the headless host; one line says how it went.</summary>
    private static bool CheckReplay(int level, string path, Tolvaro.Engine.ContentLibrary content)
    {
        if (!File.Exists(path))
        {
            Console.WriteLine($"level {level}: no replay {path}");
            return false;
        }
        var sw = Stopwatch.StartNew();
        var result = RopeReplay.Run(InputScript.Load(path), Tolvaro.Core.SceneNames.MainMenu_Gibbet, content);
        bool ok = result.Cleared(level);
        Console.WriteLine(ok
            ? $"level {level}: replay clears, score {result.Score} ({sw.Elapsed.TotalSeconds:0.0} s)"
            : $"level {level}: replay FAILS (ended in '{result.Scene}', score {result.Score}, exit {result.ExitCode})");
        return ok;
    }

    /// <summary>One child process per level, at most <paramref name="jobs"/> at a time; lines come out in level order.</summary>
    private static int SolveInChildren(string game, List<int> levels, int jobs, string? recordDir, string? checkDir)
    {
        var results = new (string line, bool cleared)[levels.Count];
        var gate = new SemaphoreSlim(jobs);
        var tasks = levels.Select((n, i) => Task.Run(async () =>
        {
            await gate.WaitAsync();
            try
            {
                results[i] = await RunChild(game, n, recordDir, checkDir);
            }
            finally
            {
                gate.Release();
            }
        })).ToArray();
        int printed = 0;
        while (printed < levels.Count)
        {
            tasks[printed].Wait();
            Console.WriteLine(results[printed].line);
            if (game == "slingshot") SlingReport.Collect(results[printed].line);
            printed++;
        }
        return results.Count(r => r.cleared);
    }

    private static async Task<(string line, bool cleared)> RunChild(string game, int level, string? recordDir, string? checkDir)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet Tolvaro.Solver.dll" when that is how this process was started.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { game, level.ToString(CultureInfo.InvariantCulture), "--child" }) psi.ArgumentList.Add(a);
        if (recordDir is not null)
        {
            psi.ArgumentList.Add("--record");
            psi.ArgumentList.Add(Path.GetFullPath(recordDir));
        }
        if (checkDir is not null)
        {
            psi.ArgumentList.Add("--check");
            psi.ArgumentList.Add(Path.GetFullPath(checkDir));
        }
        using var p = Process.Start(psi)!;
        var outText = p.StandardOutput.ReadToEndAsync();
        var errText = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        var line = (await outText).Trim();
        if (line.Length == 0) line = $"level {level}: solver failed: {(await errText).Trim().Split('\n').FirstOrDefault()}";
        return (line, p.ExitCode == 0);
    }

    internal static List<int> ParseLevels(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a) ||
                (ends.Length == 2 && !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
                throw new FormatException($"bad level list '{text}' (expected e.g. 1-12 or 3,5,7)");
            int b = ends.Length == 2 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : a;
            if (a < 1 || b < a) throw new FormatException($"bad level range '{part}'");
            for (int n = a; n <= b; n++) list.Add(n);
        }
        return list;
    }
}
