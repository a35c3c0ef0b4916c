using System.Globalization;

namespace Tolvaro.Platform.Ads;

/// <summary>
/// The desktop's picture of a showing ad: an "Advertisement" screen over the game with a close button that
/// works after the countdown (interstitials and videos), or a strip along the bottom edge (banners).
/// Pressing the ad itself counts as a click that leaves the app.
/// </summary>
public class AdvertisementOverlay : Behaviour
{
    public const int OverlayOrder = 1000;
    public const int BannerOrder = 900;

    [NonSerialized] internal SimulatedAd? ad;
    [NonSerialized] private Text? countdownText;
    [NonSerialized] private Button? closeButton;

    internal static IAdView Open(SimulatedAd ad)
    {
        bool banner = ad.format == AdFormat.Banner;
        var root = UiKit.Canvas("Advertisement", banner ? BannerOrder : OverlayOrder);
        root.SetActive(false);
        var overlay = root.AddComponent<AdvertisementOverlay>();
        overlay.ad = ad;
        if (banner) overlay.BuildBanner(root);
        else overlay.BuildFullScreen(root);
        root.SetActive(true);
        return new View(root);
    }

    private void BuildFullScreen(SceneObject root)
    {
        var shade = UiKit.Fill(root, "Shade");
        UiKit.Picture(shade, null, new Color(0, 0, 0, 0.85f));
        var card = UiKit.Button(root, "Ad", "panel_dark", "", Vector2.zero, new Vector2(760, 430), root, "AdvertisementOverlay.Click");
        card.transition = SelectableTransition.None;
        UiKit.Label(card.gameObject, "Title", "Advertisement", new Vector2(0, 120), new Vector2(700, 70), 48, Color.white, FontStyle.Bold);
        var kind = ad!.format == AdFormat.RewardedVideo ? "Rewarded video" : "Interstitial";
        UiKit.Label(card.gameObject, "Kind", kind + " · " + ad.network.name, new Vector2(0, 40), new Vector2(700, 44), 26, new Color(1, 1, 1, 0.8f));
        UiKit.Label(card.gameObject, "Placement", ad.placementId, new Vector2(0, -10), new Vector2(700, 36), 20, new Color(1, 1, 1, 0.6f));
        countdownText = UiKit.Label(card.gameObject, "Countdown", "", new Vector2(0, -110), new Vector2(700, 44), 28, new Color(1f, 0.89f, 0.43f));
        closeButton = UiKit.Button(root, "Close", "button_round", "", new Vector2(350, 185), new Vector2(72, 72), root, "AdvertisementOverlay.Close");
        var icon = UiKit.Centered(closeButton.gameObject, "Icon", Vector2.zero, new Vector2(40, 40));
        UiKit.Picture(icon, "icon_close", Color.white, raycast: false);
        Refresh();
    }

    private void BuildBanner(SceneObject root)
    {
        var strip = UiKit.Box(root, "Banner", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(728, 90));
        UiKit.Picture(strip, "panel_dark", Color.white);
        var b = strip.AddComponent<Button>();
        b.transition = SelectableTransition.None;
        b.onClick.calls.Add(new PersistentCall { target = root, method = "AdvertisementOverlay.Click" });
        UiKit.Label(strip, "Title", "Advertisement · " + ad!.network.name, Vector2.zero, new Vector2(700, 80), 26, Color.white, FontStyle.Bold);
    }

    public override void Update() => Refresh();

    private void Refresh()
    {
        if (ad is null || countdownText is null || closeButton is null) return;
        bool can = ad.canClose;
        closeButton.interactable = can;
        countdownText.text = can
            ? "You can close the ad now"
            : "Close in " + Math.Ceiling(ad.countdown).ToString(CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>The close button.</summary>
    public void Close() => ad?.Close();

    /// <summary>A press on the ad.</summary>
    public void Click() => ad?.Click();

    private sealed class View(SceneObject root) : IAdView
    {
        public void Remove()
        {
            if (root != null) SceneObject.Destroy(root);
        }
    }
}
