namespace Tolvaro.Core;

/// <summary>Settings of the rope-shooting game and the names of its stored keys.</summary>
public static class GlobalValue
{
    // Class-wide state starts afresh with every runtime.
    static GlobalValue() => StaticState.Track(typeof(GlobalValue));

    public static bool isSound = true;
    public static bool isMusic = true;
    public static int Gibbets_CurrentLevel = 0;
    public static string levelReached = StoredKeys.LevelReached;
    public static string perfectLevel = StoredKeys.PerfectLevelPrefix;
    public static int totalStarGot = 0;
    public static int totalScoreGot = 0;

}
