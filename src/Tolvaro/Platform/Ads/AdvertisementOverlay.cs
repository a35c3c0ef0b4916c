/*
 * Draws one showing ad and keeps its close countdown current. Open is the default for
 * AdViews.Create, so SimulatedAd.Show reaches it there and keeps the returned View to take the
 * canvas down later. The root canvas carries this behaviour, and its buttons name Close and Click
 * as strings; both only forward to the ad, which decides whether the press has an effect. Update
 * reads canClose and countdown from the ad, so no timer runs here.
 */
using System.Globalization;
using Tolvaro.Shell;

namespace Tolvaro.Platform.Ads;

/// <summary>
/// The desktop's picture of a showing ad: a house ad for one of the bundle's games over the whole screen (opaque,
/// with an "Ad" badge, a call to action and the close countdown) for interstitials and videos, or a strip along the
/// bottom edge for banners. Pressing the ad or its call to action counts as a click that leaves the app.
/// Network names and placement ids stay off screen: they mean nothing to a player.
/// </summary>
public class AdvertisementOverlay : Behaviour
{
    public const int OverlayOrder = 1000;
    public const int BannerOrder = 900;

    private static readonly Color Gold = new(1f, 0.84f, 0.25f);

    /// <summary>
    /// Set by Open before the root is activated. Refresh, Close and Click do nothing while it is
    /// null.
    /// </summary>
    [NonSerialized] internal SimulatedAd? ad;
    [NonSerialized] internal HouseAd? creative;
    /// <summary>
    /// Only BuildFullScreen fills this and closeButton. For a banner both stay null, which makes
    /// Refresh return early.
    /// </summary>
    [NonSerialized] private Text? countdownText;
    [NonSerialized] private Button? closeButton;

    internal static IAdView Open(SimulatedAd ad)
    {
        bool banner = ad.format == AdFormat.Banner;
        var root = UiKit.Canvas("Advertisement", banner ? BannerOrder : OverlayOrder);
        // The root stays inactive until the ad, the creative and the widgets are in place, so the
        // behaviour does not start half built.
        root.SetActive(false);
        var overlay = root.AddComponent<AdvertisementOverlay>();
        overlay.ad = ad;
        // Each opening takes one turn of the shared rotation, whatever the format: a banner
        // followed by a video uses two creatives, and a banner hidden and shown again comes back
        // with the next one.
        overlay.creative = HouseAd.Next();
        if (banner) overlay.BuildBanner(root);
        else overlay.BuildFullScreen(root);
        root.SetActive(true);
        return new View(root);
    }

    private static string T(string english) => LabelTranslations.T(english);

    private void BuildFullScreen(SceneObject root)
    {
        var c = creative!;
        // Opaque: nothing of the game shows through while the ad runs.
        var backdrop = UiKit.Fill(root, "Backdrop");
        UiKit.Picture(backdrop, null, c.Backdrop);
        var rays = UiKit.Centered(root, "Rays", new Vector2(0, 40), new Vector2(1100, 1100));
        UiKit.Picture(rays, "glow_rays", new Color(1, 1, 1, 0.18f), raycast: false);

        var card = UiKit.Button(root, "Ad", "panel", "", new Vector2(0, 10), new Vector2(820, 560), root, "AdvertisementOverlay.Click");
        card.transition = SelectableTransition.None;
        var art = UiKit.Centered(card.gameObject, "Art", new Vector2(0, 85), new Vector2(440, 290));
        // Pictures laid over the card opt out of raycasts, so a press on the art lands on the
        // card's button beneath.
        UiKit.Picture(art, c.Art, Color.white, raycast: false);
        UiKit.Label(card.gameObject, "Game", T(c.Game), new Vector2(0, -105), new Vector2(760, 70), 50, UiKit.Ink, FontStyle.Bold);
        UiKit.Label(card.gameObject, "Tagline", T(c.Tagline), new Vector2(0, -155), new Vector2(760, 40), 28, new Color(0.3f, 0.28f, 0.38f));
        var cta = UiKit.Button(card.gameObject, "CallToAction", "button", T("Play now"), new Vector2(0, -225), new Vector2(340, 84), root, "AdvertisementOverlay.Click");
        // The argument true includes inactive objects, which is needed because the root is still
        // inactive while it is being built.
        cta.GetComponentInChildren<Text>(true)!.fontSize = 34;

        // The anchor (0, 1) is the top left corner, so a positive x and a negative y move the
        // badge into the screen.
        Badge(root, new Vector2(0, 1), new Vector2(78, -42));
        countdownText = UiKit.Label(root, "Countdown", "", new Vector2(0, -322), new Vector2(700, 40), 26, Color.white, FontStyle.Bold);
        closeButton = UiKit.Button(root, "Close", "button_round", "", new Vector2(580, 300), new Vector2(72, 72), root, "AdvertisementOverlay.Close");
        var icon = UiKit.Centered(closeButton.gameObject, "Icon", Vector2.zero, new Vector2(40, 40));
        UiKit.Picture(icon, "icon_close", Color.white, raycast: false);
        Refresh();
    }

