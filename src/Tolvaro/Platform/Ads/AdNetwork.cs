namespace Tolvaro.Platform.Ads;

/// <summary>
/// A simulated ad network. The app uses three: <see cref="First"/> (interstitials, banners and the
/// continue videos of the levels), <see cref="Second"/> (rewarded videos by placement id, the coin
/// screen's and the levels' extra video) and <see cref="Third"/> (the video network addressed by a game id).
/// All three behave the same way, as <see cref="AdSettings"/> says; they differ only in name.
/// </summary>
public sealed class AdNetwork
{
    public static readonly AdNetwork First = new("First Network");
    public static readonly AdNetwork Second = new("Second Network");
    public static readonly AdNetwork Third = new("Third Network");

    private readonly object gate = new();
    private long requests;
    private long fills;

    private AdNetwork(string name) => this.name = name;

    public string name { get; }

    /// <summary>True after <see cref="Initialize"/>; an ad of a network that was never initialised initialises it on load.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>The app or game id given at initialisation (not used by the simulation).</summary>
    public string appId { get; private set; } = "";

    public void Initialize(string appId = "")
    {
        this.appId = appId ?? "";
        isInitialized = true;
    }

    public IAd CreateInterstitial(string placementId) => new SimulatedAd(this, AdFormat.Interstitial, placementId);

    public IAd CreateRewardedVideo(string placementId) => new SimulatedAd(this, AdFormat.RewardedVideo, placementId);

    public IAd CreateBanner(string placementId) => new SimulatedAd(this, AdFormat.Banner, placementId);

    /// <summary>Whether the next load request fills, after <see cref="AdSettings.Fill"/>: request n fills when floor(n·fill) grows.</summary>
    internal bool NextRequestFills()
    {
        lock (gate)
        {
            requests++;
            var fill = Math.Clamp(AdSettings.Fill, 0, 1);
            var due = (long)Math.Floor(requests * fill + 1e-9);
            if (due <= fills) return false;
            fills = due;
            return true;
        }
    }

    /// <summary>Forgets the request count and initialisation (tests).</summary>
    public static void ResetAll()
    {
        foreach (var n in new[] { First, Second, Third })
        {
            lock (n.gate)
            {
                n.requests = 0;
                n.fills = 0;
            }
            n.isInitialized = false;
            n.appId = "";
        }
    }

    public override string ToString() => name;
}
