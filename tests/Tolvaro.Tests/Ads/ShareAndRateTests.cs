/*
 * Checks what the share and rate buttons hand to the platform. A recording share sheet and a
 * recording URL opener are put into Device, so the tests can compare the exact requests without
 * opening anything.
 */
using Tolvaro.Ads;
using Tolvaro.Platform;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Ads;

public sealed class ShareAndRateTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        /// <summary>
        /// Keeps addresses as AbsoluteUri, so the expected strings must be in that normalised form.
        /// </summary>
        public List<string> Opened { get; } = new();
        public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    [Fact]
    public void SharingTwiceOffersTheStorePageTwiceThroughShareVia()
    {
        var rt = RewardsKit.NewRuntime();
        var sheet = new RecordingShareSheet();
        Device.ShareSheet = sheet;
        AppSettings.StoreUrl = "https://store.example/tolvaro";
        var share = RewardsKit.Make<TolvaroShareAndRate>("Share");
        share.OnAndroidTextSharingClick();
        share.OnAndroidTextSharingClick();
        share.OniOSTextSharingClick();
        // A click only queues the request; the sheet receives it when the next frame runs.
        Assert.Empty(sheet.Requests);
        rt.RunFrames(1);
        // Three calls give two requests, one for each Android click; the iOS call adds none here.
        Assert.Equal(2, sheet.Requests.Count);
        Assert.All(sheet.Requests, r => Assert.Equal(new ShareRequest("Tolvaro", "https://store.example/tolvaro", "Share Via"), r));
    }

    [Theory]
    [InlineData("rope", "https://store.example/tolvaro")]
    [InlineData("slingshot app scheme", "https://store.example/brenlow")]
    [InlineData("slingshot web", "https://apps.example/brenlow")]
    public void RateOpensTheStorePageAsAWebAddress(string which, string expected)
    {
        RewardsKit.NewRuntime();
        var opener = new RecordingOpener();
        Device.UrlOpener = opener;
        AppSettings.StoreUrl = "https://store.example/tolvaro";
        AppSettings.SlingshotStoreUrl = "https://store.example/brenlow";
        // Only this case replaces the app address. In the "app scheme" case it keeps its default,
        // and RateUs must open SlingshotStoreUrl instead, so the opener gets a web address both
        // times.
        if (which == "slingshot web") AppSettings.SlingshotStoreAppUrl = "https://apps.example/brenlow";
        if (which == "rope") RewardsKit.Make<TolvaroShareAndRate>("Rate").RateUs();
        else RewardsKit.Make<ShareAndRate>("Rate").RateUs();
        Assert.Equal([expected], opener.Opened);
    }
}
