/*
 * Checks when leaving or replaying a level is held back for an interstitial, and that the scene
 * then loads exactly once however the ad ends. Idle uses up time on the menu so that an ad falls
 * due, Watch records scene loads, and RopeKit wins the level and presses the button. Whether an ad
 * is due depends on the level's interval and Global.lastAdDisplayTime, which stays 0 until an ad
 * has been shown. The last test covers the second network's video on failure.
 */
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Platform.Ads;
using Tolvaro.Tests.RopeScreens;

namespace Tolvaro.Tests.RopeAds;

public sealed class LevelAdTests : IDisposable
{
    private readonly RopeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The rows sit on both edges of the bands 1-2, 3-10, 11-20 and 21-30, and at the start of the
    /// one from 31 up. Levels below 1 belong to no band and get the fallback passed as the second
    /// argument, 33.
    /// </summary>
    [Theory]
    [InlineData(1, 120)]
    [InlineData(2, 120)]
    [InlineData(3, 90)]
    [InlineData(10, 90)]
    [InlineData(11, 75)]
    [InlineData(20, 75)]
    [InlineData(21, 60)]
    [InlineData(30, 60)]
    [InlineData(31, 50)]
    [InlineData(74, 50)]
    [InlineData(0, 33)]
    [InlineData(-4, 33)]
    public void TheIntervalFollowsTheLevelBand(int level, float interval) =>
        Assert.Equal(interval, LevelAdIntervals.ForLevel(level, 33));

    /// <summary>Level numbers seen by each level scene as it loads.</summary>
    private sealed class Journey
    {
        /// <summary>
        /// Scene name and level counter are taken in the same callback, so the pair ("L3", 3) also
        /// shows that the counter had moved on by the time the scene was reported loaded.
        /// </summary>
        public readonly List<(string scene, int level)> Loads = new();
    }

    /// <summary>
    /// Call this after opening the level under test, or that load is recorded too and the exact
    /// comparisons fail.
    /// </summary>
    private Journey Watch(Runtime rt)
    {
        var j = new Journey();
        SceneManager.sceneLoaded += s => j.Loads.Add((s.name, LevelsHandler_Gibbet.level));
        return j;
    }

    /// <summary>
    /// Runs 60 frames for each second, so 121 s is 7260 frames, just past the longest interval of
    /// 120 s.
    /// </summary>
    private static void Idle(Runtime rt, float seconds)
    {
        rt.LoadScene("Menu");
        rt.RunFrames((int)(seconds * 60));
    }

    private static int ShowingInterstitials() => SimulatedAd.Showing.Count(a => a.format == AdFormat.Interstitial);

    [Fact]
    public void FinishingLevelTwoEarlyMovesOnAtOnceWithoutAnAd()
    {
        var rt = RopeKit.NewRuntime(fixture);
        RopeKit.OpenLevel(rt, 2);
        var j = Watch(rt);
        RopeKit.Win(rt, 1);
        // Guards the setup: level 2 has an interval of 120 s, so the clock must still be below it
        // for no ad to be due.
        Assert.True(Time.realtimeSinceStartup < 120);

        RopeKit.Press(rt, "UIManager.NextLevel");
        rt.RunFrames(1);

        Assert.Equal(new[] { ("L3", 3) }, j.Loads);
        rt.RunFrames(120);
        Assert.Equal(0, ShowingInterstitials());
        Assert.Equal(3, LevelsHandler_Gibbet.level);
        Assert.False(GibbetGameScript.isGameOver);
    }

