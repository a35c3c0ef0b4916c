/*
 * Runs the simulated ads through loading, showing, closing and disposal, and checks which events
 * come out and in what order. Each test builds a runtime, creates ads through AdNetwork and
 * advances time with RunFrames, because load and show results come with later frames. Tests that
 * check events attach Record before the first Load or Show, so nothing is missed. AdSettings is
 * class-wide and selects the branch an ad takes.
 */
using Tolvaro.Platform.Ads;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Ads;

public sealed class SimulatedAdTests
{
    /// <summary>
    /// Appends one entry per event, so the list shows both order and repeats. The handlers hold the
    /// returned list, which keeps growing as the ad runs.
    /// </summary>
    private static List<string> Record(IAd ad)
    {
        var log = new List<string>();
        ad.Loaded += () => log.Add("loaded");
        ad.FailedToLoad += e => log.Add("load failed: " + e);
        ad.Opened += () => log.Add("opened");
        ad.Started += () => log.Add("started");
        ad.Rewarded += () => log.Add("rewarded");
        ad.Closed += () => log.Add("closed");
        ad.FailedToShow += e => log.Add("show failed: " + e);
        ad.LeftApplication += () => log.Add("left");
        return log;
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "", "loaded opened closed")]
    [InlineData(AdFormat.RewardedVideo, "", "loaded opened started rewarded closed")]
    [InlineData(AdFormat.RewardedVideo, "no reward", "loaded opened started closed")]
    [InlineData(AdFormat.Interstitial, "fail load", "load failed: Simulated load failure show failed: Ad not ready")]
    [InlineData(AdFormat.RewardedVideo, "no fill", "load failed: No fill show failed: Ad not ready")]
    [InlineData(AdFormat.Interstitial, "fail show", "loaded show failed: Simulated show failure")]
    [InlineData(AdFormat.Banner, "", "loaded opened")]
    public void SettingsDriveEveryBranch(AdFormat format, string setting, string expected)
    {
        var rt = RewardsKit.NewRuntime();
        AdSettings.AutoCloseSeconds = 0.2f;
        // Each row turns on at most one fault; the other settings stay at their successful values.
        AdSettings.FailLoad = setting == "fail load";
        AdSettings.FailShow = setting == "fail show";
        AdSettings.WithholdReward = setting == "no reward";
        if (setting == "no fill") AdSettings.Fill = 0;

        var ad = format switch
        {
            AdFormat.Interstitial => AdNetwork.First.CreateInterstitial("p"),
            AdFormat.RewardedVideo => AdNetwork.Second.CreateRewardedVideo("p"),
            _ => AdNetwork.Third.CreateBanner("p"),
        };
        var log = Record(ad);
        ad.Load();
        rt.RunFrames(60);
        // Show is called even after a failed load, which is why those rows also end with "show
        // failed: Ad not ready".
        ad.Show();
        // 120 frames of 1/60 s make 2 s, well past the 0.2 s auto-close.
        rt.RunFrames(120);

        Assert.Equal(expected, string.Join(" ", log));
        Assert.False(ad.isReady);
        // A banner does not close by itself, so it is the one format still showing here.
        Assert.Equal(format == AdFormat.Banner && setting == "", ad.isShowing);
    }

    [Fact]
    public void ShowingBeforeTheLoadFinishedFailsAndChangesNothing()
    {
        var rt = RewardsKit.NewRuntime();
        var ad = AdNetwork.First.CreateInterstitial("p");
        var log = Record(ad);
        ad.Show();
        // The refusal is not raised inside Show; it arrives with the next frame.
        Assert.Empty(log);
        rt.RunFrames(1);
        Assert.Equal(["show failed: Ad not ready"], log);
        Assert.Empty(SimulatedAd.Showing);
    }

    [Fact]
    public void HalfFillServesEverySecondRequest()
    {
        var rt = RewardsKit.NewRuntime();
        AdSettings.Fill = 0.5;
        var results = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            var ad = AdNetwork.First.CreateInterstitial("p" + i);
            ad.Load();
            rt.RunFrames(30);
            results.Add(ad.isReady);
        }
        // Requests 1, 3 and 5 go unserved and 2, 4 and 6 are served. Each request uses a new ad
        // object, so the pattern carries over from one ad to the next.
        Assert.Equal([false, true, false, true, false, true], results);
    }

    [Fact]
    public void TheCloseButtonWorksOnlyAfterARealTimeCountdownThatAPausedGameDoesNotStop()
    {
        var rt = RewardsKit.NewRuntime();
        AdSettings.CountdownSeconds = 1f;
        var ad = AdNetwork.Second.CreateRewardedVideo("p");
        var log = Record(ad);
        ad.Load();
        rt.RunFrames(30);
        Time.timeScale = 0;
        ad.Show();
        var shown = Assert.Single(SimulatedAd.Showing);
        rt.RunFrames(30);
        shown.Close();
        rt.RunFrames(1);
        Assert.True(ad.isShowing, "closed before the countdown ended");
        // 31 frames take about 0.52 s off the 1 s countdown and leave about 0.48, although
        // timeScale is 0.
        Assert.InRange(shown.countdown, 0.4f, 0.6f);

        rt.RunFrames(40);
        Assert.True(shown.canClose);
        shown.Click();
        shown.Close();
        // Close takes effect at once, with no frame in between.
        Assert.False(ad.isShowing);
        Assert.Equal("loaded opened started rewarded left closed", string.Join(" ", log));
        // The time scale is class-wide, so a 0 left here could stop game time in later tests.
        Time.timeScale = 1;
    }

    [Fact]
    public void AClosedAdLoadsAgainAndADisposedOneRaisesNothing()
    {
        var rt = RewardsKit.NewRuntime();
        AdSettings.AutoCloseSeconds = 0;
        var ad = AdNetwork.First.CreateInterstitial("p");
        var log = Record(ad);
        ad.Load();
        rt.RunFrames(30);
        ad.Show();
        rt.RunFrames(60);
        ad.Load();
        rt.RunFrames(30);
        Assert.True(ad.isReady);
        ad.Show();
        // No frame runs between Show and Dispose, so the second "opened" is never raised.
        ad.Dispose();
        rt.RunFrames(60);
        Assert.Equal("loaded opened closed loaded", string.Join(" ", log));
        Assert.Empty(SimulatedAd.Showing);
    }
}
