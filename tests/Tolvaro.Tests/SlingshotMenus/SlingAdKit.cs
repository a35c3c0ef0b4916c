using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Tests.SlingshotMenus;

/// <summary>A slingshot level's ad objects in a blank scene: the shipped ads template, made live at a given level.</summary>
internal static class SlingAdKit
{
    public static Runtime NewRuntime(MemoryPreferenceStore? store = null)
    {
        var rt = SlingMenuKit.NewRuntime(store);
        GameManager.gameState = GameState.Start;
        AdSettings.LoadSeconds = 0.1f;
        AdSettings.CountdownSeconds = 0.5f;
        SimulatedAd.Showing.Clear();
        return rt;
    }

    /// <summary>The level's ad rules and popups (the template every level scene carries), started at level <paramref name="level"/>.</summary>
    public static AdScript LevelAds(Runtime rt, int level)
    {
        Global.currentLevel = level;
        var o = SceneObject.Instantiate(rt.Content.GetTemplate("SlingshotLevelAds")!);
        rt.RunFrames(20);
        return o.GetComponent<AdScript>()!;
    }

    public static void Seconds(Runtime rt, float s) => rt.RunFrames((int)MathF.Round(s * 60));

    public static SimulatedAd? Showing(AdFormat format) => SimulatedAd.Showing.FirstOrDefault(a => a.format == format);

    /// <summary>Waits for the countdown of the showing ad and presses its close button.</summary>
    public static void CloseShowing(Runtime rt, AdFormat format)
    {
        var ad = Showing(format) ?? throw new InvalidOperationException("no " + format + " on screen");
        Seconds(rt, AdSettings.CountdownSeconds + 0.1f);
        ad.Close();
        rt.RunFrames(2);
    }
}
