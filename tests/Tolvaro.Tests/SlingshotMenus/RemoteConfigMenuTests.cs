/*
 * Checks that the main menu fetches the remote configuration, here from a loopback server, and
 * that the values end up in Global. Both tests pass fetched: false, since the kit otherwise marks
 * the configuration as loaded, and set AppSettings.ConfigUrl before opening the menu that sends
 * the request. The request count then shows that opening the menu again does not ask again.
 */
using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Platform;
using Tolvaro.Tests.Rewards;
using static Tolvaro.Tests.SlingshotMenus.SlingMenuKit;

namespace Tolvaro.Tests.SlingshotMenus;

public sealed class RemoteConfigMenuTests
{
    [Fact]
    public void TheMainMenuFetchesTheConfigurationOncePerProcessAndItsValuesReachTheGame()
    {
        var rt = NewRuntime(fetched: false);
        using var server = LoopbackServer.Answering(200, """{"adGap1":11,"adGap2":22,"adGap3":33,"adGap4":44,"const1":5,"useAnalytics":true,"bannerLevel":4,"backFillAdGapToContinue":90,"retryCount1":1}""");
        AppSettings.ConfigUrl = server.Url("zhpConfig.json");

        Open(rt, SceneNames.MainMenu);
        // The sound buttons do not wait for the server.
        Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.SOUND));
        // The reply comes over a real connection, so a fixed number of frames could run out before
        // it arrives.
        Assert.True(RewardsKit.RunRealUntil(rt, () => Global.loadedFromServer), "the fetch did not finish");
        Assert.True(Global.useAnalytics);
        Assert.Equal((11f, 22f, 33f, 44f, 5f), (Global.AdGap1, Global.AdGap2, Global.AdGap3, Global.AdGap4, Global.const1));
        Assert.Equal((4, 90f, 1), (Global.bannerLevel, Global.backFillAdGapToContinue, Global.retryCount1));

        Open(rt, SceneNames.LEVEL_SELECT_new);
        Open(rt, SceneNames.MainMenu);
        rt.RunFrames(30);
        Assert.Single(server.Paths);
        Assert.Equal(1, RemoteConfig.requestCount);
    }

    [Fact]
    public void LeavingTheMenuBeforeTheReplyDoesNotLoseTheConfigurationAndAsksOnlyOnce()
    {
        var rt = NewRuntime(fetched: false);
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackServer(async (c, _) =>
        {
            // Holds the reply until the menu has been left; the ten-second limit keeps the handler
            // from waiting forever if the test fails before Set.
            release.Wait(TimeSpan.FromSeconds(10));
            var bytes = System.Text.Encoding.UTF8.GetBytes("{\"adGap1\":7,\"useAnalytics\":true}");
            await c.Response.OutputStream.WriteAsync(bytes);
        });
        AppSettings.ConfigUrl = server.Url("zhpConfig.json");
        Open(rt, SceneNames.MainMenu);
        Open(rt, SceneNames.LEVEL_SELECT_new);
        release.Set();
        rt.RunFrames(30);
        // With the level menu open the reply is not applied, even after the release; the main menu
        // opened next picks it up from the same single request.
        Assert.False(Global.loadedFromServer);

        Open(rt, SceneNames.MainMenu);
        Assert.True(RewardsKit.RunRealUntil(rt, () => Global.loadedFromServer), "the configuration was lost");
        Assert.Equal(7f, Global.AdGap1);
        Assert.True(Global.useAnalytics);
        Assert.Equal(1, RemoteConfig.requestCount);
    }
}
