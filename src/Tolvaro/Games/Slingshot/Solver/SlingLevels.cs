using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot.Solver;

/// <summary>The slingshot levels this build ships: every "LEVEL"N scene of the build list, in play order.</summary>
public static class SlingLevels
{
    /// <summary>Level numbers in the order a player meets them: forest, desert, snow.</summary>
    public static readonly IReadOnlyList<int> PlayOrder =
        Enumerable.Range(1, 12).Concat(Enumerable.Range(113, 38)).Concat(Enumerable.Range(13, 12)).Concat(Enumerable.Range(213, 12))
            .Concat(Enumerable.Range(25, 12)).ToArray();

    public static IReadOnlyList<int> Shipped(ContentLibrary content) =>
        PlayOrder.Where(n => content.HasScene(SceneNames.SlingshotLevel(n))).ToArray();

    public static string World(int level) => level switch
    {
        (>= 1 and <= 12) or (>= 113 and <= 150) => "forest",
        (>= 13 and <= 24) or (>= 213 and <= 224) => "desert",
        _ => "snow",
    };

    public static string RecordName(int level) => SceneNames.SlingshotLevel(level) + ".jsonl";

    public static int Parse(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
}
