/*
 * Drives one banner ad from buttons and reports its progress in a text label. Awake creates the
 * ad, subscribes to its events and starts the first load; the event handlers and the button
 * methods both write through Status, so the label holds whichever message came last. Nothing goes
 * on screen until ShowBanner is called with a ready ad.
 */
using Tolvaro.Core;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Ads;

/// <summary>The banner screen of the ad-screen loop: a first-network banner shown and hidden by buttons, then on to the rewarded-video screen.</summary>
public class AdViewDemo : Behaviour
{
    public const string Placement = "tolvaro_demo_banner";

    public Text statusLabel;

    [NonSerialized] private IAd? banner;

    public override void Awake()
    {
        AdNetwork.First.Initialize();
        banner = AdNetwork.First.CreateBanner(Placement);
        banner.Loaded += () => Status("Banner loaded. Click show to present!");
        banner.FailedToLoad += e => Status("Banner failed to load: " + e);
        banner.Opened += () => Status("Banner on screen.");
        banner.LeftApplication += () => Status("Banner clicked.");
        banner.Load();
    }

    public void ShowBanner()
    {
        if (banner is null) return;
        // An early press only starts another load; the Loaded handler reports but does not show,
        // so the player has to press again.
        if (!banner.isReady)
        {
            Status("Ad not loaded. Wait for the banner to load.");
            banner.Load();
            return;
        }
        banner.Show();
    }

    public void HideBanner()
    {
        if (banner is null || !banner.isShowing) return;
        banner.Hide();
        Status("Banner hidden.");
    }

    public void NextScene() => SceneManager.LoadScene(SceneNames.RewardedVideoAdScene);

    public override void OnDestroy() => banner?.Dispose();

    private void Status(string text)
    {
        if (statusLabel != null) statusLabel.text = text;
    }
}
