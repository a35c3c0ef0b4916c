/*
 * Exercises the slingshot game's ad timing against simulated ads: how long the gap between
 * interstitials is on a level, when a level end or replay shows one, and what rewarded videos do
 * to the game state and the next scene. Most tests build a runtime, start the ad script for a
 * level with LevelAds, set static flags on GameScript or Global, advance the clock with Seconds or
 * RunFrames, and then inspect or close the showing ad. The flags are static and shared, so a test
 * calls NewRuntime first and sets them afterwards.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Platform.Ads;
using static Tolvaro.Tests.SlingshotMenus.SlingAdKit;

namespace Tolvaro.Tests.SlingshotMenus;

public sealed class AdRulesTests
{
    /// <summary>
    /// The rows sit on the band edges. Levels 2 to 4 use AdGap1, 5 to 12 use AdGap2, and 13 to 36,
    /// 113 to 151 and 213 to 225 get 50. Levels 37, 112, 152, 212 and 226 lie just outside a band,
    /// so AdInterval stays at the 120 it has after NewRuntime. Level 1 depends on the launch ad
    /// instead: 0 without it, 150 with it.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(1, true, 150)]
    [InlineData(2, false, 60)]
    [InlineData(4, false, 60)]
    [InlineData(5, false, 55)]
    [InlineData(12, false, 55)]
    [InlineData(113, false, 50)]
    [InlineData(151, false, 50)]
    [InlineData(13, false, 50)]
    [InlineData(36, false, 50)]
    [InlineData(213, false, 50)]
    [InlineData(225, false, 50)]
    [InlineData(37, false, 120)]
    [InlineData(112, false, 120)]
    [InlineData(152, false, 120)]
    [InlineData(212, false, 120)]
    [InlineData(226, false, 120)]
    public void TheGapFollowsTheLevelBandAndLevelsOutsideTheBandsKeepIt(int level, bool launchShown, float gap)
    {
        SlingMenuKit.NewRuntime();
        Global.AdGap1 = 60;
        Global.AdGap2 = 55;
        Global.isLaunchAdDisplayed = launchShown;
        SlingAdIntervals.Apply(level);
        Assert.Equal(gap, Global.AdInterval);
    }

    [Fact]
    public void OnLevelOneAfterTheLaunchAdEachDecisionAddsConst1()
    {
        SlingMenuKit.NewRuntime();
        Global.isLaunchAdDisplayed = true;
        // Apply adds to AdInterval here instead of setting it: the starting 120 becomes 150, then
        // 180, then 210. The number of calls therefore matters on level 1, and one extra call per
        // decision would lengthen the gap by 30 seconds.
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            SlingAdIntervals.Apply(1);
            seen.Add(Global.AdInterval);
        }
        Assert.Equal([150f, 180f, 210f], seen);
    }

    [Fact]
    public void OnLevelOneWithoutTheLaunchAdAnyLevelEndShowsAReadyInterstitialThenTheButtons()
    {
        var rt = NewRuntime();
        Seconds(rt, 2);
        // The last ad is only a second old, so any gap above zero would block the interstitial.
        // Level 1 without the launch ad has a gap of 0, which lets it through.
        Global.lastAdDisplayTime = Time.realtimeSinceStartup - 1;
        var ads = LevelAds(rt, 1);
        Assert.True(ads.isLoaded);

        GameScript.isGameOver = true;
        Seconds(rt, 0.5f);
        Assert.NotNull(Showing(AdFormat.Interstitial));
        Assert.Equal(ads.currentAdDisplayTime, Global.lastAdDisplayTime);
        CloseShowing(rt, AdFormat.Interstitial);
        Assert.Null(Showing(AdFormat.Interstitial));
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(56, true)]
    public void AReplayOnLevelSevenWaitsOutTheGapOf55Seconds(float after, bool interstitial)
    {
        var rt = NewRuntime();
        LevelAds(rt, 7);
        // Stamping the time here starts the gap at this point, so the seconds that follow are
        // measured against 55: 30 falls short and 56 is just past it.
        Global.lastAdDisplayTime = Time.realtimeSinceStartup;
        Seconds(rt, after);
        // A replay is requested through two static fields: sceneName holds the destination and
        // isReplay asks for the load. The running ad script picks them up on a later frame, hence
        // the RunFrames call.
        GameScript.sceneName = SceneNames.LEVEL_SELECT_new;
        GameScript.isReplay = true;
        rt.RunFrames(2);
        Assert.Equal(55f, Global.AdInterval);
        if (!interstitial)
        {
            Assert.Equal(SceneNames.LEVEL_SELECT_new, rt.ActiveScene.name);
            return;
        }
        Seconds(rt, 0.5f);
        // While the interstitial is up the requested scene must wait; closing the ad is what lets
        // it load.
        Assert.NotEqual(SceneNames.LEVEL_SELECT_new, rt.ActiveScene.name);
        CloseShowing(rt, AdFormat.Interstitial);
        Assert.Equal(SceneNames.LEVEL_SELECT_new, rt.ActiveScene.name);
    }

    [Fact]
    public void WithNoInterstitialToShowTheReplayLoadsAtOnce()
    {
        var rt = NewRuntime();
        // Loading has to fail before LevelAds starts the ad script. The 100 seconds exceed level
        // 7's gap of 55, so that the missing ad is the reason for the direct load.
        AdSettings.FailLoad = true;
        Seconds(rt, 100);
        LevelAds(rt, 7);
        GameScript.sceneName = SceneNames.LEVEL_SELECT_new;
        GameScript.isReplay = true;
        Seconds(rt, 0.5f);
        Assert.Equal(SceneNames.LEVEL_SELECT_new, rt.ActiveScene.name);
        Assert.Empty(SimulatedAd.Showing);
    }

    [Fact]
    public void TheContinueVideoCountsAsAnAdSoNoInterstitialFollowsWithinTheGap()
    {
        var rt = NewRuntime();
        Seconds(rt, 200);
        var ads = LevelAds(rt, 36);
        Assert.True(AdScript.rewardLoaded && Global.isRewardVidAvail);

        ads.watchContinueRewardedVideo();
        Assert.Equal(GameState.Rewared_Video_Started, GameManager.gameState);
        Assert.True(AdScript.continueReward);
        // The time is stamped by the request itself, before any frame has run to show the video.
        // That stamp is what later holds back the interstitial.
        float shownAt = Global.lastAdDisplayTime;
        Assert.True(Time.realtimeSinceStartup - shownAt < 0.1f);
        rt.RunFrames(2);
        Assert.NotNull(Showing(AdFormat.RewardedVideo));

        // Watched to the end: the next level (after the last level, the level menu), once.
        var loads = new List<string>();
        // Subscribing only now, with the video already up, records just the loads caused by
        // closing it. Comparing the whole list also catches a second load of the same scene.
        SceneManager.sceneLoaded += s => loads.Add(s.name);
        CloseShowing(rt, AdFormat.RewardedVideo);
        Assert.Equal([SceneNames.LEVEL_SELECT_new], loads);
        Assert.False(Global.isContinuePopActive);

        // A level end straight after: within the gap, no interstitial.
        rt.LoadScene("VisualTest");
        var next = LevelAds(rt, 25);
        GameScript.isGameOver = true;
        Seconds(rt, 1);
        Assert.Null(Showing(AdFormat.Interstitial));
        // The flag is set although nothing was shown: it records that this level end has had its
        // ad decision, not that an ad appeared.
        Assert.True(next.hasShownAdOneTime);
    }

    [Theory]
    [InlineData(false, GameState.RewardedBall)]
    [InlineData(true, GameState.Rewared_Video_InCompleted)]
    public void TheExtraBallVideoEndsInTheRewardOrInTheIncompleteState(bool skipped, GameState end)
    {
        var rt = NewRuntime();
        // A withheld reward stands for a video closed too early, which must end in the incomplete
        // state without granting the ball.
        AdSettings.WithholdReward = skipped;
        var ads = LevelAds(rt, 5);
        ads.watchRewardVideo();
        Assert.True(AdScript.hideSkipRewardBtn);
        // continueReward tells the two videos apart when they close: the continue video sets it to
        // true, the extra ball video leaves it false.
        Assert.False(AdScript.continueReward);
        Assert.Equal(GameState.Rewared_Video_Started, GameManager.gameState);
        rt.RunFrames(2);
        CloseShowing(rt, AdFormat.RewardedVideo);
        Assert.Equal(end, GameManager.gameState);
    }

    [Fact]
    public void WithoutAReadyVideoTheRequestsChangeNothingButTheSkipRequestClearsTheTries()
    {
        var rt = NewRuntime();
        // Set before LevelAds so that no video can become ready. The first two requests then leave
        // the state at Start, while the skip request still resets the tries and withdraws the
        // offer.
        AdSettings.FailLoad = true;
        var ads = LevelAds(rt, 5);
        Global.noOfTries = 4;
        Global.isSkipActive = true;
        ads.watchRewardVideo();
        ads.watchContinueRewardedVideo();
        Assert.Equal(GameState.Start, GameManager.gameState);
        ads.watchSkipLevelRewardVideo();
        Assert.Equal((0, false), (Global.noOfTries, Global.isSkipActive));
        Assert.Equal(GameState.Start, GameManager.gameState);
        rt.RunFrames(2);
        Assert.Empty(SimulatedAd.Showing);
    }

    /// <summary>
    /// With retryCount at 3, three tries bring the offer and two do not. A stored result for the
    /// level suppresses it, and level 36 gets none even after five tries.
    /// </summary>
    [Theory]
    [InlineData(5, 3, false, true)]
    [InlineData(5, 2, false, false)]
    [InlineData(5, 3, true, false)]
    [InlineData(36, 5, false, false)]
    public void TheSkipOfferComesWithAReadyVideoAfterEnoughReplaysOfAnUnfinishedLevel(int level, int tries, bool finished, bool offered)
    {
        var store = new MemoryPreferenceStore();
        var rt = NewRuntime(store);
        if (finished) PlayerPrefs.SetInt(StoredKeys.SlingshotLevel(level), 2);
        Global.noOfTries = tries;
        Global.retryCount = 3;
        LevelAds(rt, level);
        Assert.Equal(offered, Global.isSkipActive);
        // The button may not exist when there is no offer, so null counts as hidden.
        Assert.Equal(offered, PopUpManager.skipbtn != null && PopUpManager.skipbtn.activeInHierarchy);
        if (!offered) return;

        // The button opens the watch-to-skip popup, which closes back to the button.
        UIQuery.PressOrThrow(rt, "SlingAdButtons.skipBtnClick");
        rt.RunFrames(1);
        Assert.True(PopUpManager.watchVideoPup!.activeInHierarchy);
        Assert.False(PopUpManager.skipbtn!.activeSelf);
        UIQuery.PressOrThrow(rt, "SlingAdButtons.closePopUp");
        rt.RunFrames(1);
        Assert.False(PopUpManager.watchVideoPup.activeSelf);
        Assert.True(PopUpManager.skipbtn.activeSelf);
    }

    [Fact]
    public void NextLevelOffersTheContinueVideoOnlyLongAfterTheLastAdAndWithAVideoReady()
    {
        var rt = NewRuntime();
        Seconds(rt, 100);
        var ads = LevelAds(rt, 36);
        var ctrl = new SceneObject("Result").AddComponent<menuctrl>();
        // With the last ad at time 0, the time since it equals the runtime's clock, about 100
        // seconds at this point.
        Global.lastAdDisplayTime = 0;
        ctrl.NextLevel();
        rt.RunFrames(2);
        // 100 s since the last ad is within the 180 s gap: on to the next scene.
        Assert.Equal(SceneNames.LEVEL_SELECT_new, rt.ActiveScene.name);

        rt.LoadScene("VisualTest");
        // The clock keeps running across the scene load, so this brings it to just over 200
        // seconds, past the gap of 180. The result object is created again because the earlier one
        // belonged to the scene that was left.
        Seconds(rt, 100);
        LevelAds(rt, 36);
        ctrl = new SceneObject("Result").AddComponent<menuctrl>();
        ctrl.NextLevel();
        rt.RunFrames(2);
        Assert.True(Global.isContinuePopActive);
        Assert.True(PopUpManager.continueVideoPup!.activeInHierarchy);
        Assert.Equal("VisualTest", rt.ActiveScene.name);

        // Declining goes on as an early close does.
        UIQuery.PressOrThrow(rt, "SlingAdButtons.closeContinuePopUp");
        rt.RunFrames(2);
        Assert.Equal(SceneNames.LEVEL_SELECT_new, rt.ActiveScene.name);
        Assert.False(Global.isContinuePopActive);
    }

    [Fact]
    public void EverySecondCounterRequestShowsAnInterstitial()
    {
        var rt = NewRuntime();
        var counter = new SceneObject("Counter").AddComponent<foradsgkq>();
        rt.RunFrames(20);
        for (int i = 0; i < 3; i++)
        {
            counter.ADSHOW();
            Seconds(rt, 0.6f);
        }
        // Three requests give one show: the first only counts, the second shows the ad and starts
        // the count over, and the third leaves the stored counter at 1.
        Assert.Equal(1, counter.shows);
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.AdmobAdsCounter));
    }
}
