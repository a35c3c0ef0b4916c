namespace Tolvaro.Platform.Ads;

/// <summary>
/// How the simulated ad networks behave: fill, failures, timings. Process-wide; the host sets it from
/// the command line (--ad-fill, --ad-fail-load, ...) and tests set it directly.
/// </summary>
public static class AdSettings
{
    /// <summary>Share of load requests that fill, 0–1; deterministic (0.5 fills every second request), no random draw.</summary>
    public static double Fill = 1.0;

    /// <summary>Every load fails with "Simulated load failure".</summary>
    public static bool FailLoad;

    /// <summary>Every show of a ready ad fails with "Simulated show failure".</summary>
    public static bool FailShow;

    /// <summary>Real seconds from a load request to its result.</summary>
    public static float LoadSeconds = 0.5f;

    /// <summary>Real seconds an interstitial or video plays before its close button works; a rewarded video rewards at that moment.</summary>
    public static float CountdownSeconds = 3f;

    /// <summary>When set, a showing ad closes itself this many real seconds after its close button works (headless runs, tests).</summary>
    public static float? AutoCloseSeconds;

    /// <summary>Rewarded videos end without the reward callback (the viewer "skipped").</summary>
    public static bool WithholdReward;

    /// <summary>Back to the defaults above.</summary>
    public static void Reset()
    {
        Fill = 1.0;
        FailLoad = false;
        FailShow = false;
        LoadSeconds = 0.5f;
        CountdownSeconds = 3f;
        AutoCloseSeconds = null;
        WithholdReward = false;
    }
}
