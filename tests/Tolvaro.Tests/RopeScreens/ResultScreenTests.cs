/*
 * Checks what winning, failing and leaving a level do to the stored stars, the coins and the
 * result panels. Most tests open a fixture level and call RopeKit.Win, which sets the arrows left,
 * reports the rescue and waits for the success panel. The out-of-arrows test calls
 * GameManager.ArrowFinish instead. Stars and coins live in the preferences, so they carry over
 * between levels opened in the same runtime.
 */
using GIBBET;
using Tolvaro.Core;
using Tolvaro.Games.Rope;

namespace Tolvaro.Tests.RopeScreens;

public sealed class ResultScreenTests : IDisposable
{
    private readonly RopeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The new result is capped at 3 before it counts, and a stored result is never lowered: 0 and
    /// 6 give 3, while 2 and 1 stay at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 3, 3)]
    [InlineData(0, 6, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    public void KeptStarsAreTheBetterResultCappedAtThree(int old, int earned, int kept) =>
        Assert.Equal(kept, LevelStars.Kept(old, earned));

    /// <summary>
    /// Earned stars are the arrows left plus one, at most three. With 2 stored and no arrow left,
    /// the panel shows the 1 just earned while the store keeps 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(0, 2, 3, 3)]
    [InlineData(2, 0, 2, 1)]
    [InlineData(2, 2, 3, 3)]
    [InlineData(0, 5, 3, 3)]
    public void TheSuccessPanelStoresTheLevelsStarsAndShowsTheEarnedOnes(int stored, int arrowsLeft, int expectedStored, int shown)
    {
        var rt = RopeKit.NewRuntime(fixture);
        var stars = new int[100];
        stars[4] = stored;
        // A neighbouring level's stars must survive the write, since all levels share one stored
        // array.
        stars[5] = 2;
        StoredKeys.SetLevelStars(stars);
        RopeKit.OpenLevel(rt, 4);

        RopeKit.Win(rt, arrowsLeft);
        rt.RunFrames(150);

        var after = RopeKit.Stars();
        Assert.Equal(expectedStored, after[4]);
        Assert.Equal(2, after[5]);
        var panel = UIManager.instiance!.GameSuccess!.GetComponent<UIGameSuccess>()!;
        Assert.Equal(shown, panel.stars.Count(s => s.activeSelf));
        Assert.True(panel.perfectStar!.activeSelf);
        Assert.Equal("Level Finished", UIManager.instiance.GameOverText_success!.text);
        Assert.Equal("4", UIManager.instiance.LevelNoText_success!.text);
    }

    [Fact]
    public void CoinsComeOnlyWithTheFirstClearOfALevel()
    {
        var rt = RopeKit.NewRuntime(fixture);
        PlayerPrefs.SetInt(StoredKeys.TotalCoins, 10);
        RopeKit.OpenLevel(rt, 3);
        RopeKit.Win(rt, 0);
        // The first clear pays 3 coins: 10 + 3 = 13.
        Assert.Equal(13, StoredKeys.GetTotalCoins());
        rt.RunFrames(60);

        // Neither a better nor an equal repeat pays again. The better one, with two arrows left,
        // still raises the stars from 1 to 3, and the last win does not lower them.
        foreach (var arrowsLeft in new[] { 2, 0 })
        {
            RopeKit.OpenLevel(rt, 3);
            RopeKit.Win(rt, arrowsLeft);
            rt.RunFrames(60);
            Assert.Equal(13, StoredKeys.GetTotalCoins());
        }
        Assert.Equal(3, RopeKit.Stars()[3]);

        RopeKit.OpenLevel(rt, 7);
        RopeKit.Win(rt, 1);
        Assert.Equal(16, StoredKeys.GetTotalCoins());
    }

    [Fact]
    public void OutOfArrowsOpensTheOfferOnceAndASecondTimeGoesToTheFailurePanel()
    {
        var rt = RopeKit.NewRuntime(fixture);
        RopeKit.OpenLevel(rt, 2);
        var ui = UIManager.instiance!;
        Assert.False(ui.OutOfArrow!.activeSelf);

        GameManager.arrowCurrent = 0;
        GameManager.ArrowFinish();
        // The offer opens with a delay: still closed after 25 frames, open by 35.
        rt.RunFrames(25);
        Assert.False(ui.OutOfArrow.activeSelf);
        rt.RunFrames(10);
        Assert.True(ui.OutOfArrow.activeSelf);
        Assert.False(ui.GameFail!.activeSelf);

        // The second report within the same level skips the offer and leads to the failure panel.
        GameManager.ArrowFinish();
        rt.RunFrames(70);
        Assert.True(ui.GameFail.activeSelf);
        Assert.Equal("Level Failed", ui.GameOverText_fail!.text);
        Assert.Equal("2", ui.LevelNoText_fail!.text);
        // Failing does not change the game state, so code cannot detect a failure from
        // CurrentState.
        Assert.Equal(GameManager.GameState.Playing, GameManager.CurrentState);
    }

    [Fact]
    public void LeavingForTheNextLevelClearsBottlePiecesAndLastLevelLeadsToTheClosingScene()
    {
        var rt = RopeKit.NewRuntime(fixture);
        RopeKit.OpenLevel(rt, 74);
        // NextLevel is expected to remove objects by this tag.
        var piece = new SceneObject("Shard") { tag = "pig" };
        RopeKit.Win(rt, 1);

        RopeKit.Press(rt, "UIManager.NextLevel");
        // The variable still holds its reference, so this relies on SceneObject's own == treating
        // a destroyed object as null. Assert.Null would not do the same.
        Assert.True(piece == null);
        Assert.False(GibbetGameScript.isGameOver);
        rt.RunFrames(2);
        Assert.Equal(SceneNames.AllLevelsCleared, rt.ActiveScene.name);
        // The level number stays at 74 and does not run on to 75, the index of the closing scene.
        Assert.Equal(74, LevelsHandler_Gibbet.level);
        Assert.Equal("All Levels Cleared", SceneObject.Find("Heading")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheNextButtonOnTheLastLevelShowsAllLevelsFinished()
    {
        var rt = RopeKit.NewRuntime(fixture);
        RopeKit.OpenLevel(rt, 74);
        RopeKit.Win(rt, 0);
        var heading = UIManager.instiance!.GameOverText_success!;
        UIManager.instiance.NextLevel();
        // Read straight after the call, with no frame run, while the level's own panel still
        // exists.
        Assert.Equal(" ALL Levels Finished", heading.text);
    }

    [Fact]
    public void HomeAndTheTutorialPopupButtons()
    {
        var rt = RopeKit.NewRuntime(fixture);
        RopeKit.OpenLevel(rt, 1);
        // Time is stopped by hand so that the check shows closing the popup sets it running again.
        Time.timeScale = 0;
        UIManager.instiance!.CloseTurorialPopup();
        Assert.Equal(1, Time.timeScale);
        RopeKit.Press(rt, "UIGamePause.Pause");
        RopeKit.Press(rt, "UIManager.Home");
        rt.RunFrames(1);
        Assert.Equal(SceneNames.MainMenu_Gibbet, rt.ActiveScene.name);
    }
}
