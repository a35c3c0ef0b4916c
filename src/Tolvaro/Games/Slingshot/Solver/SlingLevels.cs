using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot.Solver;

/// <summary>The slingshot levels this build ships: every "LEVEL"N scene of the build list, in play order.</summary>
public static class SlingLevels
{
    /// <summary>Level numbers in the order a player meets them: forest, desert, snow.</summary>
    public static IReadOnlyList<int> PlayOrder => SlingshotWorlds.AllLevels;

    public static IReadOnlyList<int> Shipped(ContentLibrary content) =>
        PlayOrder.Where(n => content.HasScene(SceneNames.SlingshotLevel(n))).ToArray();

    public static string World(int level) => SlingshotWorlds.WorldOf(level) switch
    {
        SlingshotWorlds.Forest => "forest",
        SlingshotWorlds.Desert => "desert",
        _ => "snow",
    };

    public static string RecordName(int level) => SceneNames.SlingshotLevel(level) + ".jsonl";

    public static int Parse(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
}
