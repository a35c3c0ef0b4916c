using System.Collections;
using GIBBET;
using Tolvaro.Core;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Games.Rope;

/// <summary>
/// The level's ad rules: an interstitial between levels and on replay when the level band's interval has
/// passed, and the continue (three more arrows for a rewarded video) when the last arrow is spent.
/// The interstitial and the continue video come from the first ad network.
/// </summary>
/// <remarks>
/// The move to the next level is one step: the level number goes up exactly once, then the next scene loads —
/// at once, or when the interstitial closes or cannot be shown. A failed load or show, or a load that takes
/// too long, continues as a close would, so the player is never left waiting.
/// </remarks>
public class GAdScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static GAdScript() => StaticState.Track(typeof(GAdScript));

    public const string InterstitialPlacement = "tolvaro_rope_level_interstitial";
    public const string ContinuePlacement = "tolvaro_rope_continue_video";

    /// <summary>Longest real-time wait for an interstitial to load before the step goes on without it.</summary>
    public const float MaxInterstitialWait = 5f;

    public bool hasShownAdOneTime;
    public bool hasShownReplayAd;
    public bool yalla;

    public static GameManager? gm;
    public static UIManager? UIMngr;

    /// <summary>A rewarded video for the continue is ready.</summary>
    public static bool RewardLoaded;

    /// <summary>The player has earned a continue; the bow turns it into three arrows.</summary>
    public static bool GiveReward;

    /// <summary>The ad step of the running level.</summary>
    public static GAdScript? current { get; private set; }

    [NonSerialized] private IAd? interstitial;
    [NonSerialized] private IAd? continueVideo;
    [NonSerialized] private bool interstitialWanted;
    [NonSerialized] private bool advanced;
    [NonSerialized] private int nextScene = -1;
    [NonSerialized] private bool rewardEarned;
    [NonSerialized] private readonly ReloadPacer continuePacer = new();

    public override void Start()
    {
        gm = FindObjectOfType<GameManager>();
        UIMngr = FindObjectOfType<UIManager>();
        hasShownAdOneTime = false;
        hasShownReplayAd = false;
        RewardLoaded = false;
        GiveReward = false;
        current = this;
        CreateAds();
    }

    public override void OnDestroy()
    {
        if (current == this) current = null;
        // An ad still on screen finishes over the next scene; it releases itself when it closes.
        if (interstitial != null && !interstitial.isShowing) interstitial.Dispose();
        if (continueVideo != null && !continueVideo.isShowing) continueVideo.Dispose();
    }

    public override void Update()
    {
        try
        {
            if (GibbetGameScript.isGameOver && !hasShownAdOneTime)
            {
                hasShownAdOneTime = true;
                LevelAdIntervals.Apply(LevelsHandler_Gibbet.level);
                if (LevelAdIntervals.IsDue(Time.realtimeSinceStartup)) StartCoroutine(ShowInterstitialAdAfter(0.4f));
                else AdvanceLevel();
            }
            if (GibbetGameScript.isReplay)
            {
                if (Global.isEditor) ReloadLevel();
                if (!hasShownReplayAd)
                {
                    hasShownReplayAd = true;
                    LevelAdIntervals.Apply(LevelsHandler_Gibbet.level);
                    if (LevelAdIntervals.IsDue(Time.realtimeSinceStartup)) StartCoroutine(ShowInterstitialAdAfter(0.4f));
                    else ReloadLevel();
                }
            }
        }
        catch (Exception e) when (Runtime.SurvivesFailures)
        {
            // The ad rules never stop a level (under test the fault reaches the test).
            Debug.LogWarning("@Tolvaro : level ad step failed: " + e.Message);
        }
    }

    /// <summary>
    /// Called by the next-level button: the scene to load once the level number has moved on. If the level-end
    /// step has already moved it, the scene loads at once.
    /// </summary>
    public void LoadAfterLevelEnd(int buildIndex)
    {
        nextScene = buildIndex;
        if (advanced) LoadNextScene();
    }

    // Real time, so a frozen time scale cannot hold the step.
    private IEnumerator ShowInterstitialAdAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        ShowInterstitialAd();
    }

    public void ShowInterstitialAd()
    {
        if (yalla)
        {
            Debug.LogError("@Tolvaro : No Ads Available");
            if (GibbetGameScript.isGameOver) AdvanceLevel();
            if (GibbetGameScript.isReplay) ReloadLevel();
            return;
        }
        if (interstitial == null) CreateAds();
        interstitialWanted = true;
        if (interstitial!.isReady) interstitial.Show();
        else
        {
            interstitial.Load();
            StartCoroutine(GiveUpWaiting(MaxInterstitialWait));
        }
    }

    private IEnumerator GiveUpWaiting(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (interstitialWanted && interstitial != null && !interstitial.isShowing)
        {
            Debug.Log("@Tolvaro : interstitial did not load in time");
            Interstitial1_OnFailToLoad();
        }
    }

    /// <summary>The interstitial was closed: the step it held goes on.</summary>
    public static void Interstitial1_OnAdClosed()
    {
        try
        {
            if (GibbetGameScript.isGameOver) current?.AdvanceLevel();
            if (GibbetGameScript.isReplay) current?.ReloadLevel();
        }
        catch (Exception e) when (Runtime.SurvivesFailures)
        {
            Debug.LogWarning("@Tolvaro : interstitial close failed: " + e.Message);
        }
    }

    /// <summary>No interstitial could be loaded or shown: the step goes on as if one had been closed.</summary>
    public static void Interstitial1_OnFailToLoad() => Interstitial1_OnAdClosed();

    /// <summary>Watch button of the continue offer.</summary>
    public static void WatchRewardVideo()
    {
        if (RewardLoaded && current != null && current.continueVideo is { isReady: true } video)
        {
            current.rewardEarned = false;
            video.Show();
            return;
        }
        GRewardPopUp.RewardPopupObj?.SetActive(false);
        Debug.LogError("@Tolvaro : No Reward videos available GAdScript");
        UIManager.instiance?.ShowGameFail();
    }

    public void HandleRewardBasedVideoLoaded() => Debug.Log("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoOpened() => Debug.Log("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => Debug.Log("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoLeftApplication() => Debug.Log("HandleRewardBasedVideoLeftApplication event received");

    public void HandleRewardBasedVideoClosed()
    {
        Debug.Log("HandleRewardBasedVideoClosed event received");
        GRewardPopUp.RewardPopupObj?.SetActive(false);
        Debug.LogError("@Tolvaro : Rewardclosed GAdScript");
        // The bow may already have taken the reward (it is granted while the video is still up).
        if (!GiveReward && !rewardEarned) UIManager.instiance?.ShowGameFail();
        rewardEarned = false;
    }

    /// <summary>Moves the level number on, once per move, then loads the next scene if the button asked for one.</summary>
    private void AdvanceLevel()
    {
        interstitialWanted = false;
        if (advanced) return;
        advanced = true;
        LevelsHandler_Gibbet.NextLevel();
        UIMngr?.GameSuccess?.SetActive(false);
        FindObjectOfType<UI>()?.ShowLevelName();
        LoadNextScene();
    }

    private void LoadNextScene()
    {
        if (nextScene < 0) return;
        int index = nextScene;
        nextScene = -1;
        SceneManager.LoadScene(index);
    }

    private void ReloadLevel()
    {
        interstitialWanted = false;
        var scene = SceneManager.GetActiveScene();
        if (scene.buildIndex >= 0) SceneManager.LoadScene(scene.buildIndex);
        else SceneManager.LoadScene(scene.name);
    }

    private void CreateAds()
    {
        AdNetwork.First.Initialize();
        if (interstitial == null)
        {
            var ad = AdNetwork.First.CreateInterstitial(InterstitialPlacement);
            ad.Loaded += () => { if (interstitialWanted && this != null) ad.Show(); };
            ad.FailedToLoad += e =>
            {
                Debug.Log("@Tolvaro : interstitial failed to load: " + e);
                if (interstitialWanted && this != null) Interstitial1_OnFailToLoad();
            };
            ad.Opened += () => Global.lastAdDisplayTime = Time.realtimeSinceStartup;
            ad.Closed += () =>
            {
                if (this == null) { ad.Dispose(); return; }
                interstitialWanted = false;
                Interstitial1_OnAdClosed();
            };
            ad.FailedToShow += e =>
            {
                Debug.Log("@Tolvaro : interstitial failed to show: " + e);
                if (this != null && interstitialWanted) Interstitial1_OnFailToLoad();
            };
            interstitial = ad;
            ad.Load();
        }
        if (continueVideo == null)
        {
            var video = AdNetwork.First.CreateRewardedVideo(ContinuePlacement);
            video.Loaded += () =>
            {
                continuePacer.Succeeded();
                RewardLoaded = true;
                HandleRewardBasedVideoLoaded();
            };
            video.FailedToLoad += e =>
            {
                RewardLoaded = false;
                if (this != null) StartCoroutine(LoadContinueAfter(continuePacer.NextDelay()));
            };
            video.Opened += HandleRewardBasedVideoOpened;
            video.Started += HandleRewardBasedVideoStarted;
            video.Rewarded += () =>
            {
                rewardEarned = true;
                GiveReward = true;
            };
            video.LeftApplication += HandleRewardBasedVideoLeftApplication;
            video.Closed += () =>
            {
                if (this == null) { video.Dispose(); return; }
                RewardLoaded = false;
                HandleRewardBasedVideoClosed();
                video.Load();
            };
            video.FailedToShow += e =>
            {
                // A continue that cannot be shown ends like one closed without the reward.
                Debug.Log("@Tolvaro : continue video failed to show: " + e);
                if (this == null) return;
                RewardLoaded = false;
                rewardEarned = false;
                HandleRewardBasedVideoClosed();
                video.Load();
            };
            continueVideo = video;
            video.Load();
        }
    }

    private IEnumerator LoadContinueAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        continueVideo?.Load();
    }
}
