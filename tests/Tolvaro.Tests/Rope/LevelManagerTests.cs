/*
 * Checks what GameManager does when victims are rescued: the countdown, the change to Success, and
 * the progress, high score and perfect mark it stores. Most tests open an empty level with a
 * chosen number of victims to save and call Rescued directly, without a bow or a flight. Stored
 * values and the score are put in place after the level is set up and before that call, because
 * the call compares them.
 */
using GIBBET;
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

public sealed class LevelManagerTests
{
    [Fact]
    public void ARescueByTheLastArrowWinsWithoutAnOutOfArrowsScreen()
    {
        var shot = RopeWorld.WinningShot(1);
        var rt = RopeWorld.OpenLevel(1);
        // The shot takes the count to 0, which is the condition that would otherwise bring up the
        // out-of-arrows screen.
        GameManager.arrowCurrent = 1;
        var arrow = RopeWorld.Bow.arrow!.GetComponent<Arrow>()!;
        RopeWorld.Shoot(rt, shot.Angle, shot.Pull);
        rt.RunUntil(() => GameManager.CurrentState == GameManager.GameState.Success, maxFrames: 120);
        Assert.Equal(GameManager.GameState.Success, GameManager.CurrentState);

        // The arrow goes on to strike the post after the rescue; its report must not open the out-of-arrows screen.
        Assert.True(rt.RunUntil(() => !arrow.isFiring, maxFrames: 240));
        // Gives a late report from the stopped arrow time to act before the two screens are
        // compared.
        RopeWorld.Seconds(rt, 1.5f);
        Assert.True(UIManager.instiance!.GameSuccess!.activeSelf);
        Assert.False(UIManager.instiance.OutOfArrow!.activeSelf);
    }

    [Theory]
    [InlineData(1, null, 2)]
    [InlineData(5, 5, 6)]
    [InlineData(2, 6, 6)]
    [InlineData(7, 3, 8)]
    public void ClearingALevelUnlocksTheNextButReplaysNeverLowerTheProgress(int level, int? stored, int expected)
    {
        var store = new MemoryPreferenceStore();
        var rt = RopeWorld.NewRuntime(store);
        // A null leaves the key absent, so progress counts as the default of 1.
        if (stored is int s) PlayerPrefs.SetInt("levelReached", s);
        RopeWorld.EmptyLevel(rt, level, save: 1);

        GameManager.Rescued();

        // The result is the larger of the stored value and the level plus one: level 7 over a
        // stored 3 gives 8, while level 2 over a stored 6 leaves 6.
        Assert.Equal(expected, PlayerPrefs.GetInt("levelReached", 1));
        Assert.Equal(GameManager.GameState.Success, GameManager.CurrentState);
    }

    [Fact]
    public void AVictimShortOfTheCountOnlyLowersIt()
    {
        var rt = RopeWorld.NewRuntime();
        RopeWorld.EmptyLevel(rt, 4, save: 2);
        GameManager.Rescued();
        Assert.Equal(1, GameManager.girlCurrent);
        Assert.Equal(GameManager.GameState.Playing, GameManager.CurrentState);
        // Progress is written only when the level is cleared, so one rescue out of two must leave
        // no key behind.
        Assert.False(PlayerPrefs.HasKey("levelReached"));
    }

    [Theory]
    [InlineData(0, null, null)]     // a first clear with no score stores nothing
    [InlineData(250, null, 250)]
    [InlineData(250, 400, 400)]
    [InlineData(400, 400, 400)]
    [InlineData(450, 400, 450)]
    public void TheHighScoreIsStoredUnderTheSceneNameOnlyWhenBeaten(int score, int? stored, int? expected)
    {
        var rt = RopeWorld.NewRuntime();
        var gm = RopeWorld.EmptyLevel(rt, 3, save: 1);
        string key = gm.levelName;
        if (stored is int s) PlayerPrefs.SetInt(key, s);
        GameManager.Score = score;

        GameManager.Rescued();

        // A missing key becomes null, which tells "nothing stored" apart from a stored 0.
        Assert.Equal(expected, PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : null);
    }

    [Theory]
    [InlineData(899, false)]
    [InlineData(900, true)]
    public void AClearAtOrAboveThePerfectScoreIsRememberedAsPerfect(int score, bool perfect)
    {
        var rt = RopeWorld.NewRuntime();
        var gm = RopeWorld.EmptyLevel(rt, 9, save: 1);
        gm.perfectScore = 900;
        GameManager.Score = score;

        GameManager.Rescued();

        Assert.Equal(perfect, PlayerPrefs.GetInt("perfectLevel9") == 1);
        // Checking the key as well as the value shows that a score of 899 writes nothing at all,
        // not a 0.
        Assert.Equal(perfect, PlayerPrefs.HasKey("perfectLevel9"));
    }

    [Fact]
    public void TheLevelStartsPlayingAndRecordsItsNumber()
    {
        var rt = RopeWorld.OpenLevel(6);
        Assert.Equal(GameManager.GameState.Playing, GameManager.CurrentState);
        Assert.Equal(6, GlobalValue.Gibbets_CurrentLevel);
        // This name is also the key the level's high score is stored under.
        Assert.Equal("GibbetLevel6", GameManager.instance.levelName);
        Assert.Same(RopeWorld.Bow, GameManager.instance.bowmanagerscript);
    }
}
