/*
 * Checks two things that happen around a rescue: the best score kept for a level, and the hint
 * shown on the first bottle level. Both classes call Rescued on a victim directly instead of
 * shooting. The score test opens the level twice over one preference store, so the second clear
 * meets the first one's result.
 */
using GIBBET;
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Shell;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

public sealed class LevelScoreTests
{
    [Fact]
    public void AClearWritesTheLevelsBestScoreWhereTheGridSumsItAndAWorseClearKeepsIt()
    {
        var store = new MemoryPreferenceStore();
        RopeWorld.OpenLevel(1, store);
        // Level 1 is cleared by a single rescue, so this one call also writes the score.
        SceneObject.FindObjectOfType<Victim>()!.Rescued();
        int best = GameManager.Score;
        Assert.True(best > 0);
        Assert.Equal(best, PlayerPrefs.GetInt(StoredKeys.LevelScorePrefix + "1", 0));

        RopeWorld.OpenLevel(1, store);
        var victim = SceneObject.FindObjectOfType<Victim>()!;
        // Low health makes the second clear score less than the first, which is the case where the
        // stored best must survive.
        victim.health = 0.1f;
        victim.Rescued();
        Assert.True(GameManager.Score < best);
        Assert.Equal(best, PlayerPrefs.GetInt(StoredKeys.LevelScorePrefix + "1", 0));
    }
}

/// <summary>
/// The hint can leave in two ways, by its button or by a rescue, and time keeps running at normal
/// speed while it is up.
/// </summary>
public sealed class BottleTutorialTests
{
    [Fact]
    public void TheFirstBottleLevelShowsTheBottleHintUntilOkIsPressedAndTheLevelPlaysOnMeanwhile()
    {
        var rt = RopeWorld.OpenLevel(4);
        var popup = SceneObject.Find("TutorialPopup")!;
        Assert.True(popup.activeSelf);
        var hint = SceneObject.Find("TutorialPopup/Card/Hint")!.GetComponent<Text>()!;
        Assert.Equal(ShellTexts.Current.Text(ShellTexts.TutorialHint).ForCurrent().text, hint.text);
        Assert.StartsWith("Dont shoot bottle!", hint.text);
        // The hint sits at the bottom of the screen: a drag from the middle still reaches the bow.
        Assert.Equal(1, Time.timeScale);

        new Steps(rt).Press("VictimBottle.closeTutorialPopup");
        Assert.False(popup.activeSelf);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void TheBottleHintLeavesOnItsOwnOnceABottlesRopeIsCut()
    {
        var rt = RopeWorld.OpenLevel(4);
        var popup = SceneObject.Find("TutorialPopup")!;
        // About half a second passes first, showing that the hint does not close merely because
        // frames run.
        rt.RunFrames(30);
        Assert.True(popup.activeSelf);
        // Any bottle, not only the one that holds the hint.
        var bottles = SceneObject.FindObjectsOfType<Victim>();
        Assert.True(bottles.Length > 1);
        // Picks a bottle with no popup of its own, so the hint must react to a rescue elsewhere in
        // the level.
        bottles.First(b => b.GetComponent<VictimBottle>()!.TutorialPopUp == null).Rescued();
        rt.RunFrames(1);
        Assert.False(popup.activeSelf);
    }
}
