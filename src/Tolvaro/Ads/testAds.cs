/*
 * Loads a rewarded video at start and shows it on request, remembering a press that comes before
 * the load is done. ShowAd shows a ready ad at once; otherwise it sets showWhenLoaded and loads,
 * and the Loaded handler then clears the flag and shows the video.
 */
using Tolvaro.Platform.Ads;

namespace Tolvaro.Ads;

/// <summary>The video-ad network's test button: shows a rewarded video of the third network for <see cref="placementId"/>.</summary>
public class testAds : Behaviour
{
    public string gameId = "4817362";
    public string placementId = "rewardedVideo";

    [NonSerialized] private IAd? ad;
    [NonSerialized] private bool showWhenLoaded;

    public override void Start()
    {
        AdNetwork.Third.Initialize(gameId);
        ad = AdNetwork.Third.CreateRewardedVideo(placementId);
        ad.Loaded += () =>
        {
            if (!showWhenLoaded) return;
            showWhenLoaded = false;
            ad.Show();
        };
        ad.FailedToLoad += e => { showWhenLoaded = false; Debug.Log("testAds: video failed to load: " + e); };
        ad.Load();
    }

    public void ShowAd()
    {
        if (ad is null) return;
        if (ad.isReady) ad.Show();
        else
        {
            // Set before Load, so the handler sees it even if the load finishes during the call.
            showWhenLoaded = true;
            ad.Load();
        }
    }

    public override void OnDestroy() => ad?.Dispose();
}
