namespace Tolvaro.Core;

/// <summary>Cross-scene state of the slingshot game and the ad tuning values the remote configuration overwrites.</summary>
public static class Global
{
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
    public static bool isFirstTime = true;
    public static bool isBottleCollission = false;
    public static int noOfTries = 0;
    public static int bannerLevel = 3;
    public static float AdInterval = 120;
    public static float AdGap1 = 60;
    public static float AdGap2 = 55;
    public static float AdGap3 = 50;
    public static float AdGap4 = 50;
    public static float backFillAdGapToContinue = 180;
    public static float const1 = 30;
    public static bool useAnalytics = false;
    public static bool loadedFromServer = false;
    public static bool backFillAds = true;
    public static float backFillAdGap = 60;
    public static bool isLaunchAdDisplayed = false;
    public static bool isRewardVidAvail = false;
    public static bool isEditor = false;

    /// <summary>Back to the values the process starts with. Tests only: the game never resets these.</summary>
    internal static void ResetForTests()
    {
        count = 0; birdCount = 0; TotalbirdCount = 0; target = 0; currentLevel = 0;
        isSkipActive = false; isContinuePopActive = false;
        brokenBotList = new(); botList = new();
        world = "N"; fromLevelSelection = false; lastAdDisplayTime = 0; rewardUsed = false; tutorialDisplaye = false;
        exitLevel = 1; retryCount = 0; retryCount1 = 3; retryCount2 = 3; retryCount3 = 2; retryCount4 = 2;
        isFirstTime = true; isBottleCollission = false; noOfTries = 0; bannerLevel = 3;
        AdInterval = 120; AdGap1 = 60; AdGap2 = 55; AdGap3 = 50; AdGap4 = 50;
        backFillAdGapToContinue = 180; const1 = 30; useAnalytics = false; loadedFromServer = false;
        backFillAds = true; backFillAdGap = 60; isLaunchAdDisplayed = false; isRewardVidAvail = false; isEditor = false;
    }
}
