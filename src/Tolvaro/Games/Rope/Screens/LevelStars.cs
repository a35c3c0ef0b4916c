namespace Tolvaro.Games.Rope;

/// <summary>The star rule of a rope-shooting level and safe access to the stored per-level stars.</summary>
public static class LevelStars
{
    public const int Max = 3;

    /// <summary>Stars a win earns: the arrows not used, counting the winning one.</summary>
    public static int Earned(int arrowsLeft) => arrowsLeft + 1;

    /// <summary>The value kept for a level: the better of the old value and the stars earned, at most three.</summary>
    public static int Kept(int old, int earned)
    {
        if (old > 2) return Max;
        if (old == 2) return earned > 2 ? Max : 2;
        return earned > 2 ? Max : earned;
    }

    /// <summary>The entry of <paramref name="level"/>; 0 for a level the stored array does not reach.</summary>
    public static int Get(int[] stars, int level) => level >= 0 && level < stars.Length ? stars[level] : 0;

    /// <summary>Sets one entry, growing a short array so no other entry is lost.</summary>
    public static int[] Set(int[] stars, int level, int value)
    {
        if (level < 0) return stars;
        if (level >= stars.Length) Array.Resize(ref stars, Math.Max(level + 1, Core.StoredKeys.LevelStarsSize));
        stars[level] = value;
        return stars;
    }
}
