/*
 * Checks the objects that run inside a level: countdown, pause, replay and home controls, the
 * build-up of the pieces, the exit and entry ads, and the level 1 tutorial. LevelControlsTests
 * attaches single components to bare scene objects and steps the clock, while TutorialTests loads
 * the real level scene and presses its buttons. The two meet in Global.tutorialDisplaye, which a
 * replay sets and which decides whether level 1 starts by itself or waits.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Platform.Ads;
using Tolvaro.Tests.Rewards;
using static Tolvaro.Tests.SlingshotMenus.SlingAdKit;

namespace Tolvaro.Tests.SlingshotMenus;

public sealed class LevelControlsTests
{
    [Fact]
    public void TheCountdownEndsTheLevelOneSecondAfterItStarts()
    {
        var rt = NewRuntime();
        var label = new SceneObject("Label").AddComponent<Text>();
        var c = RewardsKit.Make<CountDown>("Countdown", x => x.countdown = label);
        // The checks stand on both sides of the one-second tick, at 0.9 and 1.1 seconds. The label
        // drops from 1.5 to 0.5 in one step, and the level ends on that tick, while the label
        // still shows half a second.
        Seconds(rt, 0.9f);
        Assert.False(GameScript.isGameOver);
        Assert.Equal("1.5", label.text);
        Seconds(rt, 0.2f);
        Assert.True(GameScript.isGameOver);
        Assert.Equal("0.5", label.text);
    }

    [Fact]
    public void ReplayHandsTheLevelToTheAdRulesAndHomeClearsTheTries()
    {
        var rt = NewRuntime();
        Global.currentLevel = 113;
        Global.noOfTries = 2;
        Global.retryCount = 3;
        var pausePanel = new SceneObject("Pause");
        pausePanel.SetActive(false);
        var pauseBtn = new SceneObject("PauseBtn");
        var g = RewardsKit.Make<GamePlayController>("Controls", x => { x.gamePausePanel = pausePanel; x.pauseBtn = pauseBtn; });
        rt.RunFrames(1);

        g.pause();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(pausePanel.activeSelf && !pauseBtn.activeSelf);
        g.resume();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(!pausePanel.activeSelf && pauseBtn.activeSelf);

        // Load does not switch scenes itself. It raises both counters by one (2 to 3 and 3 to 4),
        // marks the tutorial as seen, and leaves the scene name and replay flag for the ad script,
        // which may show an interstitial first.
        g.Load();
        Assert.Equal((3, 4, true, true), (Global.noOfTries, Global.retryCount, Global.tutorialDisplaye, GameScript.isReplay));
        Assert.Equal("LEVEL113", GameScript.sceneName);

        // Raised by hand so that the check after GoBack proves the flag is cleared, not merely
        // unset from the start.
        Global.isSkipActive = true;
        g.GoBack();
        rt.RunFrames(1);
        Assert.Equal((0, false), (Global.noOfTries, Global.isSkipActive));
        Assert.Equal(SceneNames.LEVEL_SELECT_new, rt.ActiveScene.name);
    }

    [Theory]
    [InlineData(2, false, true)]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    public void TheLevelBuildsUpPieceByPieceExceptLevelOneBeforeItsTutorial(int level, bool tutorialSeen, bool builds)
    {
        var rt = NewRuntime();
        Global.currentLevel = level;
        Global.tutorialDisplaye = tutorialSeen;
        var root = new SceneObject("Level");
        // The root stays inactive until LevelBuildup is attached, so the component starts with its
        // three pieces already in place and can hide them before revealing them one at a time.
        root.SetActive(false);
        var pieces = Enumerable.Range(0, 3).Select(i => new SceneObject("Piece" + i)).ToList();
        foreach (var p in pieces) p.transform.SetParent(root.transform, false);
        var b = root.AddComponent<LevelBuildup>();
        root.SetActive(true);
        rt.RunFrames(1);
        Assert.All(pieces, p => Assert.False(p.activeSelf));
        Seconds(rt, 0.5f);
        Assert.Equal(builds ? 2 : 0, pieces.Count(p => p.activeSelf));
        if (!builds)
        {
            // Level 1 with an unseen tutorial reveals nothing until BuildIt is called. The second
            // call checks that a repeated start still ends with all the pieces shown.
            b.BuildIt();
            b.BuildIt();
        }
        Seconds(rt, 1);
        Assert.All(pieces, p => Assert.True(p.activeSelf));
    }

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void TheExitKeyShowsTheExitAdThenTheExitPanelOrThePanelAtOnce(double fill, bool ad)
    {
        var rt = NewRuntime();
        // A fill of 1.0 supplies an ad for the request and 0.0 supplies none, so the second row
        // covers the path where the panel must open without waiting for a close.
        AdSettings.Fill = fill;
        var panel = new SceneObject("ExitPanel");
        panel.SetActive(false);
        var button = new SceneObject("ExitButton");
        var exit = RewardsKit.Make<AdScriptExit>("Exit", x => { x.ExitPanel = panel; x.ExitButton = button; });
        Seconds(rt, 0.5f);

        rt.Input.KeyDown(KeyCode.Escape);
        rt.RunFrames(2);
        rt.Input.KeyUp(KeyCode.Escape);
        if (ad)
        {
            // The panel may open only after the ad has closed; showing both together would put the
            // exit choice behind the ad.
            Assert.False(panel.activeSelf);
            CloseShowing(rt, AdFormat.Interstitial);
        }
        Assert.True(panel.activeSelf);
        Assert.False(button.activeSelf);
        exit.hideExitPanel();
        Assert.True(!panel.activeSelf && button.activeSelf);
        exit.quit();
        Assert.True(Device.QuitRequested);
    }

    [Fact]
    public void TheEntryInterstitialComesSixSecondsAfterTheSceneStarts()
    {
        var rt = NewRuntime();
        new SceneObject("Enter").AddComponent<AdScriptEnter>();
        // 5.8 seconds is just short of the six-second delay, and the next 0.4 takes the clock to
        // 6.2, just past it.
        Seconds(rt, 5.8f);
        Assert.Null(Showing(AdFormat.Interstitial));
        Seconds(rt, 0.4f);
        Assert.NotNull(Showing(AdFormat.Interstitial));
        Assert.True(AdScriptEnter.hasShownAdOneTime);
    }
}

public sealed class TutorialTests
{
    [Fact]
    public void LevelOneWaitsForBothTutorialPagesAndAReplaySkipsThem()
    {
        var rt = SlingMenuKit.NewRuntime();
        Global.tutorialDisplaye = false;
        rt.LoadScene(SceneNames.SlingshotLevel(1));
        rt.Frame(1 / 60f);
        var tut = SceneObject.FindObjectOfType<GamePlayControllerTut>()!;
        // Many frames pass without input to show that the level really waits for the player and is
        // not merely slow to start.
        rt.RunFrames(120);
        Assert.Equal(GameState.Start, GameManager.gameState);
        Assert.True(tut.TutorialPanel!.activeInHierarchy);

        // The same button serves both pages: the first press swaps the tutorial panel for the
        // pinch panel and gives the button a checkmark, and only the second hides it all and lets
        // the game leave Start.
        UIQuery.PressOrThrow(rt, "GamePlayControllerTut.doneSelected");
        rt.RunFrames(2);
        Assert.True(tut.PinchPanel!.activeInHierarchy && !tut.TutorialPanel.activeSelf);
        Assert.Equal("checkmark", tut.doneBtn!.transform.Find("Icon")!.GetComponent<Image>()!.sprite!.name);
        Assert.Equal(GameState.Start, GameManager.gameState);

        UIQuery.PressOrThrow(rt, "GamePlayControllerTut.doneSelected");
        rt.RunFrames(2);
        Assert.False(tut.doneBtn.activeSelf || tut.rewardBG!.activeSelf);
        Assert.NotEqual(GameState.Start, GameManager.gameState);

        // A replay: the tutorial is hidden and the level starts by itself.
        Global.tutorialDisplaye = true;
        rt.LoadScene(SceneNames.SlingshotLevel(1));
        rt.RunFrames(5);
        Assert.NotEqual(GameState.Start, GameManager.gameState);
        Assert.False(SlingMenuKit.Any("Blur_bg").activeSelf || SlingMenuKit.Any("Done").activeSelf);
    }
}
