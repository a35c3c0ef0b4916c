using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The three worlds of the slingshot game, their level numbers in play order, the numbers the player sees,
/// the move from one world's last level to the next world, and the star totals that unlock the worlds.
/// Level numbers are not contiguous: the forest goes 1–12 then 113–150, the desert 13–24 then 213–224, the snow 25–36.
/// </summary>
public static class SlingshotWorlds
{
    public const string Forest = "N";
    public const string Desert = "D";
    public const string Snow = "S";

    /// <summary>Forest stars that open the desert; desert stars that open the snow.</summary>
    public const int DesertUnlockStars = 80;
    public const int SnowUnlockStars = 40;

    public static readonly IReadOnlyList<int> ForestLevels = Range(1, 12).Concat(Range(113, 150)).ToArray();
    public static readonly IReadOnlyList<int> DesertLevels = Range(13, 24).Concat(Range(213, 224)).ToArray();
    public static readonly IReadOnlyList<int> SnowLevels = Range(25, 36).ToArray();

    /// <summary>Every level in the order a player meets them.</summary>
    public static readonly IReadOnlyList<int> AllLevels = ForestLevels.Concat(DesertLevels).Concat(SnowLevels).ToArray();

    public static readonly IReadOnlyList<string> Codes = [Forest, Desert, Snow];

    /// <summary>The levels of a world code; an unknown code is the forest, the world the game starts in.</summary>
    public static IReadOnlyList<int> LevelsOf(string? code) => code switch
    {
        Desert => DesertLevels,
        Snow => SnowLevels,
        _ => ForestLevels,
    };

    /// <summary>The world code of a level, or null when the level belongs to no world.</summary>
    public static string? WorldOf(int level) =>
        ForestLevels.Contains(level) ? Forest : DesertLevels.Contains(level) ? Desert : SnowLevels.Contains(level) ? Snow : null;

    public static bool IsLevel(int level) => WorldOf(level) != null;

    /// <summary>The number the player sees: each world counts from 1, the second range going on from the first.</summary>
    public static int ShownNumber(int level) => level switch
    {
        >= 113 and <= 150 => level - 100,
        >= 13 and <= 24 => level - 12,
        >= 213 and <= 224 => level - 200,
        >= 25 and <= 36 => level - 24,
        _ => level,
    };

    /// <summary>The level after <paramref name="level"/> in play: 12 → 113, 24 → 213, 150 → 13, 224 → 25, otherwise N + 1.</summary>
    public static int NextLevel(int level) => level switch
    {
        12 => 113,
        24 => 213,
        150 => 13,
        224 => 25,
        _ => level + 1,
    };

    /// <summary>
    /// The scene that follows <paramref name="level"/> in play; after the last level of the game, where there is
    /// no next level scene, the level menu.
    /// </summary>
    public static string NextScene(int level) =>
        IsLevel(NextLevel(level)) ? SceneNames.SlingshotLevel(NextLevel(level)) : SceneNames.LEVEL_SELECT_new;

    /// <summary>The level before <paramref name="level"/> inside its world; null for a world's first level or a level of no world.</summary>
    public static int? PreviousInWorld(int level)
    {
        var list = LevelsOf(WorldOf(level));
        int i = WorldOf(level) == null ? -1 : IndexOf(list, level);
        return i > 0 ? list[i - 1] : null;
    }

    /// <summary>
    /// A level is open when it is its world's first level or the level before it in its world is finished
    /// ("level"N stored). The worlds themselves are gated by stars in the main menu.
    /// </summary>
    public static bool IsUnlocked(int level)
    {
        if (!IsLevel(level)) return false;
        return PreviousInWorld(level) is not int prev || PlayerPrefs.HasKey(StoredKeys.SlingshotLevel(prev));
    }

    /// <summary>Stored best stars of a level, 0 when absent.</summary>
    public static int StarsOf(int level) => PlayerPrefs.GetInt(StoredKeys.SlingshotLevel(level), 0);

    public static int StarTotal(IReadOnlyList<int> levels)
    {
        int sum = 0;
        foreach (var n in levels) sum += StarsOf(n);
        return sum;
    }

    public static int getNatureStars() => StarTotal(ForestLevels);

    public static int getDesertStars() => StarTotal(DesertLevels);

    public static int getSnowStars() => StarTotal(SnowLevels);

    /// <summary>Whether a world can be entered: the forest always, the desert from 80 forest stars, the snow from 40 desert stars.</summary>
    public static bool IsWorldOpen(string code) => code switch
    {
        Desert => getNatureStars() >= DesertUnlockStars,
        Snow => getDesertStars() >= SnowUnlockStars,
        _ => true,
    };

    public static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int IndexOf(IReadOnlyList<int> list, int level)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == level) return i;
        return -1;
    }

    private static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);
}
