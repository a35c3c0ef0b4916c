using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Platform.Ads;
using Tolvaro.Shell;

namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The slingshot level's ad rules (one per level scene): an interstitial when the level ends or is replayed, no
/// more often than the level band's gap, and the three rewarded videos — the extra ball, skipping the level and
/// continuing to the next level. Interstitials come from the first ad network, rewarded videos from the third.
/// </summary>
/// <remarks>
/// Nothing in the level turns the skip and continue offers on by itself, so this does: every frame
/// <see cref="Global.isRewardVidAvail"/> follows the rewarded video's readiness, and the skip offer
/// (<see cref="Global.isSkipActive"/>) comes once a video is ready and the player has replayed an unfinished level
/// as often as the level's retry value; never on the last level, which has no level after it.
/// A failed interstitial load or show goes on as a close would, so the player never waits.
/// </remarks>
public partial class AdScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static AdScript() => StaticState.Track(typeof(AdScript));

    public bool isLoaded;
    public bool hasShownAdOneTime;
    public bool hasShownReplayAd;
    public string bannerPlacement = "tolvaro_sling_banner";
    public float currentAdDisplayTime;
    public bool yalla;

    /// <summary>A rewarded video is ready.</summary>
    public static bool rewardLoaded;
    public static bool isAdloaded;

    /// <summary>The running rewarded video is the extra-ball one.</summary>
    public static bool hideSkipRewardBtn;

    /// <summary>The running rewarded video is the continue one.</summary>
    public static bool continueReward;

    public static GameManager? gm;
    public static string stroreId = "3471905";
    public static string video_ad = "tolvaro_sling_interstitial";
    public static string rewarded_Video = "rewardedVideo";

    public const float DecisionDelay = 0.4f;
    public const float ReadinessCheckDelay = 5f;

    /// <summary>The ad step of the running level.</summary>
    public static AdScript? current { get; private set; }

    [NonSerialized] private IAd? interstitial;
    [NonSerialized] private IAd? video;
    [NonSerialized] private bool continueDone;
    [NonSerialized] private float interstitialRetry = 1f;
    [NonSerialized] private float videoRetry = 1f;

    public override void Start()
    {
        Debug.Log("No of retrys=  " + SlingshotWorlds.Decimal(Global.noOfTries));
        Invoke(nameof(CheckReadiness), ReadinessCheckDelay);
        rewardLoaded = false;
        gm = GameManager.instance ?? FindObjectOfType<GameManager>();
        current = this;
        if (Global.currentLevel >= Global.bannerLevel) banneradscript.instance?.RequestBanner();
        hasShownAdOneTime = false;
        hasShownReplayAd = false;
        CreateAds();
    }

    public override void OnDestroy()
    {
        if (current == this) current = null;
        // An ad still on screen finishes over the next scene and releases itself when it closes.
        if (interstitial != null && !interstitial.isShowing) interstitial.Dispose();
        if (video != null && !video.isShowing) video.Dispose();
    }

    /// <summary>The delayed readiness check: only reports.</summary>
    public void CheckReadiness() => Debug.Log("Rewarded video ready: " + (rewardLoaded ? "yes" : "no"));

    /// <summary>Marks a rewarded video ready (what the networks' "loaded" reports do).</summary>
    public void RewardedTest() => rewardLoaded = true;

    public override void Update()
    {
        try
        {
            int level = Global.currentLevel;
            if (GameScript.isGameOver && !hasShownAdOneTime)
            {
                hasShownAdOneTime = true;
                if (InterstitialDue(level)) Invoke(nameof(showInterstitialAd), DecisionDelay);
                else ShowResultButtons(all: true);
            }
            if (GameScript.isReplay && !hasShownReplayAd)
            {
                hasShownReplayAd = true;
                if (InterstitialDue(level)) Invoke(nameof(showGoogleInterstetial), DecisionDelay);
                else SceneManager.LoadScene(GameScript.sceneName);
            }
            DriveOffers(level);
        }
        catch (Exception e)
        {
            // The ad rules never stop a level.
            Debug.Log("slingshot ad step failed: " + e.Message);
        }
    }

    /// <summary>Sets the level's ad interval, notes the time and says whether an interstitial is due.</summary>
    private bool InterstitialDue(int level)
    {
        SlingAdIntervals.Apply(level);
        currentAdDisplayTime = SlingAdIntervals.Now;
        return SlingAdIntervals.IsDue(currentAdDisplayTime);
    }

    private static void DriveOffers(int level)
    {
        Global.isRewardVidAvail = rewardLoaded;
        // The tries are checked first: this runs every frame, and the stored-key lookup builds a string.
        if (Global.isSkipActive || !rewardLoaded || Global.noOfTries < Math.Max(1, Global.retryCount)) return;
        bool unfinished = !PlayerPrefs.HasKey(StoredKeys.SlingshotLevel(level));
        bool hasNext = SlingshotWorlds.IsLevel(level) && SlingshotWorlds.IsLevel(SlingshotWorlds.NextLevel(level));
        if (unfinished && hasNext) Global.isSkipActive = true;
    }

    // ---- interstitials ---------------------------------------------------------------------------------------

    /// <summary>The level-end interstitial; without one ready the result buttons appear at once.</summary>
    public void showInterstitialAd()
    {
        if (isLoaded && !yalla)
        {
            Global.lastAdDisplayTime = currentAdDisplayTime;
            ShowInterstitial();
            return;
        }
        ShowResultButtons(all: false);
    }

    /// <summary>The replay interstitial; without one ready the next scene loads at once.</summary>
    public void showGoogleInterstetial()
    {
        if (isLoaded && !yalla)
        {
            Global.lastAdDisplayTime = currentAdDisplayTime;
            ShowInterstitial();
            return;
        }
        SceneManager.LoadScene(GameScript.sceneName);
    }

    public void ShowInterstitial()
    {
        if (!isLoaded) return;
        isLoaded = false;
        interstitial?.Show();
    }

    /// <summary>The interstitial closed: the buttons it held back appear, or the scene it held back loads.</summary>
    public void Interstitial_OnAdClosed()
    {
        if (GameScript.isGameOver) ShowResultButtons(all: true);
        if (GameScript.isReplay) SceneManager.LoadScene(GameScript.sceneName);
    }

    public void OnIronInterstitialAdClosed() => Interstitial_OnAdClosed();

    /// <summary>No interstitial came: ask again, waiting longer after each failure in a row.</summary>
    public void Interstitial_OnFailToLoad()
    {
        isLoaded = false;
        Invoke(nameof(RequestInterstitial), interstitialRetry);
        interstitialRetry = Math.Min(interstitialRetry * 2, 60);
    }

    public void RequestInterstitial() => interstitial?.Load();

    private void ShowResultButtons(bool all)
    {
        var m = gm;
        if (m == null) return;
        m.retry?.SetActive(true);
        m.menu?.SetActive(true);
        if (all || (m.gameFailed != null && m.gameFailed.activeSelf))
        {
            m.failMenu?.SetActive(true);
            m.failRetry?.SetActive(true);
        }
    }

    // ---- rewarded videos -------------------------------------------------------------------------------------

    /// <summary>The extra-ball offer's watch button.</summary>
    public void watchRewardVideo()
    {
        int level = Global.currentLevel;
        if (!SlingshotAnalytics.Send(" WatchReward ", "WatchReward", level)) return;
        if (!rewardLoaded) return;
        hideSkipRewardBtn = true;
        continueReward = false;
        GameManager.gameState = GameState.Rewared_Video_Started;
        ShowVideo();
    }

    /// <summary>The skip-level offer's watch button.</summary>
    public void watchSkipLevelRewardVideo()
    {
        int level = Global.currentLevel;
        if (!SlingshotAnalytics.Send(" WatchSkipLevelReward ", "WatchSkipLevelReward" + SlingshotWorlds.Decimal(level), level)) return;
        Global.noOfTries = 0;
        Global.isSkipActive = false;
        if (!rewardLoaded) return;
        hideSkipRewardBtn = false;
        continueReward = false;
        GameManager.gameState = GameState.Rewared_Video_Started;
        ShowVideo();
    }

    /// <summary>The continue offer's watch button; the video counts as an ad for the interstitial gap.</summary>
    public void watchContinueRewardedVideo()
    {
        SlingshotAnalytics.SendAlways(" WatchContinueReward ", "WatchContinueReward", Global.currentLevel);
        if (!rewardLoaded) return;
        Global.lastAdDisplayTime = SlingAdIntervals.Now;
        continueReward = true;
        continueDone = false;
        GameManager.gameState = GameState.Rewared_Video_Started;
        ShowVideo();
    }

    private void ShowVideo()
    {
        rewardLoaded = false;
        video?.Show();
    }

    public void HandleRewardBasedVideoLoaded() => Debug.Log("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoOpened() => Debug.Log("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => Debug.Log("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoLeftApplication() => Debug.Log("HandleRewardBasedVideoLeftApplication event received");

    public void HandleRewardBasedVideoRewarded()
    {
        if (continueReward) ContinueToNextLevel();
        else GameManager.gameState = GameState.RewardedBall;
    }

    public void HandleRewardBasedVideoClosed()
    {
        Debug.Log("HandleRewardBasedVideoClosed event received");
        // The continue goes ahead even without the reward.
        if (continueReward) ContinueToNextLevel();
        else if (GameManager.gameState != GameState.RewardedBall) GameManager.gameState = GameState.Rewared_Video_InCompleted;
    }

    /// <summary>After the continue video (watched or not): the next level in play, once.</summary>
    public void ContinueToNextLevel()
    {
        if (continueDone) return;
        continueDone = true;
        PopUpManager.continueVideoPup?.SetActive(false);
        Global.isContinuePopActive = false;
        LevelsHandler.level = SlingshotWorlds.NextLevel(Global.currentLevel);
        SceneLoader.LoadAScene(SlingshotWorlds.NextScene(Global.currentLevel));
    }

    // ---- the ads of the networks -----------------------------------------------------------------------------

    private void CreateAds()
    {
        AdNetwork.First.Initialize();
        AdNetwork.Third.Initialize(stroreId);
        var ad = AdNetwork.First.CreateInterstitial(video_ad);
        ad.Loaded += () =>
        {
            Debug.Log("AD LOADED XXX");
            isLoaded = true;
            interstitialRetry = 1f;
        };
        ad.FailedToLoad += e =>
        {
            Debug.Log("Interstitial failed to load: " + e);
            if (this != null) Interstitial_OnFailToLoad();
        };
        ad.Closed += () =>
        {
            if (this == null) { ad.Dispose(); return; }
            Interstitial_OnAdClosed();
            ad.Load();
        };
        ad.FailedToShow += e =>
        {
            Debug.Log("Interstitial failed to show: " + e);
            if (this == null) return;
            Interstitial_OnAdClosed();
            ad.Load();
        };
        interstitial = ad;
        ad.Load();

        var v = AdNetwork.Third.CreateRewardedVideo(rewarded_Video);
        v.Loaded += () =>
        {
            videoRetry = 1f;
            RewardedTest();
            HandleRewardBasedVideoLoaded();
        };
        v.FailedToLoad += e =>
        {
            rewardLoaded = false;
            if (this == null) return;
            Invoke(nameof(RequestVideo), videoRetry);
            videoRetry = Math.Min(videoRetry * 2, 60);
        };
        v.Opened += HandleRewardBasedVideoOpened;
        v.Started += HandleRewardBasedVideoStarted;
        v.LeftApplication += HandleRewardBasedVideoLeftApplication;
        v.Rewarded += () =>
        {
            if (this != null) HandleRewardBasedVideoRewarded();
        };
        v.Closed += () =>
        {
            if (this == null) { v.Dispose(); return; }
            HandleRewardBasedVideoClosed();
            v.Load();
        };
        v.FailedToShow += e =>
        {
            // A video that cannot be shown ends like one closed early.
            Debug.Log("Rewarded video failed to show: " + e);
            if (this == null) return;
            HandleRewardBasedVideoClosed();
            v.Load();
        };
        video = v;
        v.Load();
    }

    public void RequestVideo() => video?.Load();
}
