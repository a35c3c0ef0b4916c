/*
 * Holds mutable static state that other classes read and write directly, with no checks on the
 * values. The ad tuning fields start with built-in defaults, which stand until RemoteConfig.Apply
 * copies a parsed reply over them; AdInterval is not among those it replaces.
 */
namespace Tolvaro.Core;

/// <summary>Cross-scene state of the slingshot game and the ad tuning values the remote configuration overwrites.</summary>
public static class Global
{
    // Class-wide state starts afresh with every runtime.
    static Global() => StaticState.Track(typeof(Global));

    public static int count = 0;
    public static int birdCount = 0;
    public static int TotalbirdCount = 0;
    public static int target = 0;
    public static int currentLevel = 0;
    public static bool isSkipActive = false;
    public static bool isContinuePopActive = false;
    public static List<SceneObject> brokenBotList = new();
    public static List<SceneObject> botList = new();
    public static string world = "N";
    public static bool fromLevelSelection = false;
    public static float lastAdDisplayTime = 0;
    public static bool rewardUsed = false;
    public static bool tutorialDisplaye = false;
    public static int exitLevel = 1;
    public static int retryCount = 0;
    public static int retryCount1 = 3;
    public static int retryCount2 = 3;
    public static int retryCount3 = 2;
    public static int retryCount4 = 2;
    /// <summary>
    /// Cleared by AdLaunch on the first arrival at the main menu, which limits the launch ad to one
    /// try.
    /// </summary>
    public static bool isFirstTime = true;
    public static bool isBottleCollission = false;
    public static int noOfTries = 0;
    /// <summary>
    /// Lowest currentLevel that gets the banner: with 3, level 2 has none and level 3 does. A reply
    /// without this key sets it to 0.
    /// </summary>
    public static int bannerLevel = 3;
    public static float AdInterval = 120;
    public static float AdGap1 = 60;
    public static float AdGap2 = 55;
    public static float AdGap3 = 50;
    public static float AdGap4 = 50;
    public static float backFillAdGapToContinue = 180;
    public static float const1 = 30;
    public static bool useAnalytics = false;
    /// <summary>
    /// Set once a reply has been handled, even a failed one, so it means that no further fetch is
    /// made, not that values were received.
    /// </summary>
    public static bool loadedFromServer = false;
    public static bool backFillAds = true;
    public static float backFillAdGap = 60;
    public static bool isLaunchAdDisplayed = false;
    public static bool isRewardVidAvail = false;
    public static bool isEditor = false;

}
