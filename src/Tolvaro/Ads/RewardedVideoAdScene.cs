/*
 * Keeps a rewarded video loaded and pays coins a fixed time after a show is requested.
 * LoadRewardedVideo creates the ad and wires its events when there is none, and otherwise reloads
 * the one it has; the failure, click, reward and close handlers call it again, so loading restarts
 * without a button. The Loaded handler sets isLoaded, which ShowRewardedVideo requires and then
 * clears. The payment runs in its own coroutine and depends on none of the ad's events.
 */
using System.Collections;
using Tolvaro.Core;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Ads;

/// <summary>
/// Rewarded-video coin screen of the second ad network: load, show, and 3 s after the video is shown
/// +10 coins, whether or not it is watched to the end.
/// </summary>
public class RewardedVideoAdScene : Behaviour
{
    public const string PlacementId = "3847561029384756_1928374650192837";
    public const int RewardCoins = 10;

    [NonSerialized] public IAd? rewardedVideoAd;
    public bool isLoaded;
    /// <summary>
    /// True from the close of a video until the next load finishes; OnDestroy reads it to tell
    /// whether a video was still open.
    /// </summary>
    public bool didClose;
    public Text statusLabel;
    public SceneObject circle;

    [NonSerialized] private bool validatedThisShow;

    public override void Awake()
    {
        AdNetwork.Second.Initialize();
        LoadRewardedVideo();
    }

    public void LoadRewardedVideo()
    {
        if (rewardedVideoAd is { } existing)
        {
            existing.Load();
            return;
        }
        var ad = AdNetwork.Second.CreateRewardedVideo(PlacementId);
        rewardedVideoAd = ad;
        ad.Loaded += () =>
        {
            Debug.Log("RewardedVideo ad loaded.");
            isLoaded = true;
            didClose = false;
            if (statusLabel != null) statusLabel.text = "Ad loaded and is " + (ad.isReady ? "valid" : "invalid") + ". Click show to present!";
            SetCircle(true);
        };
        ad.FailedToLoad += error =>
        {
            SetCircle(false);
            Debug.Log("RewardedVideo ad failed to load with error: " + error);
            LoadRewardedVideo();
        };
        ad.Opened += () =>
        {
            // Cleared for each show, so a reward from an earlier video does not count for this
            // one; the flag only affects what the Closed handler logs.
            validatedThisShow = false;
            Debug.Log("RewardedVideo ad logged impression.");
        };
        ad.LeftApplication += () =>
        {
            SetCircle(false);
            Debug.Log("RewardedVideo ad clicked.");
            LoadRewardedVideo();
        };
        ad.Rewarded += () =>
        {
            validatedThisShow = true;
            SetCircle(false);
            Debug.Log("Rewarded video ad validated by server");
            LoadRewardedVideo();
        };
        ad.Closed += () =>
        {
            if (!validatedThisShow)
            {
                SetCircle(false);
                Debug.Log("Rewarded video ad not validated, or no response from server");
            }
            didClose = true;
            SetCircle(false);
            // A fresh ad for the next show; the closed one is released.
            rewardedVideoAd = null;
            // The field has to be null by now, or this call would reload the closed ad, which is
            // disposed of below, instead of creating a new one.
            LoadRewardedVideo();
            Debug.Log("Rewarded video ad did close.");
            ad.Dispose();
        };
        ad.Load();
    }

    public void ShowRewardedVideo()
    {
        if (!isLoaded)
        {
            if (statusLabel != null) statusLabel.text = "Ad not loaded. Click load to request an ad.";
            return;
        }
        rewardedVideoAd?.Show();
        // Another press takes the branch above until Loaded fires again, so it starts no second
        // payment from the same load.
        isLoaded = false;
        if (statusLabel != null) statusLabel.text = "";
        StartCoroutine(coinreward());
    }

    private IEnumerator coinreward()
    {
        yield return new WaitForSeconds(3f);
        // The balance is read after the wait, so coins stored during those seconds are kept: a
        // stored 40 becomes 50.
        PlayerPrefs.SetInt(StoredKeys.TotalCoins, PlayerPrefs.GetInt(StoredKeys.TotalCoins) + RewardCoins);
    }

    public void NextScene() => SceneManager.LoadScene(SceneNames.InterstitialAdScene);

    public override void OnDestroy()
    {
        if (rewardedVideoAd is { isShowing: true } && !didClose)
        {
            Debug.Log("Rewarded video activity destroyed without being closed first.");
            Debug.Log("Game should resume. User should not get a reward.");
        }
        rewardedVideoAd?.Dispose();
        rewardedVideoAd = null;
        Debug.Log("RewardedVideoAdTest was destroyed!");
    }

    private void SetCircle(bool visible)
    {
        if (circle != null) circle.SetActive(visible);
    }
}
