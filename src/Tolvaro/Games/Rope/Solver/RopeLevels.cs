using System.Globalization;
using System.Text;

namespace Tolvaro.Games.Rope.Solver;

/// <summary>The shipped rope-shooting levels and how solver results read.</summary>
public static class RopeLevels
{
    /// <summary>Levels with designed content: all 74.</summary>
    public const int Shipped = 74;

    public static string SceneName(int level) => "GibbetLevel" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>One line: level, arrows given, arrows used, the shots.</summary>
    public static string Describe(RopeSolution s)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"level {s.Level}: arrows {s.ArrowsGiven}, used {(s.Cleared ? s.Shots.Count : 0)}, ");
        if (!s.Cleared) sb.Append("NOT CLEARED");
        else sb.Append("shots ").Append(string.Join("; ", s.Shots.Select(x => x.ToString())));
        sb.Append(CultureInfo.InvariantCulture, $" ({s.Attempts} tries, {s.Frames} frames, {s.Elapsed.TotalSeconds:0.0} s)");
        return sb.ToString();
    }
}
