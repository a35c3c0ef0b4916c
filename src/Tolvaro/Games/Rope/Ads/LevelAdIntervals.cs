using Tolvaro.Core;

namespace Tolvaro.Games.Rope;

/// <summary>How long the rope-shooting game waits between interstitials, by level band.</summary>
public static class LevelAdIntervals
{
    /// <summary>The interval for level <paramref name="level"/>; a level number of 0 or below keeps <paramref name="current"/>.</summary>
    public static float ForLevel(int level, float current) => level switch
    {
        <= 0 => current,
        <= 2 => 120,
        <= 10 => 90,
        <= 20 => 75,
        <= 30 => 60,
        _ => 50,
    };

    /// <summary>Sets <see cref="Global.AdInterval"/> for the level being played.</summary>
    public static void Apply(int level) => Global.AdInterval = ForLevel(level, Global.AdInterval);

    /// <summary>True when more than the interval has passed since the last interstitial (seconds since app start).</summary>
    public static bool IsDue(float now) => now - Global.lastAdDisplayTime > Global.AdInterval;
}
