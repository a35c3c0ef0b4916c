/*
 * Runs the two launch paths headlessly and checks how long their waits last, what they leave in
 * the preferences and how SceneLoader changes scenes. The rope path goes from SplashScreen through
 * LOADING_SCENE to "Main Menu_Gibbet"; the slot path goes from SlotSplash through Login to "Main
 * Menu". Each test starts with a new runtime from ShellKit, loads a scene, steps frames and then
 * reads scene objects, PlayerPrefs or Time.time. The time checks count from the start of that
 * runtime, so frames added before them shift the expected ranges.
 */
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

public sealed class StartupPathTests
{
    [Fact]
    public void SplashCountsDownAndLeavesAtTwoFourSecondsIn()
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene("SplashScreen");
        var splash = SceneObject.FindObjectOfType<CountDownSplash>()!;
        var seen = new List<float>();
        // Samples timeLeft each frame but stores it only when it changes, so about 60 equal frames
        // give one entry. The null test comes first because the splash object goes away with its
        // scene.
        rt.RunUntil(() =>
        {
            if (splash != null && (seen.Count == 0 || seen[^1] != splash.timeLeft)) seen.Add(splash.timeLeft);
            return rt.ActiveScene.name != "SplashScreen";
        }, maxFrames: 6 * 60);
        // Going from 6 to 2 takes four one-second ticks, hence the 4 s below. A skipped value, or
        // a 1 shown before leaving, would break the match.
        Assert.Equal([6f, 5f, 4f, 3f, 2f], seen);
        Assert.Equal("LOADING_SCENE", rt.ActiveScene.name);
        // Each one-second wait may end a frame late (frame times add up in floats): 4 s plus at most a frame per tick.
        Assert.InRange(Time.time, 4f - 0.02f, 4f + 6 / 60f + 0.005f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(1f)]
    public void LoadingBarFillsInDividerSecondsThenOpensTheMenuOnce(float divider)
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene("LOADING_SCENE");
        SceneObject.FindObjectOfType<SLIDERFOR>()!.divider = divider;
        var bar = SceneObject.Find("LoadingBar")!.GetComponent<Slider>()!;
        // Half the fill time at 60 frames a second: a divider of 3 gives 90 frames, 1 gives 30,
        // and the bar should stand near 0.5 in both cases.
        rt.RunFrames((int)(divider * 60 / 2));
        Assert.InRange(bar.value, 0.45f, 0.55f);
        ShellKit.RunUntilScene(rt, "Main Menu_Gibbet", divider + 1);
        Assert.InRange(Time.time, divider - 0.02f, divider + 0.05f);
        // Half a second longer in the menu, so that a second load request would show up as a
        // second history entry.
        rt.RunFrames(30);
        Assert.Single(rt.SceneHistory, s => s == "Main Menu_Gibbet");
    }

    [Fact]
    public void RopePathRunsFromTheSplashToTheMainMenu()
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene("SplashScreen");
        rt.RunFrames(12 * 60);
        Assert.Equal("Main Menu_Gibbet", rt.ActiveScene.name);
        // Distinct drops repeats, so this checks the order in which the scenes first appear, not
        // how often each was loaded.
        Assert.Equal(["SplashScreen", "LOADING_SCENE", "Main Menu_Gibbet"], rt.SceneHistory.Distinct());
    }

    [Fact]
    public void SlotPathStartsTheBalanceOnFirstVisitAndReachesTheMainMenuAsGuest()
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene("SlotSplash");
        rt.Frame(1 / 60f);
        Assert.Contains("FirstPlay", ShellKit.Keys());
        Assert.Equal((50000, 1), (PlayerPrefs.GetInt("Coins Left"), PlayerPrefs.GetInt("FirstPlay")));

        var bar = SceneObject.Find("LoadBar")!.GetComponent<Image>()!;
        // With the frame already run this makes 151 frames, about 2.52 s of the 5 s wait, so the
        // fill is about 0.503.
        rt.RunFrames(150);
        Assert.InRange(bar.fillAmount, 0.48f, 0.53f);
        ShellKit.RunUntilScene(rt, "Login", 3);
        Assert.InRange(Time.time, 5f - 0.02f, 5f + 0.05f);

        UIQuery.PressOrThrow(rt, "LoginScene.Guest");
        rt.Frame(1 / 60f);
        Assert.Equal("Main Menu", rt.ActiveScene.name);

        // A later launch keeps everything.
        PlayerPrefs.SetInt("total_coins", 5);
        // "FirstPlay" is 1 by now, so this load takes the path of a returning player.
        rt.LoadScene("SlotSplash");
        rt.Frame(1 / 60f);
        Assert.Equal(5, PlayerPrefs.GetInt("total_coins"));
    }

    [Fact]
    public void ARopePlayersFirstSlotVisitKeepsTheirProgress()
    {
        // The rope game never writes "FirstPlay": its player arrives with coins, levels and stars but "FirstPlay" 0.
        var rt = ShellKit.NewRuntime();
        PlayerPrefs.SetInt("total_coins", 1234);
        PlayerPrefs.SetInt("levelReached", 17);
        PlayerPrefsX.SetIntArray("levelStars", Enumerable.Range(0, 100).Select(i => i % 4).ToArray());
        // Copied into a dictionary so that writes made by the slot splash can't change the values
        // compared against.
        var before = PlayerPrefs.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value);
        rt.LoadScene("SlotSplash");
        rt.Frame(1 / 60f);
        // Only keys stored before the visit are compared, so new ones may be added. First throws
        // if an old key has been removed.
        foreach (var (key, value) in before) Assert.Equal(value, PlayerPrefs.Snapshot().First(kv => kv.Key == key).Value);
        Assert.Equal((50000, 1), (PlayerPrefs.GetInt("Coins Left"), PlayerPrefs.GetInt("FirstPlay")));

        // A slot balance already stored is kept too.
        PlayerPrefs.DeleteKey("FirstPlay");
        PlayerPrefs.SetInt("Coins Left", 777);
        rt.LoadScene("SlotSplash");
        rt.Frame(1 / 60f);
        Assert.Equal(777, PlayerPrefs.GetInt("Coins Left"));
        Assert.Equal(1234, PlayerPrefs.GetInt("total_coins"));
    }

    [Fact]
    public void SceneLoaderWithoutAnInstanceStillLoads()
    {
        var rt = ShellKit.NewRuntime();
        // Instance is static and may still hold a loader from another test, so it is cleared to
        // force the path without one.
        SceneLoader.Instance = null;
        SceneLoader.LoadAScene("MainMenu");
        rt.Frame(1 / 60f);
        Assert.Equal("MainMenu", rt.ActiveScene.name);
    }

    [Fact]
    public void SceneLoaderSurvivesAndAnimatesOverTheSceneChange()
    {
        var rt = ShellKit.NewRuntime();
        var loader = new SceneObject("Loader");
        var canvas = loader.AddComponent<Canvas>();
        var img = new SceneObject("LoaderImage");
        img.transform.SetParent(loader.transform, false);
        var image = img.AddComponent<Image>();
        // Kept inactive while the component is added, so that loaderImage is already set when the
        // loader wakes on activation.
        loader.SetActive(false);
        var sl = loader.AddComponent<SceneLoader>();
        sl.loaderImage = image;
        loader.SetActive(true);
        Assert.Same(sl, SceneLoader.Instance);
        Assert.False(canvas.enabled);

        var copy = new SceneObject("Copy");
        copy.AddComponent<SceneLoader>();
        rt.Frame(1 / 60f);
        // Compares with == because a destroyed object equals null there while the C# reference is
        // still set; Assert.Null would look at the reference.
        Assert.True(copy == null);

        SceneLoader.LoadAScene("LEVEL_SELECT_new");
        rt.Frame(1 / 60f);
        Assert.Equal("LEVEL_SELECT_new", rt.ActiveScene.name);
        Assert.True(sl != null);
        // With the frame above this is 16 frames, about 0.27 s, just past the shake.
        rt.RunFrames(15);
        Assert.True(canvas.enabled, "the canvas shows once the 0.2 s shake is over");
        rt.RunFrames(80);
        Assert.False(canvas.enabled);
        Assert.Equal(0f, img.transform.localScale.x, 3);
        Assert.Equal(0f, img.transform.localEulerAngles.z, 3);
    }
}
