/*
 * Each level is solved in turn and reduced to one line of text, which is both printed and parsed
 * back into a shared static list; the summary is computed from that list alone. Solving or
 * collecting must therefore come before the summary, and a change to the wording of the solution
 * line must be matched in the regex.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tolvaro;
using Tolvaro.Games.Slingshot.Solver;

namespace Tolvaro.Solver;

/// <summary>The slingshot half of the solver: solves levels, records their winning input and sums the report up.</summary>
public static partial class SlingReport
{
    /// <summary>
    /// Entries keep the order of collection and are never removed, so a level collected twice
    /// counts twice in the totals.
    /// </summary>
    private static readonly List<(int level, int stars, double easy, string set)> lines = new();

    /// <summary>
    /// Returns how many levels were cleared; a level whose scene is missing is reported and
    /// skipped, so it counts as not cleared.
    /// </summary>
    public static int SolveHere(List<int> levels, string? recordDir)
    {
        var content = GameBoot.Content();
        int cleared = 0;
        foreach (int n in levels)
        {
            var player = new SlingLevelPlayer(content, n);
            if (!content.HasScene(player.Scene))
            {
                Console.WriteLine($"level {n}: no scene {player.Scene}");
                continue;
            }
            var solution = new SlingSolver(player).Solve();
            var line = solution.Describe();
            Console.WriteLine(line);
            // Runs before the cleared check, so the regex alone decides whether a line enters the
            // report.
            Collect(line);
            if (!solution.Cleared) continue;
            cleared++;
            if (recordDir is not null)
            {
                Directory.CreateDirectory(recordDir);
                File.WriteAllLines(Path.Combine(recordDir, SlingLevels.RecordName(n)), solution.Input.Select(InputScript.Format));
            }
        }
        return cleared;
    }

    [GeneratedRegex(@"^level (\d+): .*?stars (\d), used \d+, easy ([0-9.]+).* set ([0-9a-f]+)$")]
    private static partial Regex LineRx();

    /// <summary>
    /// Lines that don't match the pattern are silently ignored.
    /// </summary>
    public static void Collect(string line)
    {
        var m = LineRx().Match(line);
        if (!m.Success) return;
        lines.Add((SlingLevels.Parse(m.Groups[1].Value), SlingLevels.Parse(m.Groups[2].Value),
            double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), m.Groups[4].Value));
    }

    /// <summary>Stars per world (the unlock thresholds are 80 forest and 40 desert) and any two levels whose winning grids match.</summary>
    public static void Summary(TextWriter o)
    {
        foreach (var world in new[] { "forest", "desert", "snow" })
        {
            var w = lines.Where(l => SlingLevels.World(l.level) == world).ToList();
            if (w.Count == 0) continue;
            // Both slices include index Count / 2, so neither average is ever taken over an empty
            // sequence: five levels give indexes 0-2 and 2-4, and a single level fills both.
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{world}: {w.Count} levels, best stars {w.Sum(l => l.stars)} of {3 * w.Count}, ease first {w.Take(w.Count / 2 + 1).Average(l => l.easy):0.000} second half {w.Skip(w.Count / 2).Average(l => l.easy):0.000}"));
        }
        var dup = lines.GroupBy(l => l.set).Where(g => g.Count() > 1).ToList();
        o.WriteLine(dup.Count == 0 ? "winning grids: all different" : "winning grids shared by: " + string.Join("; ", dup.Select(g => string.Join(",", g.Select(x => x.level)))));
    }
}
