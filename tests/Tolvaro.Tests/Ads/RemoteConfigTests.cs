/*
 * Checks how the remote configuration reaches the static fields of Global, using a real loopback
 * HTTP server. Each test points AppSettings.ConfigUrl at that server before making a
 * RemoteConfigLoader, then runs frames until Global.loadedFromServer is set. A good reply replaces
 * the values as a whole, a bad one leaves the defaults, and either way a single request is made.
 */
using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Ads;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// Runs one loader to the end of its attempt and removes it. The bad-reply test also relies on
    /// loadedFromServer turning true, so the flag means the attempt is over, not that it succeeded.
    /// </summary>
    private static void Fetch(Runtime rt)
    {
        var loader = RewardsKit.Make<RemoteConfigLoader>("Loader");
        Assert.True(RewardsKit.RunRealUntil(rt, () => Global.loadedFromServer), "the fetch did not finish");
        SceneObject.Destroy(loader.gameObject);
        rt.RunFrames(1);
    }

    [Fact]
    public void AFileWithOneKeySetsItAndZeroesTheRest()
    {
        var rt = RewardsKit.NewRuntime();
        using var server = LoopbackServer.Answering(200, "{\"adGap1\": 42}");
        Tolvaro.Platform.AppSettings.ConfigUrl = server.Url("zhpConfig.json");
        Fetch(rt);

        Assert.Equal("/zhpConfig.json", Assert.Single(server.Paths));
        Assert.Equal(42f, Global.AdGap1);
        // Absent keys become zero rather than keeping their defaults: AdGap2 starts at 55, as the
        // bad-reply test shows, yet ends at 0 here.
        Assert.Equal((0f, 0f, 0f), (Global.AdGap2, Global.AdGap3, Global.AdGap4));
        Assert.Equal((0f, 0, 0f, 0f), (Global.const1, Global.bannerLevel, Global.backFillAdGap, Global.backFillAdGapToContinue));
        Assert.Equal((0, 0, 0, 0), (Global.retryCount1, Global.retryCount2, Global.retryCount3, Global.retryCount4));
        Assert.False(Global.backFillAds);
        Assert.False(Global.useAnalytics);
    }

    [Fact]
    public void AFullFileIsCopiedIntoTheSharedState()
    {
        var rt = RewardsKit.NewRuntime();
        using var server = LoopbackServer.Answering(200, """
            {"adGap1":10,"adGap2":20,"adGap3":30,"adGap4":40,"const1":2.5,"retryCount1":1,"retryCount2":2,"retryCount3":3,
             "retryCount4":4,"backFillAds":true,"useAnalytics":true,"bannerLevel":7,"backFillAdGap":90,"backFillAdGapToContinue":240}
            """);
        Tolvaro.Platform.AppSettings.ConfigUrl = server.Url("zhpConfig.json");
        Fetch(rt);
        // The numbers within each group differ, so a value copied into the wrong field would show.
        Assert.Equal((10f, 20f, 30f, 40f, 2.5f), (Global.AdGap1, Global.AdGap2, Global.AdGap3, Global.AdGap4, Global.const1));
        Assert.Equal((1, 2, 3, 4, 7), (Global.retryCount1, Global.retryCount2, Global.retryCount3, Global.retryCount4, Global.bannerLevel));
        Assert.Equal((true, true, 90f, 240f), (Global.backFillAds, Global.useAnalytics, Global.backFillAdGap, Global.backFillAdGapToContinue));
    }

    [Theory]
    [InlineData("malformed")]
    [InlineData("wrong type")]
    [InlineData("http 404")]
    [InlineData("refused")]
    [InlineData("redirect to plain http")]
    [InlineData("redirect loop")]
    [InlineData("oversized")]
    public void ABadReplyKeepsTheDefaultsAndIsNotRetried(string kind)
    {
        var rt = RewardsKit.NewRuntime();
        // The oversized reply is valid JSON padded with 2 << 20 = 2,097,152 characters, so only
        // its size can rule it out. "refused" falls to the last arm, but that server is never
        // contacted.
        using var server = kind switch
        {
            "redirect to plain http" => LoopbackServer.Redirecting(302, "http://example.com/zhpConfig.json"),
            "redirect loop" => LoopbackServer.Redirecting(302, "self"),
            "oversized" => LoopbackServer.Answering(200, "{\"adGap1\": 42, \"pad\": \"" + new string('x', 2 << 20) + "\"}"),
            "malformed" => LoopbackServer.Answering(200, "{\"adGap1\": 42,"),
            "wrong type" => LoopbackServer.Answering(200, "{\"adGap1\": \"soon\", \"adGap2\": 5}"),
            _ => LoopbackServer.Answering(404, "not here"),
        };
        // FreePort releases the port before returning it, so nothing is listening there and the
        // connection fails.
        Tolvaro.Platform.AppSettings.ConfigUrl = kind == "refused"
            ? $"http://127.0.0.1:{LoopbackServer.FreePort()}/zhpConfig.json"
            : server.Url("zhpConfig.json");
        Fetch(rt);
        // The second loader comes after the failure and must not send another request.
        Fetch(rt);

        Assert.Equal(1, RemoteConfig.requestCount);
        // These are the defaults. In the "wrong type" case adGap2 is a valid 5 but must stay 55:
        // one bad key rejects the whole file, so no half-applied configuration is left.
        Assert.Equal((60f, 55f, 50f, 50f), (Global.AdGap1, Global.AdGap2, Global.AdGap3, Global.AdGap4));
        Assert.Equal((30f, 3), (Global.const1, Global.bannerLevel));
        Assert.Equal((3, 3, 2, 2), (Global.retryCount1, Global.retryCount2, Global.retryCount3, Global.retryCount4));
    }

    [Fact]
    public void TheFileIsFetchedOncePerProcessEvenWhenTwoMenusAskTogether()
    {
        var rt = RewardsKit.NewRuntime();
        using var server = LoopbackServer.Answering(200, "{\"adGap1\": 42}");
        Tolvaro.Platform.AppSettings.ConfigUrl = server.Url("zhpConfig.json");
        // No frame runs between A and B, so both ask before a reply can be processed. C comes
        // after the fetch has finished, which covers the other way a second request could start.
        RewardsKit.Make<RemoteConfigLoader>("A");
        RewardsKit.Make<RemoteConfigLoader>("B");
        Assert.True(RewardsKit.RunRealUntil(rt, () => Global.loadedFromServer));
        rt.RunFrames(5);
        RewardsKit.Make<RemoteConfigLoader>("C");
        // Gives C time to send a request of its own, so the counts below would reveal it.
        rt.RunFrames(30);
        Assert.Single(server.Paths);
        Assert.Equal(1, RemoteConfig.requestCount);
        Assert.Equal(42f, Global.AdGap1);
    }
}
