/*
 * Drives the level handler, the how-to-play screen and the drag hint through a runtime loaded with
 * generated rope levels. xUnit builds a new class instance for each test case, so each gets its
 * own fixture folder, which Dispose deletes afterwards. The current level number is a static on
 * LevelsHandler_Gibbet, so tests set it directly, or through RopeKit.OpenLevel, before they check
 * it. Screen changes are read only after frames have been run.
 */
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Tests.RopeScreens;

namespace Tolvaro.Tests.RopeProgress;

public sealed class LevelFlowTests : IDisposable
{
    private readonly RopeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(74)]
    public void TheLevelHandlerHasAnEntryForEveryLevelItIsAskedToShow(int level)
    {
        var rt = RopeKit.NewRuntime(fixture);
        // Opening a level first gives the handler its Instance. The static level is then
        // overwritten while scene L2 stays loaded, which is why Level2 must still be active at the
        // end.
        RopeKit.OpenLevel(rt, 2);
        var handler = LevelsHandler_Gibbet.Instance!;
        LevelsHandler_Gibbet.level = level;
        handler.ShowLevel();
        LevelsHandler_Gibbet.NextLevel();
        Assert.Equal(level + 1, LevelsHandler_Gibbet.level);
        // For level 74 the list needs at least 75 entries, so that index 74 is valid.
        Assert.True(handler.levels.Count >= level + 1);
        Assert.True(SceneObject.Find("Level2")!.activeSelf);
    }

    [Fact]
    public void HowToPlayOffersOkAfterThreeSecondsAndStartsLevelOne()
    {
        var rt = RopeKit.NewRuntime(fixture);
        // Starting from 9 proves that the button itself sets the level to 1.
        LevelsHandler_Gibbet.level = 9;
        rt.LoadScene(SceneNames.TutorialGibbets);
        var how = SceneObject.FindObjectOfType<HowToPlay>()!;
        // At 60 frames a second, 170 frames are about 2.83 seconds and the 20 that follow reach
        // 3.17, one check on each side of the three-second mark.
        rt.RunFrames(170);
        Assert.False(how.okButton!.activeSelf);
        rt.RunFrames(20);
        Assert.True(how.okButton.activeSelf);
        Assert.Equal("How to Play ", how.howToPlay!.text);

        RopeKit.Press(rt, "HowToPlay.LoadLevel");
        rt.RunFrames(1);
        Assert.Equal((1, "L1"), (LevelsHandler_Gibbet.level, rt.ActiveScene.name));
    }

    [Theory]
    [InlineData(SystemLanguage.German, "Spielanleitung", "Drag anywhere on screen.. ")]
    [InlineData(SystemLanguage.Turkish, "Nasıl oynanır", "Ekranda herhangi bir yere dokunun ve sürükleyin..")]
    [InlineData(SystemLanguage.Korean, "How to Play ", "Drag anywhere on screen.. ")]
    public void TitlesAndHintsFollowTheDeviceLanguage(SystemLanguage language, string title, string hint)
    {
        Assert.Equal(title, HowToPlay.Title(language));
        Assert.Equal(hint, Tutorial.Texts(language).first);
    }

    [Fact]
    public void TheHandHintFollowsThePointerOnLevelOneAndLeavesOtherLevels()
    {
        var rt = RopeKit.NewRuntime(fixture);
        RopeKit.OpenLevel(rt, 1);
        var hint = SceneObject.FindObjectOfType<Tutorial>()!;
        // Taken before the drag, so the later count shows that releasing the pointer spent exactly
        // one arrow.
        int arrows = GIBBET.GameManager.arrowCurrent;
        rt.Input.PointerDown(new Vector2(300, 300));
        rt.Frame(1 / 60f);
        Assert.False(hint.Hand!.activeSelf);
        Assert.True(hint.Text2!.activeSelf);
        Assert.True(hint.Text1!.activeSelf);
        rt.Input.PointerUp(new Vector2(200, 250));
        rt.Frame(1 / 60f);
        Assert.False(hint.Text2.activeSelf);
        Assert.False(hint.RawImage!.activeSelf);
        // The shot left the bow: the drag line goes too, so it does not sit over the rescue.
        Assert.Equal(arrows - 1, GIBBET.GameManager.arrowCurrent);
        Assert.False(hint.Text1.activeSelf);

        RopeKit.OpenLevel(rt, 2);
        // Inactive objects are searched too, so the hint must be absent from level 2, not just
        // hidden.
        Assert.Null(SceneObject.FindObjectOfType<Tutorial>(includeInactive: true));
    }
}
