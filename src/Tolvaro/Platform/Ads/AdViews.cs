namespace Tolvaro.Platform.Ads;

/// <summary>What a showing ad puts on the screen.</summary>
internal interface IAdView
{
    void Remove();
}

/// <summary>Creates the on-screen form of a showing ad; the default is the in-game "Advertisement" overlay.</summary>
internal static class AdViews
{
    public static Func<SimulatedAd, IAdView> Create { get; set; } = AdvertisementOverlay.Open;
}
