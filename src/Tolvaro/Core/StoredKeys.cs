using System.Globalization;

namespace Tolvaro.Core;

/// <summary>
/// Every key the app keeps in the preference store, with typed readers where a reader passes a default.
/// Composed keys are a prefix followed directly by a number or a room name; "Lv " carries its blank.
/// </summary>
public static class StoredKeys
{
    // Shell, sound and notifications.
    public const string SettingsLanguage = "settings_language";
    public const string SettingsMusicVolume = "settings_music_volume";
    public const string SettingsSoundVolume = "settings_sound_volume";
    public const string SettingsFullscreen = "settings_fullscreen";
    public const string SettingsTextSize = "settings_text_size";
    public const string FirstPlay = "FirstPlay";
    public const string SOUND = "SOUND";
    public const string Notifaction = "Notifaction";
    public const string RATED = "RATED";

    // Coins and rewards of the rope-shooting edition and the hub.
    public const string TotalCoins = "total_coins";
    public const string Daily = "daily";
    public const string FirstCheckOnly = "firstcheckonly";
    public const string ScorePrefs = "ScorePrefs";
    public const string SavedTime = "savedtime";
    public const string TimeShowFor = "timeshowfor";
    public const string MyDateForSpin = "mydateforspin";
    public const string MyDateForScratch = "mydateforscratch";
    public const string SpinLeft = "spin_left";
    public const string ScratchLeft = "scratch_left";

    // Prize requests.
    public const string Tick1 = "tick_1";
    public const string Tick2 = "tick_2";
    public const string Tick3 = "tick_3";
    public const string Tick4 = "tick_4";
    public const string World3 = "world_3";
    public const string RegisterDone = "registerdone";
    public const string UsernameA = "usernamea";
    public const string Unlimited = "unlimited";

    // Rope-shooting game.
    public const string LevelReached = "levelReached";
    public const string PerfectLevelPrefix = "perfectLevel";
    public const string LevelScorePrefix = "Lv ";
    public const string LevelStars = "levelStars";
    public const int LevelStarsSize = 100;

    // Slingshot game.
    public const string SlingshotLevelPrefix = "level";
    public const string AdmobAdsCounter = "admobadscounter";
    public const string ScoreNormalPrefs = "scorenormalprefs";

    // Slot machine and bonus games.
    public const string CoinsLeft = "Coins Left";
    public const string TotalSpendings = "TotalSpendings";
    public const string BetAmm = "BET_AMM";
    public const string LastWinAmm = "LastWinAmm";
    public const string JackpotStartPrefix = "JACKPOT_START";
    public const string JackpotCoinsPrefix = "JACKPOT_COINS";
    public const string RankPoints = "RankPoints";
    public const string UserRank = "UserRank";
    public const string InstructionShownGamePlay = "Instruction Shown Game Play";
    public const string MyCoins = "mycoins";
    public const string RankBonusClaimed = "RankBonusClaimed";

    /// <summary>The four gift-choice keys, "tick_1" to "tick_4".</summary>
    public static readonly IReadOnlyList<string> Ticks = [Tick1, Tick2, Tick3, Tick4];

    public static string PerfectLevel(int level) => PerfectLevelPrefix + Num(level);
    public static string LevelScore(int level) => LevelScorePrefix + Num(level);
    public static string SlingshotLevel(int level) => SlingshotLevelPrefix + Num(level);
    public static string JackpotStart(Rooms room) => JackpotStartPrefix + room.ToString();
    public static string JackpotCoins(Rooms room) => JackpotCoinsPrefix + room.ToString();

    /// <summary>Highest unlocked rope-shooting level; 1 when nothing is stored.</summary>
    public static int GetLevelReached() => PlayerPrefs.GetInt(LevelReached, 1);

    /// <summary>Slot balance; the current <see cref="Game.noOfCoinsLeft"/> when nothing is stored.</summary>
    public static int GetCoinsLeft() => PlayerPrefs.GetInt(CoinsLeft, Game.noOfCoinsLeft);

    public static int GetTotalCoins() => PlayerPrefs.GetInt(TotalCoins);

    /// <summary>True when the slingshot game's sound switch is on (only the stored value 1 counts).</summary>
    public static bool IsSlingshotSoundOn() => PlayerPrefs.GetInt(SOUND) == 1;

    /// <summary>Stars 0–3 per rope-shooting level, indexed by level number; 100 zeros when nothing is stored.</summary>
    public static int[] GetLevelStars() => PlayerPrefsX.GetIntArray(LevelStars, 0, LevelStarsSize);

    public static void SetLevelStars(int[] stars) => PlayerPrefsX.SetIntArray(LevelStars, stars);

    /// <summary>Rank points; 50 is stored and returned when the key reads 0.</summary>
    public static float GetRankPoints()
    {
        var points = PlayerPrefs.GetFloat(RankPoints);
        if (points == 0)
        {
            points = 50;
            PlayerPrefs.SetFloat(RankPoints, points);
        }
        return points;
    }

    /// <summary>A local date-time stored as the decimal text of a signed 64-bit value.</summary>
    public static string FormatTimestamp(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a stored timestamp; false when absent or not a decimal 64-bit number.</summary>
    public static bool TryGetTimestamp(string key, out long value)
    {
        value = 0;
        return PlayerPrefs.HasKey(key)
            && long.TryParse(PlayerPrefs.GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Progress reset: everything goes except the rope-shooting coin balance.</summary>
    public static void ResetProgressKeepingCoins()
    {
        var coins = PlayerPrefs.GetInt(TotalCoins);
        PlayerPrefs.DeleteAll();
        PlayerPrefs.SetInt(TotalCoins, coins);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
