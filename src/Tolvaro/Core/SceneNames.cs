/*
 * Gives code one spelling for each scene it loads by name, as fixed strings for single scenes and
 * as two helpers that compose a level's name from its number. The strings are runtime data, not
 * labels, so renaming a scene means changing its string here as well. The helpers append unpadded,
 * culture-independent digits and do not check the range: GibbetLevel(7) gives "GibbetLevel7".
 */
namespace Tolvaro.Core;

/// <summary>Names of the scenes that code loads by name; the build order itself is content/build.json.</summary>
public static class SceneNames
{
    public const string SplashScreen = "SplashScreen";
    public const string LOADING_SCENE = "LOADING_SCENE";
    public const string MainMenu_Gibbet = "Main Menu_Gibbet";
    public const string AllGamesMainScene = "AllGamesMainScene";
    public const string TutorialGibbets = "TutorialGibbets";
    public const string AllLevelsCleared = "All Levels Cleared";
    public const string SPIN_WHEEL = "SPIN_WHEEL";
    public const string SCRATCH_AND_WIN = "SCRATCH_AND_WIN";
    public const string Prize_Scene = "Prize_Scene";
    public const string Prize_Scene_1 = "Prize_Scene_1";
    public const string Prize_Scene_2 = "Prize_Scene_2";
    public const string information = "information";
    public const string Prize_Scene_3_withdraw = "Prize_Scene_3_withdraw";
    public const string MainMenu = "MainMenu";
    public const string LEVEL_SELECT_new = "LEVEL_SELECT_new";
    public const string All_LevelsCatapult = "All_LevelsCatapult";
    public const string TutorialScene = "Tutorial Scene";
    public const string SlotSplash = "SlotSplash";
    public const string Login = "Login";
    /// <summary>
    /// Differs from MainMenu only by the blank in its value, "Main Menu" against "MainMenu", so the
    /// two constants are not interchangeable.
    /// </summary>
    public const string SlotMainMenu = "Main Menu";
    public const string GamePlay = "Game Play";
    public const string CasinoTheme = "Casino Theme";
    public const string EgyptTheme = "Egypt Theme";
    public const string FarmTheme = "Farm Theme";
    public const string RetroTheme = "Retro Theme";
    public const string VegasTheme = "Vegas Theme";
    public const string WitchTheme = "Witch Theme";
    public const string ZombieTheme = "Zombie Theme";
    public const string CasinoBonusGame = "CasinoBonusGame";
    public const string EgyptBonusGame = "EgyptBonusGame";
    public const string RewardedVideoAdScene = "RewardedVideoAdScene";
    public const string InterstitialAdScene = "InterstitialAdScene";
    public const string AdViewScene = "AdViewScene";

    /// <summary>Rope-shooting levels load by build position, which equals the level number.</summary>
    public const int FirstGibbetLevel = 1;
    /// <summary>
    /// Inclusive, so levels 1 to 74 make 74 scenes. Because a level number doubles as a build
    /// position, inserting or moving a scene among those positions in the build list would make
    /// level numbers load the wrong scenes.
    /// </summary>
    public const int LastGibbetLevel = 74;

    /// <summary>Scene name of rope-shooting level N (its build index is N).</summary>
    public static string GibbetLevel(int level) => "GibbetLevel" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Scene name of slingshot level N ("LEVEL13").</summary>
    public static string SlingshotLevel(int level) => "LEVEL" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
