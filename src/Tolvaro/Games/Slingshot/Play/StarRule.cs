using Tolvaro.Core;

namespace Tolvaro.Games.Slingshot;

/// <summary>Stars of a cleared slingshot level, shared by the level manager and the bottles.</summary>
public static class StarRule
{
    /// <summary>Balls not yet thrown; the reward ball makes it negative.</summary>
    public static int BallsLeft => Global.TotalbirdCount - Global.birdCount;

    /// <summary>3 with more than one ball left, 2 with one, 1 otherwise.</summary>
    public static int Earned(int ballsLeft) => ballsLeft > 1 ? 3 : ballsLeft == 1 ? 2 : 1;

    /// <summary>Levels whose clear always stores (and, from the bottles, shows) three stars.</summary>
    public static bool AlwaysThree(int level) => level is 213 or 135;

    /// <summary>Stores the larger of the stored and the earned stars; never lowers them.</summary>
    public static int Store(int level, int earned)
    {
        string key = StoredKeys.SlingshotLevel(level);
        int best = Math.Max(PlayerPrefs.GetInt(key, 0), earned);
        PlayerPrefs.SetInt(key, best);
        return best;
    }
}