    /// <summary>The "Ad" mark every creative carries, so a player never takes it for the game.</summary>
    private static void Badge(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var badge = UiKit.Box(parent, "AdBadge", anchor, anchor, position, new Vector2(120, 44));
        UiKit.Picture(badge, "button_orange", Color.white, raycast: false);
        UiKit.Label(badge, "Label", T("Ad"), new Vector2(0, 2), new Vector2(116, 40), 24, Color.white, FontStyle.Bold);
    }

    /// <summary>
    /// A banner gets no close button and no countdown; the strip stays until the ad's Hide or
    /// Dispose removes the view.
    /// </summary>
    private void BuildBanner(SceneObject root)
    {
        var c = creative!;
        var strip = UiKit.Box(root, "Banner", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(728, 90));
        UiKit.Picture(strip, null, c.Backdrop);
        var b = strip.AddComponent<Button>();
        b.transition = SelectableTransition.None;
        // The strip is a plain box with a Button added, so its call is wired by hand to the same
        // Click as the call to action. Renaming the class or the method means changing these
        // strings too.
        b.onClick.calls.Add(new PersistentCall { target = root, method = "AdvertisementOverlay.Click" });
        var art = UiKit.Box(strip, "Art", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(116, 78));
        UiKit.Picture(art, c.Art, Color.white, raycast: false);
        var game = UiKit.Label(strip, "Game", T(c.Game), new Vector2(-30, 16), new Vector2(340, 40), 28, Color.white, FontStyle.Bold);
        // Translations differ in length: best fit shrinks a long title into the 340 wide box, and
        // the maximum of 28 keeps a short one from growing past the design size.
        game.resizeTextForBestFit = true;
        game.resizeTextMaxSize = 28;
        var tagline = UiKit.Label(strip, "Tagline", T(c.Tagline), new Vector2(-30, -18), new Vector2(340, 30), 18, new Color(1, 1, 1, 0.9f));
        tagline.resizeTextForBestFit = true;
        tagline.resizeTextMaxSize = 18;
        UiKit.Button(strip, "CallToAction", "button", T("Play now"), new Vector2(258, 0), new Vector2(190, 64), root, "AdvertisementOverlay.Click")
            .GetComponentInChildren<Text>(true)!.fontSize = 22;
        var badge = UiKit.Box(strip, "AdBadge", new Vector2(0, 1), new Vector2(0, 1), new Vector2(22, -12), new Vector2(44, 22));
        UiKit.Picture(badge, "button_orange", Color.white, raycast: false);
        UiKit.Label(badge, "Label", T("Ad"), Vector2.zero, new Vector2(44, 22), 13, Color.white, FontStyle.Bold).resizeTextForBestFit = true;
    }

    public override void Update() => Refresh();

    private void Refresh()
    {
        if (ad is null || countdownText is null || closeButton is null) return;
        bool can = ad.canClose;
        closeButton.interactable = can;
        closeButton.gameObject.SetActive(can);
        // Rounded up, so 2.2 seconds left reads as 3 and the text does not reach 0 while time
        // remains. The pattern is translated before the number goes in, so each translation has to
        // keep its {0}.
        var seconds = Math.Ceiling(ad.countdown).ToString(CultureInfo.InvariantCulture);
        countdownText.text = can ? "" : string.Format(T(ad.format == AdFormat.RewardedVideo ? "Reward in {0}" : "Close in {0}"), seconds);
    }

    /// <summary>The close button.</summary>
    public void Close() => ad?.Close();

    /// <summary>A press on the ad.</summary>
    public void Click() => ad?.Click();

    /// <summary>
    /// The handle a SimulatedAd holds on its overlay. Destroying the root takes the widgets and
    /// this behaviour with it.
    /// </summary>
    private sealed class View(SceneObject root) : IAdView
    {
        public void Remove()
        {
            if (root != null) SceneObject.Destroy(root);
        }
    }
}