    /// <summary>A panel part that fails when the panel closes.</summary>
    private sealed class FailsOnClose : Behaviour
    {
        /// <summary>
        /// Runs when the success panel is switched off, which puts the fault in the middle of the
        /// step to the next level.
        /// </summary>
        public override void OnDisable() => throw new InvalidOperationException("panel part failed");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFaultInTheLevelAdvanceStepReachesATestAndInPlayIsLoggedWhileTheLevelMovesOn(bool rethrow)
    {
        var rt = RopeKit.NewRuntime(fixture);
        using var log = new LogCapture(rt);
        RopeKit.OpenLevel(rt, 2);
        var j = Watch(rt);
        RopeKit.Win(rt, 1);
        UIManager.instiance!.GameSuccess!.AddComponent<FailsOnClose>();
        rt.RethrowExceptions = rethrow;

        // With rethrow on, the press itself throws and the message carries the inner text. With it
        // off, the press returns, the fault is logged, and level 3 must still load within two
        // frames.
        var fault = Record.Exception(() => RopeKit.Press(rt, "UIManager.NextLevel"));
        rt.RunFrames(2);

        if (rethrow)
        {
            Assert.IsType<StepFailedException>(fault);
            Assert.Contains("panel part failed", fault.Message);
            Assert.Empty(log.Warnings);
        }
        else
        {
            Assert.Null(fault);
            Assert.Contains(log.Errors, l => l.Contains("panel part failed"));
            Assert.Equal(new[] { ("L3", 3) }, j.Loads);
        }
    }

    /// <summary>
    /// Each text selects a case of the switch in the test below. "closed" matches none of them and
    /// leaves the ad to load, show and close normally.
    /// </summary>
    public static TheoryData<string> InterstitialOutcomes => new() { "closed", "load fails", "no fill", "show fails" };

    [Theory]
    [MemberData(nameof(InterstitialOutcomes))]
    public void FinishingLevelTwoLateWaitsForTheInterstitialAndAnyOutcomeMovesOnExactlyOnce(string outcome)
    {
        var rt = RopeKit.NewRuntime(fixture);
        Idle(rt, 121);
        RopeKit.OpenLevel(rt, 2);
        AdSettings.AutoCloseSeconds = 0;
        switch (outcome)
        {
            case "load fails": AdSettings.FailLoad = true; break;
            case "no fill": AdSettings.Fill = 0; break;
            case "show fails": AdSettings.FailShow = true; break;
        }
        var j = Watch(rt);
        RopeKit.Win(rt, 0);
        RopeKit.Press(rt, "UIManager.NextLevel");
        rt.RunFrames(18);
        // 0.3 s in: still on level 2, waiting for the ad step.
        Assert.Empty(j.Loads);
        Assert.Equal(2, LevelsHandler_Gibbet.level);

        Assert.True(rt.RunUntil(() => j.Loads.Count > 0, maxFrames: 60 * 8), "the ad step went on");
        // Only an ad that was really shown sets the display time. After a failed load, no fill or
        // a failed show it stays 0, so the interval doesn't start again.
        if (outcome == "closed") Assert.True(Global.lastAdDisplayTime > 120);
        else Assert.Equal(0, Global.lastAdDisplayTime);
        // Four more seconds give a late callback or timeout the chance to move on a second time,
        // which would add another entry to Loads.
        rt.RunFrames(240);
        Assert.Equal(new[] { ("L3", 3) }, j.Loads);
        Assert.Equal(3, LevelsHandler_Gibbet.level);
    }

    [Fact]
    public void WithYallaSetTheDueStepSkipsTheAdAndMovesOn()
    {
        var rt = RopeKit.NewRuntime(fixture);
        using var log = new LogCapture(rt);
        Idle(rt, 121);
        RopeKit.OpenLevel(rt, 2);
        // The component is looked up in the open level and set before the button is pressed. An ad
        // is due after 121 s, so the quick load within 40 frames comes from this flag and not from
        // the clock.
        SceneObject.FindObjectOfType<GAdScript>()!.yalla = true;
        var j = Watch(rt);
        RopeKit.Win(rt, 0);
        RopeKit.Press(rt, "UIManager.NextLevel");
        rt.RunFrames(40);
        Assert.Equal(new[] { ("L3", 3) }, j.Loads);
        Assert.Equal(1, log.Count("@Tolvaro : No Ads Available"));
        Assert.Equal(0, ShowingInterstitials());
    }

