/*
 * Presses Escape in various screens and checks where the game ends up. Each test loads a scene,
 * runs some frames so its interface exists, then calls Back and looks at the active scene, the
 * quit flag or the game state. Presses repeated within one runtime check that the key's meaning
 * follows what is currently on top: an advert, the level grid, the menu or a paused level.
 */
using GIBBET;
using Tolvaro.Core;
using Tolvaro.Platform.Ads;
using Tolvaro.Shell;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Shell;

/// <summary>Escape goes back wherever a screen has an on-screen way back, and only when a click could.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// Two frames follow the tap, one for the key to be read and one for a scene or state change it
    /// asked for to take effect.
    /// </summary>
    private static void Back(Runtime rt)
    {
        rt.Input.TapKey(KeyCode.Escape);
        rt.Frame(1 / 60f);
        rt.Frame(1 / 60f);
    }

    [Theory]
    [InlineData(SceneNames.SPIN_WHEEL, SceneNames.MainMenu_Gibbet)]
    [InlineData(SceneNames.SCRATCH_AND_WIN, SceneNames.MainMenu_Gibbet)]
    [InlineData(SceneNames.Prize_Scene, SceneNames.MainMenu_Gibbet)]
    [InlineData(SceneNames.Prize_Scene_1, SceneNames.MainMenu_Gibbet)]
    [InlineData(SceneNames.information, SceneNames.Prize_Scene)]
    [InlineData(SceneNames.RewardedVideoAdScene, SceneNames.MainMenu_Gibbet)]
    [InlineData("Main Menu", "AllGamesMainScene")]
    [InlineData(SceneNames.AllLevelsCleared, SceneNames.MainMenu_Gibbet)]
    public void EscapeTakesTheScreensBackButton(string scene, string back)
    {
        var rt = RewardsKit.NewRuntime();
        rt.LoadScene(scene);
        rt.RunFrames(5);
        Back(rt);
        Assert.Equal(back, rt.ActiveScene.name);
    }

    [Fact]
    public void AnAdOverTheScreenTakesTheKeyAsItWouldTheClick()
    {
        var rt = RewardsKit.NewRuntime();
        rt.LoadScene(SceneNames.SPIN_WHEEL);
        rt.RunFrames(5);
        var ad = AdNetwork.First.CreateInterstitial("p");
        ad.Load();
        // The advert becomes ready in real time and not after a number of simulated frames, so the
        // test waits on the condition.
        Assert.True(RewardsKit.RunRealUntil(rt, () => ad.isReady));
        ad.Show();
        rt.RunFrames(2);
        Assert.NotEmpty(SimulatedAd.Showing);
        // The wheel screen would leave on this key, as the theory above shows, so staying put
        // means the advert held it back. The same press after Hide succeeds.
        Back(rt);
        Assert.Equal(SceneNames.SPIN_WHEEL, rt.ActiveScene.name);

        ad.Hide();
        rt.RunFrames(2);
        Back(rt);
        Assert.Equal(SceneNames.MainMenu_Gibbet, rt.ActiveScene.name);
    }

    [Fact]
    public void InTheLevelGridEscapeReturnsToTheMenuWithoutQuitting()
    {
        var rt = RewardsKit.NewRuntime();
        AdSettings.Fill = 0; // no launch interstitial over the menu
        rt.LoadScene(SceneNames.MainMenu_Gibbet);
        rt.RunFrames(5);
        // The daily check-in covers the menu at launch and has to be closed before Play can be
        // pressed.
        UIQuery.PressOrThrow(rt, "dailycoins.closecheckin");
        UIQuery.PressOrThrow(rt, "MainMenuUI.Play");
        rt.RunFrames(2);
        var menu = SceneObject.FindObjectOfType<MainMenuUI>(); // hidden while the grid is open
        Assert.Null(menu);

        Back(rt);
        Assert.NotNull(SceneObject.FindObjectOfType<MainMenuUI>());
        // One press must do one thing. If the grid and the menu both acted on it, the quit flag
        // would already be set here.
        Assert.False(Device.QuitRequested);
        Back(rt); // the menu itself quits on the back key
        Assert.True(Device.QuitRequested);
    }

    [Fact]
    public void InALevelEscapePausesAndTheNextEscapeResumes()
    {
        var rt = RewardsKit.NewRuntime();
        rt.LoadScene(SceneNames.GibbetLevel(1));
        rt.RunFrames(30);
        var gm = GameManager.instance!;
        Assert.Equal(GameManager.GameState.Playing, gm.state);
        Back(rt);
        Assert.Equal(GameManager.GameState.Pause, gm.state);
        Back(rt);
        Assert.Equal(GameManager.GameState.Playing, gm.state);
        // A third press checks that resuming leaves the key able to pause again.
        Back(rt);
        Assert.Equal(GameManager.GameState.Pause, gm.state);
    }
}
