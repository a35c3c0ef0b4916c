using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>The level screens' texts in the device's language (English for any language not in the table).</summary>
public static class SlingshotTexts
{
    public const string LevelFailed = "slingLevelFailed";
    public const string LevelCleared = "slingLevelCleared";
    public const string ExtraBall = "slingExtraBall";
    public const string SkipLevel = "slingSkipLevel";
    public const string ForestCompleted = "slingForestCompleted";
    public const string DesertCompleted = "slingDesertCompleted";
    public const string SnowCompleted = "slingSnowCompleted";

    public static string Get(string name) => ShellTexts.Current.Text(name).ForCurrent().text;

    /// <summary>The cleared headline: the world-completed text on each world's last level.</summary>
    public static string Cleared(int level) => level switch
    {
        150 => Get(ForestCompleted),
        224 => Get(DesertCompleted),
        36 => Get(SnowCompleted),
        _ => Get(LevelCleared),
    };
}