    [Fact]
    public void AfterAnInterstitialTheNextIsDueOnlyWhenTheBandsIntervalHasPassedAgain()
    {
        var rt = RopeKit.NewRuntime(fixture);
        Idle(rt, 121);
        AdSettings.AutoCloseSeconds = 0;
        // Levels 12 and 13 are both in the 75 s band. The 121 s already passed make the first ad
        // due, and the short stay in level 13 can't make a second one due.
        RopeKit.OpenLevel(rt, 12);
        RopeKit.Win(rt, 0);
        RopeKit.Press(rt, "UIManager.NextLevel");
        Assert.True(rt.RunUntil(() => rt.ActiveScene.name == "L13", maxFrames: 600));
        // Kept for the comparison at the end: an unchanged time proves that no further
        // interstitial was shown on the way to level 14.
        float shownAt = Global.lastAdDisplayTime;
        Assert.True(shownAt > 121);

        // Level 13 (interval 75) finished a moment later: no ad.
        rt.RunFrames(30);
        RopeKit.Win(rt, 0);
        RopeKit.Press(rt, "UIManager.NextLevel");
        rt.RunFrames(2);
        Assert.Equal("L14", rt.ActiveScene.name);
        Assert.Equal(shownAt, Global.lastAdDisplayTime);
        Assert.Equal(75, Global.AdInterval);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ReplayReloadsTheLevelAtOnceOrAfterTheDueInterstitial(bool due, bool failsToLoad)
    {
        var rt = RopeKit.NewRuntime(fixture);
        // Level 4 has an interval of 90 s. Without the idle time the clock has barely started and
        // the replay needs no ad.
        if (due) Idle(rt, 121);
        AdSettings.AutoCloseSeconds = 0;
        AdSettings.FailLoad = failsToLoad;
        RopeKit.OpenLevel(rt, 4);
        var j = Watch(rt);

        RopeKit.Press(rt, "UIManager.RestartFirstLevel");
        rt.RunFrames(1);
        if (due)
        {
            // One frame after the press a due replay must still be waiting. The load may then take
            // up to eight seconds, also when the ad fails to load.
            Assert.Empty(j.Loads);
            Assert.True(rt.RunUntil(() => j.Loads.Count > 0, maxFrames: 60 * 8));
            if (failsToLoad) Assert.Equal(0, Global.lastAdDisplayTime);
            else Assert.True(Global.lastAdDisplayTime > 120);
        }
        // Two more seconds would reveal a second reload. The cleared isReplay flag shows that the
        // replay request was used up.
        rt.RunFrames(120);
        Assert.Equal(new[] { ("L4", 4) }, j.Loads);
        Assert.False(GibbetGameScript.isReplay);
    }

    [Fact]
    public void TheSecondNetworksVideoIsShownOnFailureAndOnNextLevelWithoutReward()
    {
        var rt = RopeKit.NewRuntime(fixture);
        AdSettings.AutoCloseSeconds = 0;
        RopeKit.OpenLevel(rt, 6);
        rt.RunFrames(60);
        var ui = UIManager.instiance!;
        Assert.True(ui.isLoaded);
        GIBBET.GameManager.Fail();
        rt.RunFrames(1);
        // Exactly one ad may be on screen, and it comes from the second network, so the failure
        // doesn't open an interstitial as well.
        var video = Assert.Single(SimulatedAd.Showing);
        Assert.Equal(AdNetwork.Second, video.network);
        Assert.False(ui.isLoaded);
        int arrows = GIBBET.GameManager.arrowCurrent;
        // Showing the video uses it up, so isLoaded turns false and becomes true again only after
        // a new load. The arrow count taken before must be unchanged, as this video pays no
        // reward.
        Assert.True(rt.RunUntil(() => SimulatedAd.Showing.Count == 0 && ui.isLoaded, maxFrames: 600), "closed and loaded again");
        Assert.Equal(arrows, GIBBET.GameManager.arrowCurrent);
        Assert.False(GAdScript.GiveReward);
    }
}
