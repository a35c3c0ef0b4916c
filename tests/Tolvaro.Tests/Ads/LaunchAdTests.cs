using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Platform.Ads;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Ads;

public sealed class LaunchAdTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tolvaro-launch-" + Guid.NewGuid().ToString("N"));

    public LaunchAdTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.json"), """
            { "scenes": ["SplashScreen", "Main Menu_Gibbet", "SPIN_WHEEL"], "tags": [], "layers": ["Default"] }
            """);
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
        Assert.Equal(0, LaunchInterstitial.shows);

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
        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        rt.RunFrames(30 + 12);
        Assert.Equal(1, LaunchInterstitial.shows);
        var shown = Assert.Single(SimulatedAd.Showing);
        Assert.Equal(AdFormat.Interstitial, shown.format);

        // The overlay's close button is locked until its real-time countdown has run.
        Assert.False(UIQuery.Press(rt, "AdvertisementOverlay.Close"));
        rt.RunFrames((int)(AdSettings.CountdownSeconds * 60) + 2);
        Assert.True(UIQuery.Press(rt, "AdvertisementOverlay.Close"));
        rt.RunFrames(1);
        Assert.Empty(SimulatedAd.Showing);
        Assert.Null(SceneObject.Find("Advertisement"));
    }
}
