namespace Tolvaro.Platform.Ads;

/// <summary>The three kinds of placement every network offers.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
    Banner,
}

/// <summary>
/// One ad placement of a network. <see cref="Load"/>, wait for <see cref="Loaded"/> (or poll <see cref="isReady"/>),
/// then <see cref="Show"/>. Every event is raised on the main thread during a later frame, never inside the call
/// that caused it. After <see cref="Closed"/> the ad must be loaded again before the next show.
/// </summary>
/// <remarks>
/// Event order of a show: <see cref="Opened"/>, <see cref="Started"/> (videos), <see cref="Rewarded"/> (rewarded
/// videos watched to the end), <see cref="Closed"/>. Pressing the ad body raises <see cref="LeftApplication"/>.
/// A show that cannot happen raises <see cref="FailedToShow"/> instead.
/// </remarks>
public interface IAd
{
    AdNetwork network { get; }
    AdFormat format { get; }
    string placementId { get; }

    /// <summary>A load was requested and has not finished.</summary>
    bool isLoading { get; }

    /// <summary>Loaded and not yet shown.</summary>
    bool isReady { get; }

    /// <summary>On screen (a banner: visible).</summary>
    bool isShowing { get; }

    /// <summary>Requests an ad; does nothing while loading, ready or showing.</summary>
    void Load();

    /// <summary>Shows the loaded ad; without one, raises <see cref="FailedToShow"/>.</summary>
    void Show();

    /// <summary>Banners: takes the banner off the screen (it stays loaded). Other formats: closes a showing ad.</summary>
    void Hide();

    /// <summary>Releases the ad: nothing more is raised, a showing overlay goes away without <see cref="Closed"/>.</summary>
    void Dispose();

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Started;
    event Action? Rewarded;
    event Action? Closed;
    event Action<string>? FailedToShow;
    event Action? LeftApplication;
}
