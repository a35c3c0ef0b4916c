using System.Collections;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Games.Rope;

/// <summary>
/// The second network's rewarded video of a level: preloaded when the level starts and shown, without a
/// reward, when the failure panel opens and when the player moves to the next level. It cycles through load,
/// loaded, shown, closed and load again; failed loads are retried after a growing delay.
/// </summary>
public partial class UIManager
{
    /// <summary>The second network's placement for the level video (configuration: two numbers joined by an underscore).</summary>
    public static string RewardedPlacement = "2317001604_5521937640";

    [NonSerialized] public IAd? rewardedVideoAd;
    public bool isLoaded;
    public bool didClose;

    [NonSerialized] private readonly ReloadPacer reloadPacer = new();
    [NonSerialized] private bool reloadScheduled;

    // Started half a second after the manager is created.
    public void StartRewardedVideo()
    {
        AdNetwork.Second.Initialize();
        LoadRewardedVideo();
    }

    public void LoadRewardedVideo()
    {
        reloadScheduled = false;
        // An ad still on screen keeps running and is released when it closes.
        if (rewardedVideoAd != null && !rewardedVideoAd.isShowing) rewardedVideoAd.Dispose();
        isLoaded = false;
        var ad = AdNetwork.Second.CreateRewardedVideo(RewardedPlacement);
        rewardedVideoAd = ad;
        bool rewarded = false;
        ad.Loaded += () =>
        {
            Debug.Log("RewardedVideo ad loaded.");
            reloadPacer.Succeeded();
            if (IsCurrent(ad))
            {
                isLoaded = true;
                didClose = false;
            }
        };
        ad.FailedToLoad += error =>
        {
            Debug.Log("RewardedVideo ad failed to load with error: " + error);
            // A network that keeps failing is asked again later and later, never every frame.
            if (IsCurrent(ad)) ScheduleReload(reloadPacer.NextDelay());
        };
        ad.Opened += () => Debug.Log("RewardedVideo ad logged impression.");
        ad.LeftApplication += () =>
        {
            Debug.Log("RewardedVideo ad clicked.");
            if (IsCurrent(ad)) LoadRewardedVideo();
        };
        ad.Rewarded += () =>
        {
            rewarded = true;
            Debug.Log("Rewarded video ad validated by server");
            if (IsCurrent(ad)) LoadRewardedVideo();
        };
        ad.Closed += () =>
        {
            if (!rewarded) Debug.Log("Rewarded video ad not validated, or no response from server");
            Debug.Log("Rewarded video ad did close.");
            bool mine = IsCurrent(ad);
            if (this != null) didClose = true;
            ad.Dispose();
            if (mine) LoadRewardedVideo();
        };
        ad.FailedToShow += error =>
        {
            Debug.Log("RewardedVideo ad failed to show: " + error);
            if (IsCurrent(ad)) ScheduleReload(reloadPacer.NextDelay());
        };
        ad.Load();
    }

    /// <summary>Shows the second network's video if one is loaded; it grants nothing.</summary>
    public void ShowRewardedVideo()
    {
        if (!isLoaded || rewardedVideoAd == null) return;
        isLoaded = false;
        rewardedVideoAd.Show();
    }

    /// <summary>Watch button of the out-of-arrows panel.</summary>
    public void WatchReward() => GAdScript.WatchRewardVideo();

    /// <summary>Refuse button of the out-of-arrows panel.</summary>
    public void DontWatchVideo()
    {
        Debug.LogError("@Tolvaro : Close reward PopUP");
        ShowGameFail();
    }

    /// <summary>Offers the continue popup, unless the level is already won.</summary>
    public void ShowRewardPop()
    {
        if (GameSuccess != null && GameSuccess.activeSelf) return;
        GRewardPopUp.RewardPopupObj?.SetActive(true);
    }

    public override void OnDestroy()
    {
        if (instiance == this) instiance = null;
        var ad = rewardedVideoAd;
        rewardedVideoAd = null;
        if (ad != null)
        {
            if (ad.isShowing && !didClose)
            {
                Debug.Log("Rewarded video activity destroyed without being closed first.");
                Debug.Log("Game should resume. User should not get a reward.");
            }
            // A video on screen plays on over the next scene and releases itself when closed.
            if (!ad.isShowing) ad.Dispose();
        }
        Debug.Log("RewardedVideoAdTest was destroyed!");
    }

    private bool IsCurrent(IAd ad) => this != null && ReferenceEquals(rewardedVideoAd, ad);

    private void ScheduleReload(float seconds)
    {
        if (reloadScheduled) return;
        reloadScheduled = true;
        StartCoroutine(ReloadAfter(seconds));
    }

    private IEnumerator ReloadAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        LoadRewardedVideo();
    }
}
