using System.Globalization;
using Tolvaro;
using Tolvaro.Games.Rope.Solver;

namespace Tolvaro.Solver;

/// <summary>
/// Level-solver bots. `rope 1-12` proves rope-shooting levels clearable: one line per level (arrows given,
/// arrows used, the shots found), then "cleared N of M". `--record DIR` also writes each level's winning input
/// as an input script (GibbetLevelN.jsonl) the headless host can replay.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != "rope")
        {
            Console.Error.WriteLine("usage: Tolvaro.Solver rope FIRST[-LAST][,N...] [--record DIR]");
            return 2;
        }
        string? recordDir = null;
        for (int i = 2; i < args.Length; i++)
        {
            if (args[i] == "--record" && i + 1 < args.Length) recordDir = args[++i];
            else
            {
                Console.Error.WriteLine($"unknown option '{args[i]}'");
                return 2;
            }
        }
        List<int> levels;
        try
        {
            levels = ParseLevels(args[1]);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 2;
        }
        Debug.Verbose = false;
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
            var solution = new RopeSolver(new RopeLevelPlayer(content, scene, n)).Solve();
            Console.WriteLine(RopeLevels.Describe(solution));
            if (solution.Cleared)
            {
                cleared++;
                if (recordDir is not null)
                {
                    Directory.CreateDirectory(recordDir);
                    File.WriteAllLines(Path.Combine(recordDir, scene + ".jsonl"), solution.Input.Select(InputScript.Format));
                }
            }
        }
        Console.WriteLine($"cleared {cleared} of {levels.Count}");
        return cleared == levels.Count ? 0 : 1;
    }

    private static List<int> ParseLevels(string text)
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
