/*
 * Checks when the launch interstitial appears, how its overlay can be closed and what it displays.
 * The constructor writes a small content folder whose three scenes hold little but an AdLaunch
 * component, so most tests see the ad without the real menu around it; the check-in test passes no
 * content and leaves that folder unused. Progress is driven by running frames, and results are
 * read from LaunchInterstitial's counter and the shared SimulatedAd.Showing list.
 */
using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Platform.Ads;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Ads;

public sealed class LaunchAdTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives each one its own
    /// folder, and Dispose can delete it without touching another test's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tolvaro-launch-" + Guid.NewGuid().ToString("N"));

    public LaunchAdTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.json"), """
            { "scenes": ["SplashScreen", "Main Menu_Gibbet", "SPIN_WHEEL"], "tags": [], "layers": ["Default"] }
            """);
        // The file names must match the scene names listed in build.json, since the tests load
        // scenes by those names.
        foreach (var scene in new[] { "SplashScreen", "Main Menu_Gibbet", "SPIN_WHEEL" })
            File.WriteAllText(Path.Combine(root, "scenes", scene + ".json"),
                """{ "about": "launch-ad fixture", "objects": [ { "name": "Ads", "components": [ { "type": "AdLaunch" } ] } ] }""");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void TheLaunchInterstitialShowsOnceOnTheFirstArrivalAtTheMainMenu()
    {
        var rt = RewardsKit.NewRuntime(content: new ContentLibrary(root));
        AdSettings.AutoCloseSeconds = 0;
        rt.LoadScene(SceneNames.SplashScreen);
        rt.RunFrames(60);
        Assert.True(LaunchInterstitial.Current is { isReady: true }, "requested on the splash screen");
        // After 60 frames on the splash the ad is loaded but not shown: the request starts here
        // and the showing waits for the menu.
        Assert.Equal(0, LaunchInterstitial.shows);

        // The menu is visited twice with another scene between, so an ad shown on each arrival
        // would bring the counter to 2.
        foreach (var scene in new[] { SceneNames.MainMenu_Gibbet, SceneNames.SPIN_WHEEL, SceneNames.MainMenu_Gibbet })
        {
            SceneManager.LoadScene(scene);
            rt.RunFrames(120);
        }
        Assert.Equal(1, LaunchInterstitial.shows);
        Assert.False(Global.isFirstTime);
        Assert.Empty(SimulatedAd.Showing);
    }

    [Fact]
    public void WithoutTheSplashTheMenuStillLoadsAndShowsIt()
    {
        var rt = RewardsKit.NewRuntime(content: new ContentLibrary(root));
        // Starting directly at the menu means no earlier scene has requested the ad, so the menu
        // has to both load and show it within these 42 frames.
        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        rt.RunFrames(30 + 12);
        Assert.Equal(1, LaunchInterstitial.shows);
        var shown = Assert.Single(SimulatedAd.Showing);
        Assert.Equal(AdFormat.Interstitial, shown.format);

        // The overlay's close button is locked until its real-time countdown has run.
        Assert.False(UIQuery.Press(rt, "AdvertisementOverlay.Close"));
        // Turns the countdown into frames at 60 a second. The cast drops any fraction and the 2
        // extra frames carry it past the end: 1.5 seconds would give 92 frames.
        rt.RunFrames((int)(AdSettings.CountdownSeconds * 60) + 2);
        Assert.True(UIQuery.Press(rt, "AdvertisementOverlay.Close"));
        rt.RunFrames(1);
        Assert.Empty(SimulatedAd.Showing);
        Assert.Null(SceneObject.Find("Advertisement"));
    }

    [Fact]
    public void On_the_real_menu_the_launch_ad_waits_for_the_daily_check_in_to_close()
    {
        var rt = RewardsKit.NewRuntime();
        AdSettings.AutoCloseSeconds = 0;
        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        // The fixture menu shows its ad within 42 frames, so an empty list after 120 means the
        // open check-in is holding the ad back, not that it is merely slow.
        rt.RunFrames(120);
        var checkIn = SceneObject.FindObjectOfType<Tolvaro.Rewards.dailycoins>()!.checkinfor;
        Assert.True(checkIn.activeInHierarchy, "a first start shows the check-in");
        Assert.Empty(SimulatedAd.Showing);

        Assert.True(UIQuery.Press(rt, "dailycoins.closecheckin"));
        rt.RunFrames(30);
        var shown = Assert.Single(SimulatedAd.Showing);
        Assert.Equal(LaunchInterstitial.Placement, shown.placementId);
        Assert.False(checkIn.activeInHierarchy);
    }

    [Fact]
    public void The_ad_on_screen_is_a_house_ad_with_badge_call_to_action_and_countdown_and_no_ids()
    {
        Directory.CreateDirectory(Path.Combine(root, "texts"));
        // The fixture has no translations, so the shipped file is copied to the same relative
        // path. The texts folder is created first because File.Copy does not create directories.
        File.Copy(Path.Combine(ContentLibrary.Locate(), Tolvaro.Shell.LabelTranslations.RelativePath), Path.Combine(root, Tolvaro.Shell.LabelTranslations.RelativePath));
        var rt = RewardsKit.NewRuntime(content: new ContentLibrary(root));
        // Set before the scene loads, so the overlay is built with German already chosen; the
        // expected labels below depend on it.
        Device.SystemLanguage = SystemLanguage.German;
        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        rt.RunFrames(42);
        var ad = Assert.Single(SimulatedAd.Showing);
        var overlay = SceneObject.Find("Advertisement")!;
        var texts = overlay.GetComponentsInChildren<Text>(true).Select(t => t.text).Where(t => t.Length > 0).ToList();
        Assert.Contains("Anzeige", texts);
        Assert.Contains("Jetzt spielen", texts);
        Assert.Contains(texts, t => t.StartsWith("Schließen in "));
        // Any of the three titles passes, so the test does not depend on which house ad is up.
        Assert.Contains(texts, t => t is "Seilrettung" or "Flaschenschießen" or "Glücksautomaten");
        // The placement id, network name and format name are internal and must not appear in any
        // label of the overlay.
        Assert.DoesNotContain(texts, t => t.Contains(ad.placementId) || t.Contains(ad.network.name) || t.Contains("Interstitial"));
        // Opaque: the backdrop covers the whole screen at full alpha.
        var backdrop = overlay.transform.Find("Backdrop")!.GetComponent<Image>()!;
        Assert.Equal(1f, backdrop.color.a);
        // The call to action is a click on the ad; the close button appears once the countdown has run.
        Assert.True(UIQuery.Press(rt, "AdvertisementOverlay.Click"));
        // Clicking the ad must not unlock the close button; only the countdown does.
        Assert.False(UIQuery.Press(rt, "AdvertisementOverlay.Close"));
        rt.RunFrames((int)(AdSettings.CountdownSeconds * 60) + 2);
        Assert.True(UIQuery.Press(rt, "AdvertisementOverlay.Close"));
    }
}
