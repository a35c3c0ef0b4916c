using System.Collections;
using Tolvaro.Core;
using Tolvaro.Platform;

namespace Tolvaro.Ads;

/// <summary>
/// The remote configuration "zhpConfig.json": fetched at most once per process; a good reply replaces
/// the ad tuning of <see cref="Global"/> as a whole record (keys it lacks become 0 or false); a failed or
/// malformed reply leaves <see cref="Global"/> as it is and is not retried.
/// </summary>
public static class RemoteConfig
{
    // Class-wide state starts afresh with every runtime.
    static RemoteConfig() => StaticState.Track(typeof(RemoteConfig));

    private static WebRequest? inFlight;

    /// <summary>Requests made in this process (diagnostics and tests).</summary>
    public static int requestCount { get; private set; }

    /// <summary>
    /// A routine to yield from a start routine: fetches unless this process already has; a later caller waits for
    /// the request under way. Whichever caller sees the reply first applies it, so a menu left before its reply came
    /// (which stops its routine) does not lose the configuration: the next caller takes it up.
    /// </summary>
    public static IEnumerator FetchOnce(string? url = null)
    {
        if (Global.loadedFromServer) yield break;
        if (inFlight is not { } request)
        {
            request = WebRequest.Get(url ?? AppSettings.ConfigUrl);
            inFlight = request;
            requestCount++;
            request.Send();
        }
        yield return request;
        if (Global.loadedFromServer || inFlight != request) yield break;
        inFlight = null;
        if (request.error is { } error)
        {
            Debug.Log("ERROR: " + error);
        }
        else
        {
            var config = new GameConfig();
            if (JsonUtility.FromJsonOverwrite(request.text, config, out var why)) Apply(config);
            else Debug.Log("ERROR: " + why);
        }
        Global.loadedFromServer = true;
    }

    /// <summary>Copies every field of <paramref name="config"/> into <see cref="Global"/>.</summary>
    public static void Apply(GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Global.AdGap1 = config.adGap1;
        Global.AdGap2 = config.adGap2;
        Global.AdGap3 = config.adGap3;
        Global.AdGap4 = config.adGap4;
        Global.const1 = config.const1;
        Global.retryCount1 = config.retryCount1;
        Global.retryCount2 = config.retryCount2;
        Global.retryCount3 = config.retryCount3;
        Global.retryCount4 = config.retryCount4;
        Global.backFillAds = config.backFillAds;
        Global.useAnalytics = config.useAnalytics;
        Global.bannerLevel = config.bannerLevel;
        Global.backFillAdGap = config.backFillAdGap;
        Global.backFillAdGapToContinue = config.backFillAdGapToContinue;
    }

}
