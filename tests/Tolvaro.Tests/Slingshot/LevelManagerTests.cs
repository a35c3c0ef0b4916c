/*
 * Plays level 2 with real throws to check how a level ends: stars on a clear, the offer of an
 * extra ball, the fail panel and the back key. Miss uses up a ball, and the hit constants give the
 * clearing throw. SlingWorld turns angle and pull into a drag, after which the tests step frames
 * until GameManager shows a panel. A throw needs a waiting ball, so WaitForBall comes before each
 * one.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slingshot;

namespace Tolvaro.Tests.Slingshot;

public sealed class LevelManagerTests
{
    // Level 2 (two bottles, three balls): a lob that hits nothing, and the throw the solver found to clear it.
    private const float MissAngle = 80, MissPull = 0.7f;
    private const float HitAngle = 10, HitPull = 1.4f;

    private static void Miss(Runtime rt)
    {
        SlingWorld.WaitForBall(rt);
        SlingWorld.Throw(rt, MissAngle, MissPull);
    }

    /// <summary>
    /// With three balls, a clear on the first gives 3 stars, on the second 2 and on the third 1. In
    /// the last row the panel shows the 1 just earned while the stored 3 stays.
    /// </summary>
    [Theory]
    // misses before the clearing throw, stars stored before, stars shown and stored after
    [InlineData(0, 0, 3, 3)]
    [InlineData(1, 0, 2, 2)]
    [InlineData(2, 0, 1, 1)]
    [InlineData(2, 3, 1, 3)]
    public void StarsFollowTheBallsLeftAndAreNeverLowered(int misses, int storedBefore, int shown, int stored)
    {
        var store = new MemoryPreferenceStore();
        var rt = SlingWorld.Open(2, store);
        if (storedBefore > 0) PlayerPrefs.SetInt("level2", storedBefore);
        for (int i = 0; i < misses; i++) Miss(rt);
        SlingWorld.WaitForBall(rt);
        SlingWorld.Throw(rt, HitAngle, HitPull);
        var gm = SlingWorld.Gm;
        Assert.True(rt.RunUntil(() => GameManager.Shown(gm.gameOverPanel), SlingWorld.Frame, 600), "the level is not cleared");

        // Read as soon as the panel shows, before the wait for the stars to appear, so storing
        // must not depend on that animation.
        Assert.Equal(stored, PlayerPrefs.GetInt("level2"));
        rt.RunFrames(60 * 3);
        Assert.Equal(shown, gm.stars.Count(s => s.activeSelf));
        Assert.False(GameManager.Shown(gm.pauseBtn));
        Assert.Equal("Level Cleared", gm.txt!.text);
    }

    /// <summary>
    /// No bottle falls in three misses, so the target equals the shortfall: 2 gets the offer, 3 is
    /// too many. A used reward blocks it, and so do levels 135 and 213 with the same shortfall of
    /// 2.
    /// </summary>
    [Theory]
    // target raised to, level number, reward already used: the extra ball is offered, or the fail panel shows
    [InlineData(2, 2, false, true)]
    [InlineData(3, 2, false, false)]
    [InlineData(2, 2, true, false)]
    [InlineData(2, 135, false, false)]
    [InlineData(2, 213, false, false)]
    public void OneOrTwoBottlesShortOffersTheExtraBallOncePerLevel(int target, int level, bool rewardUsed, bool offered)
    {
        var rt = SlingWorld.Open(2);
        var gm = SlingWorld.Gm;
        // The target is held both in the manager and in Global, so both are changed to keep them
        // equal.
        gm.target = target;
        Global.target = target;
        gm.currentLevel = level;
        Global.rewardUsed = rewardUsed;
        for (int i = 0; i < 3; i++) Miss(rt);
        Assert.True(rt.RunUntil(() => GameManager.Shown(gm.rewardCanvas) || GameManager.Shown(gm.gameFailed), SlingWorld.Frame, 60 * 10));
        // Another 4 s, so the checks see a settled result: an offer must still be open, and a fail
        // panel must have had time to show its parts.
        rt.RunFrames(60 * 4);

        Assert.Equal(offered, GameManager.Shown(gm.rewardCanvas));
        Assert.Equal(!offered, GameManager.Shown(gm.gameFailed));
        Assert.Equal(!offered, GameManager.Shown(gm.star0));
        // Expected in both cases, so the message is already set while the offer is still open.
        Assert.Equal("Level Failed", gm.gameFailedMsg!.text);
        if (!offered) return;
        Assert.Equal("Need Extra Ball ?", SceneObject.FindWithTag("rewardTxt")!.GetComponent<Text>()!.text);
        // Declining (or the offer's countdown running out) fails the level.
        gm.skipRewardVideo();
        Assert.True(GameManager.Shown(gm.gameFailed));
        Assert.False(GameManager.Shown(gm.rewardCanvas));
    }

    [Fact]
    public void TheRewardedBallIsPlayedAndDecliningTheOfferFails()
    {
        var rt = SlingWorld.Open(2);
        var gm = SlingWorld.Gm;
        for (int i = 0; i < 3; i++) Miss(rt);
        Assert.True(rt.RunUntil(() => GameManager.Shown(gm.rewardCanvas), SlingWorld.Frame, 60 * 10));

        // The video ended with a reward: the hidden last ball comes to the slingshot and clears the level.
        AdScript.hideSkipRewardBtn = true;
        // Setting this state takes the place of watching a video; the manager reacts to it on the
        // next frame.
        GameManager.gameState = GameState.RewardedBall;
        rt.Frame(SlingWorld.Frame);
        Assert.True(gm.rewardBall!.activeSelf);
        Assert.False(GameManager.Shown(gm.rewardCanvas));
        SlingWorld.WaitForBall(rt);
        Assert.Same(gm.rewardBall, SlingWorld.Sling.birdToThrow);
        SlingWorld.Throw(rt, HitAngle, HitPull);
        Assert.True(rt.RunUntil(() => GameManager.Shown(gm.gameOverPanel), SlingWorld.Frame, 600));
        Assert.True(Global.rewardUsed);
        // Three misses came before the rewarded ball, and clearing with it still earns one star.
        Assert.Equal(1, PlayerPrefs.GetInt("level2"));
    }

    [Fact]
    public void TheBackKeyLeavesForTheLevelMenuUnlessTheContinuePopupIsShown()
    {
        var rt = SlingWorld.Open(2);
        var popup = new SceneObject("ContinuePopup");
        PopUpManager.continueVideoPup = popup;
        rt.Input.TapKey(KeyCode.Escape);
        // Two frames let the key press be handled and a requested scene change take effect, so
        // staying on LEVEL2 means that no change was requested.
        rt.Frame(SlingWorld.Frame);
        rt.Frame(SlingWorld.Frame);
        Assert.Equal("LEVEL2", rt.ActiveScene.name);

        popup.SetActive(false);
        rt.Input.TapKey(KeyCode.Escape);
        rt.Frame(SlingWorld.Frame);
        rt.Frame(SlingWorld.Frame);
        // The field is static and outlives this runtime, so it is cleared before the last check,
        // which might throw.
        PopUpManager.continueVideoPup = null;
        Assert.Equal(SceneNames.LEVEL_SELECT_new, rt.ActiveScene.name);
    }
}
