using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>How long the slingshot game waits between interstitials, by level band (the values live in <see cref="Global"/>).</summary>
public static class SlingAdIntervals
{
    /// <summary>
    /// Sets <see cref="Global.AdInterval"/> for a decision on <paramref name="level"/>: level 1 has no gap until the
    /// launch interstitial was seen, then each decision adds <see cref="Global.const1"/>; the bands take their gap;
    /// levels outside every band keep the interval the last decision left.
    /// </summary>
    public static void Apply(int level)
    {
        switch (level)
        {
            case 1:
                if (Global.isLaunchAdDisplayed) Global.AdInterval += Global.const1;
                else Global.AdInterval = 0;
                break;
            case >= 2 and <= 4:
                Global.AdInterval = Global.AdGap1;
                break;
            case >= 5 and <= 12:
                Global.AdInterval = Global.AdGap2;
                break;
            case >= 113 and <= 151:
                Global.AdInterval = Global.AdGap3;
                break;
            case (>= 13 and <= 36) or (>= 213 and <= 225):
                Global.AdInterval = Global.AdGap4;
                break;
        }
    }

    /// <summary>True when more than the interval has passed since the last interstitial or continue video.</summary>
    public static bool IsDue(float now) => now - Global.lastAdDisplayTime > Global.AdInterval;

    /// <summary>The shared clock of both games' ad gaps: real seconds since start, so a pause cannot hold it.</summary>
    public static float Now => Time.realtimeSinceStartup;
}
