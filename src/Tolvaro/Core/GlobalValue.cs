namespace Tolvaro.Core;

/// <summary>Settings of the rope-shooting game and the names of its stored keys.</summary>
public static class GlobalValue
{
    public static bool isSound = true;
    public static bool isMusic = true;
    public static int Gibbets_CurrentLevel = 0;
    public static string levelReached = StoredKeys.LevelReached;
    public static string perfectLevel = StoredKeys.PerfectLevelPrefix;
    public static int totalStarGot = 0;
    public static int totalScoreGot = 0;

    /// <summary>Back to the values the process starts with. Tests only.</summary>
    internal static void ResetForTests()
    {
        isSound = true; isMusic = true; Gibbets_CurrentLevel = 0;
        levelReached = StoredKeys.LevelReached; perfectLevel = StoredKeys.PerfectLevelPrefix;
        totalStarGot = 0; totalScoreGot = 0;
    }
}
