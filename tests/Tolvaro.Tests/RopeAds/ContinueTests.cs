/*
 * Checks what follows when the player runs out of arrows: a reward video, a refusal, or no video
 * at all. RunOutOfArrows brings level 8 to the out-of-arrows panel, then a test presses a button
 * by name and runs frames until arrows or the failure panel appear. AdSettings steers the
 * simulated ads, and settings that affect loading are made before the level opens, because videos
 * load from then on. The last test covers the second network's reloading instead.
 */
using GIBBET;
using Tolvaro.Games.Rope;
using Tolvaro.Platform.Ads;
using Tolvaro.Tests.RopeScreens;

namespace Tolvaro.Tests.RopeAds;

public sealed class ContinueTests : IDisposable
{
    private readonly RopeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Sets the arrow count to zero and calls ArrowFinish as if the last shot were over, then waits
    /// up to a second for the panel. The 30 frames before that give the scene and its ads time to
    /// start.
    /// </summary>
    private static UIManager RunOutOfArrows(Runtime rt)
    {
        RopeKit.OpenLevel(rt, 8);
        rt.RunFrames(30);
        GameManager.arrowCurrent = 0;
        GameManager.ArrowFinish();
        var ui = UIManager.instiance!;
        Assert.True(rt.RunUntil(() => ui.OutOfArrow!.activeSelf, maxFrames: 60));
        return ui;
    }

    /// <summary>
    /// Gives null while no continue video is on screen, so tests can wait both for it to open and
    /// for it to close.
    /// </summary>
    private static SimulatedAd? ContinueVideo() =>
        SimulatedAd.Showing.FirstOrDefault(a => a.placementId == GAdScript.ContinuePlacement);

    [Fact]
    public void AWatchedContinueGivesExactlyThreeArrowsAndNoFailurePanel()
    {
        var rt = RopeKit.NewRuntime(fixture);
        AdSettings.AutoCloseSeconds = 0.2f;
        var ui = RunOutOfArrows(rt);
        Assert.True(GAdScript.RewardLoaded);

        RopeKit.Press(rt, "UIManager.WatchReward");
        Assert.False(ui.OutOfArrow!.activeSelf);
        // Waiting for the video to open has to come first. The wait for null would otherwise
        // succeed at once, before the video had been shown.
        Assert.True(rt.RunUntil(() => ContinueVideo() != null, maxFrames: 5));
        Assert.True(rt.RunUntil(() => ContinueVideo() == null, maxFrames: 120));
        // One more second gives a late failure panel or a second grant of arrows time to show up.
        rt.RunFrames(60);

        Assert.Equal(3, GameManager.arrowCurrent);
        Assert.False(GAdScript.GiveReward);
        Assert.False(ui.GameFail!.activeSelf);
        Assert.NotNull(SceneObject.Find("Bow")!.GetComponent<BowManager>()!.arrow);
    }

    [Fact]
    public void AContinueClosedWithoutTheRewardEndsAtTheFailurePanel()
    {
        var rt = RopeKit.NewRuntime(fixture);
        using var log = new LogCapture(rt);
        AdSettings.AutoCloseSeconds = 0.2f;
        // The video still runs and closes but pays nothing, so the close itself has to lead to the
        // failure panel.
        AdSettings.WithholdReward = true;
        var ui = RunOutOfArrows(rt);

        RopeKit.Press(rt, "UIManager.WatchReward");
        Assert.True(rt.RunUntil(() => ui.GameFail!.activeSelf, maxFrames: 240));
        Assert.Equal(0, GameManager.arrowCurrent);
        Assert.Equal(1, log.Count("@Tolvaro : Rewardclosed GAdScript"));
    }

    [Theory]
    [InlineData("UIManager.WatchReward", "@Tolvaro : No Reward videos available GAdScript")]
    [InlineData("UIManager.DontWatchVideo", "@Tolvaro : Close reward PopUP")]
    public void WithoutAReadyVideoOrWhenRefusedTheFailurePanelFollows(string button, string line)
    {
        var rt = RopeKit.NewRuntime(fixture);
        using var log = new LogCapture(rt);
        // With no fill set before the level opens, no video is ready. Accepting and refusing then
        // end alike: no arrows, and the failure panel within 40 frames.
        AdSettings.Fill = 0;
        var ui = RunOutOfArrows(rt);
        Assert.False(GAdScript.RewardLoaded);

        RopeKit.Press(rt, button);
        Assert.False(ui.OutOfArrow!.activeSelf);
        Assert.True(rt.RunUntil(() => ui.GameFail!.activeSelf, maxFrames: 40));
        Assert.Equal(1, log.Count(line));
        Assert.Equal(0, GameManager.arrowCurrent);
    }

    [Fact]
    public void TheContinuePopupOffersTheSameChoiceUnlessTheLevelIsWon()
    {
        var rt = RopeKit.NewRuntime(fixture);
        AdSettings.Fill = 0;
        var ui = RunOutOfArrows(rt);
        var popup = GRewardPopUp.RewardPopupObj!;
        Assert.False(popup.activeSelf);

        RopeKit.Press(rt, "UIManager.ShowRewardPop");
        Assert.True(popup.activeSelf);
        RopeKit.Press(rt, "RewardUser.DontWatchVideo");
        Assert.False(popup.activeSelf);
        Assert.True(rt.RunUntil(() => ui.GameFail!.activeSelf, maxFrames: 40));

        // The won level is imitated by switching the success panel on. ShowRewardPop is called
        // directly and must then leave the popup closed.
        ui.GameSuccess!.SetActive(true);
        ui.ShowRewardPop();
        Assert.False(popup.activeSelf);
    }

    [Fact]
    public void TheSecondNetworkRetriesFailedLoadsLaterAndLater()
    {
        var rt = RopeKit.NewRuntime(fixture);
        using var log = new LogCapture(rt);
        AdSettings.FailLoad = true;
        RopeKit.OpenLevel(rt, 8);
        rt.RunFrames(60 * 70);
        int failures = log.Count("RewardedVideo ad failed to load with error: ");
        // Retries after 1, 2, 4, 8, 16 and 32 s: seven attempts in 70 s, where an immediate reload would make hundreds.
        Assert.InRange(failures, 6, 8);

        AdSettings.FailLoad = false;
        // The seventh failure comes near 63 s, and a further doubling makes the next wait 64 s, so
        // a retry is due by about 127 s. The 70 and 65 seconds run here add up to 135.
        rt.RunFrames(60 * 65);
        Assert.True(UIManager.instiance!.isLoaded);
    }
}
