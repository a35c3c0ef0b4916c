/*
 * Runs one ad placement as a state machine driven by PlatformTicker. Load and Show change the
 * state and queue the later steps; FinishLoad and CountdownEnded check the state again when they
 * run, because the ad may have been hidden or disposed meanwhile. A full-screen show ends in Idle
 * and needs a new Load, while a hidden banner returns to Ready. AdSettings is read as each step
 * runs, so a change can affect an ad already under way.
 */
namespace Tolvaro.Platform.Ads;

/// <summary>An ad of a simulated network: loads after a real-time delay, fills as <see cref="AdSettings"/> says, shows as an overlay.</summary>
internal sealed class SimulatedAd : IAd
{
    /// <summary>
    /// Idle has to stay first: the state field has no initialiser and starts at the enum's zero
    /// value.
    /// </summary>
    private enum State { Idle, Loading, Ready, Showing, Disposed }

    private State state;
    private IAdView? view;
    /// <summary>
    /// Ticker time that only feeds the countdown display; what unlocks closing is canClose, set by
    /// CountdownEnded.
    /// </summary>
    private double closableAt;
    /// <summary>
    /// Tells shows of the same ad apart. If a banner is shown, hidden and shown again before the
    /// first callback runs, that callback holds 1 while this is 2, so IsShow rejects it.
    /// </summary>
    private int showNumber;

    public SimulatedAd(AdNetwork network, AdFormat format, string placementId)
    {
        this.network = network;
        this.format = format;
        this.placementId = placementId ?? "";
    }

    public AdNetwork network { get; }
    public AdFormat format { get; }
    public string placementId { get; }
    public bool isLoading => state == State.Loading;
    public bool isReady => state == State.Ready;
    public bool isShowing => state == State.Showing;

    /// <summary>True once the close button of a showing interstitial or video works.</summary>
    public bool canClose { get; private set; }

    /// <summary>Real seconds until the close button works (0 when it does).</summary>
    public float countdown => state == State.Showing && !canClose ? (float)Math.Max(0, closableAt - PlatformTicker.Current.Now) : 0;

    /// <summary>Ads on screen now, oldest first (the overlay and tests look them up here).</summary>
    internal static readonly List<SimulatedAd> Showing = new();

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action? Rewarded;
    public event Action? Closed;
    public event Action<string>? FailedToShow;
    public event Action? LeftApplication;

    public void Load()
    {
        if (state != State.Idle) return;
        if (!network.isInitialized) network.Initialize();
        state = State.Loading;
        PlatformTicker.Current.After(AdSettings.LoadSeconds, FinishLoad);
    }

    private void FinishLoad()
    {
        // Only Dispose can leave Loading early; the result is then dropped.
        if (state != State.Loading) return;
        // Checked before the fill, so a forced failure does not count as a request. With a fill of
        // 0.5 the network's first counted request gets "No fill" and its second loads.
        if (AdSettings.FailLoad)
        {
            // The state changes before the event, so a handler can call Load again at once instead
            // of being ignored as still loading.
            state = State.Idle;
            FailedToLoad?.Invoke("Simulated load failure");
        }
        else if (!network.NextRequestFills())
        {
            state = State.Idle;
            FailedToLoad?.Invoke("No fill");
        }
        else
        {
            state = State.Ready;
            Loaded?.Invoke();
        }
    }

    public void Show()
    {
        if (state == State.Disposed) return;
        var ticker = PlatformTicker.Current;
        if (state != State.Ready)
        {
            var why = state == State.Showing ? "Ad is already showing" : "Ad not ready";
            // The event is read when the callback runs, so a Dispose in between leaves nothing to
            // raise.
            ticker.After(0, () => Raise(FailedToShow, why));
            return;
        }
        if (AdSettings.FailShow)
        {
            state = State.Idle;
            ticker.After(0, () => Raise(FailedToShow, "Simulated show failure"));
            return;
        }
        state = State.Showing;
        Showing.Add(this);
        var number = ++showNumber;
        view = AdViews.Create(this);
        if (format == AdFormat.Banner)
        {
            canClose = false;
            ticker.After(0, () => { if (IsShow(number)) Opened?.Invoke(); });
            return;
        }
        canClose = false;
        closableAt = ticker.Now + AdSettings.CountdownSeconds;
        ticker.After(0, () =>
        {
            if (!IsShow(number)) return;
            Opened?.Invoke();
            // Checked again because an Opened handler may have hidden or disposed the ad.
            if (IsShow(number) && format == AdFormat.RewardedVideo) Started?.Invoke();
        });
        ticker.After(AdSettings.CountdownSeconds, () => CountdownEnded(number));
    }

    private void CountdownEnded(int number)
    {
        if (!IsShow(number)) return;
        // The reward comes before canClose is set, so it precedes Closed. A handler may end the
        // show here, hence the second check below.
        if (format == AdFormat.RewardedVideo && !AdSettings.WithholdReward) Rewarded?.Invoke();
        if (!IsShow(number)) return;
        canClose = true;
        if (AdSettings.AutoCloseSeconds is { } auto)
            PlatformTicker.Current.After(auto, () => { if (IsShow(number)) Close(); });
    }

    private bool IsShow(int number) => state == State.Showing && showNumber == number;

    /// <summary>The close button: works once the countdown is over.</summary>
    public void Close()
    {
        if (state != State.Showing || format == AdFormat.Banner || !canClose) return;
        EndShow();
        Closed?.Invoke();
    }

    /// <summary>A press on the ad itself.</summary>
    public void Click()
    {
        if (state == State.Showing) LeftApplication?.Invoke();
    }

    public void Hide()
    {
        if (state != State.Showing) return;
        // A hidden banner raises no Closed and can be shown again without a Load.
        if (format == AdFormat.Banner)
        {
            RemoveView();
            state = State.Ready;
            return;
        }
        // Forced close: a video cut short does not reward.
        EndShow();
        PlatformTicker.Current.After(0, () => Closed?.Invoke());
    }

    private void EndShow()
    {
        RemoveView();
        state = State.Idle;
        canClose = false;
    }

    private void RemoveView()
    {
        Showing.Remove(this);
        view?.Remove();
        view = null;
    }

    /// <summary>
    /// Queued ticker callbacks are not cancelled; they still run, but find the Disposed state or no
    /// handlers.
    /// </summary>
    public void Dispose()
    {
        if (state == State.Disposed) return;
        RemoveView();
        state = State.Disposed;
        Loaded = null; FailedToLoad = null; Opened = null; Started = null;
        Rewarded = null; Closed = null; FailedToShow = null; LeftApplication = null;
    }

    private static void Raise(Action<string>? handler, string why) => handler?.Invoke(why);

    public override string ToString() => $"{network.name} {format} '{placementId}'";
}
