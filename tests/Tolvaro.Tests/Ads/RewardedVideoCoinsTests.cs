/*
 * Checks the rewarded-video screen: asking for a video that failed to load pays nothing, and a
 * shown video pays ten coins once, three seconds later, whether or not it is cut short. The
 * balance is read from PlayerPrefs under "total_coins", and time is counted in frames at 60 a
 * second.
 */
using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Platform.Ads;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Ads;

public sealed class RewardedVideoCoinsTests
{
    [Fact]
    public void ShowBeforeTheVideoLoadedOnlyChangesTheStatus()
    {
        var rt = RewardsKit.NewRuntime();
        // Loading starts with the scene, so the failure has to be switched on before LoadScene.
        AdSettings.FailLoad = true;
        rt.LoadScene(SceneNames.RewardedVideoAdScene);
        rt.RunFrames(60);
        var screen = SceneObject.FindObjectOfType<RewardedVideoAdScene>()!;
        Assert.False(screen.circle.activeSelf);
        screen.ShowRewardedVideo();
        // Four seconds outlast the three-second payout delay, so a payout started by mistake would
        // show in the balance.
        rt.RunFrames(60 * 4);
        Assert.Equal("Ad not loaded. Click load to request an ad.", screen.statusLabel.text);
        Assert.Equal(0, PlayerPrefs.GetInt("total_coins"));
        Assert.Empty(SimulatedAd.Showing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TenCoinsArrive3SecondsAfterTheVideoIsShownWatchedToTheEndOrNot(bool cutShort)
    {
        var rt = RewardsKit.NewRuntime();
        // A countdown longer than three seconds shows that the payout does not wait for it to run
        // out.
        AdSettings.CountdownSeconds = 10;
        PlayerPrefs.SetInt("total_coins", 5);
        rt.LoadScene(SceneNames.RewardedVideoAdScene);
        rt.RunFrames(30);
        var screen = SceneObject.FindObjectOfType<RewardedVideoAdScene>()!;
        Assert.True(screen.isLoaded);
        Assert.True(screen.circle.activeSelf);
        Assert.Equal("Ad loaded and is valid. Click show to present!", screen.statusLabel.text);

        Assert.True(UIQuery.Press(rt, "RewardedVideoAdScene.ShowRewardedVideo"));
        Assert.False(screen.isLoaded);
        Assert.Equal("", screen.statusLabel.text);
        if (cutShort)
        {
            rt.RunFrames(30);
            Assert.Single(SimulatedAd.Showing).Hide();
        }
        // Both cases reach frame 178 after the press: 178 at once, or 30 + 148 when cut short. The
        // coins are due at about frame 180, so the balance is still 5 here and 15 four frames
        // later.
        rt.RunFrames(60 * 3 - (cutShort ? 32 : 2));
        Assert.Equal(5, PlayerPrefs.GetInt("total_coins"));
        rt.RunFrames(4);
        Assert.Equal(15, PlayerPrefs.GetInt("total_coins"));
        // Runs past the ten-second countdown to catch a second payout.
        rt.RunFrames(60 * 10);
        Assert.Equal(15, PlayerPrefs.GetInt("total_coins"));
    }
}
