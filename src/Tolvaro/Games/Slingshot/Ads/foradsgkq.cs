/*
 * Counts ADSHOW calls in PlayerPrefs, so the count outlives the scene, and turns each second one
 * into a delayed interstitial. Start creates and loads the ad that the coroutine later shows, and
 * closing it loads the next.
 */
using System.Collections;
using Tolvaro.Core;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Games.Slingshot;

/// <summary>The interstitial request counter: every second <see cref="ADSHOW"/> shows an interstitial.</summary>
public class foradsgkq : Behaviour
{
    public bool interstitialbooler;
    public bool showadbool;
    public bool showadbool1;
    public bool showadbool2;
    public float timerad;
    public bool OVERCANVAADSFOR;

    public const string Placement = "tolvaro_sling_counter_interstitial";
    public const float ShowDelay = 0.5f;

    [NonSerialized] private IAd? ad;

    /// <summary>Interstitials this counter has put on screen (diagnostics and tests).</summary>
    [NonSerialized] public int shows;

    public override void Start()
    {
        ad = AdNetwork.First.CreateInterstitial(Placement);
        ad.Opened += () => shows++;
        ad.Closed += () => ad?.Load();
        ad.Load();
    }

    public override void OnDestroy()
    {
        if (ad != null && !ad.isShowing) ad.Dispose();
    }

    public void ADSHOW()
    {
        // From a stored 0, the first call stores 1; the second reaches 2, starts the delayed show
        // and stores 0, whether or not an ad proves ready.
        int n = PlayerPrefs.GetInt(StoredKeys.AdmobAdsCounter) + 1;
        if (n >= 2)
        {
            StartCoroutine(ShowAfterDelay());
            n = 0;
        }
        PlayerPrefs.SetInt(StoredKeys.AdmobAdsCounter, n);
    }

    private IEnumerator ShowAfterDelay()
    {
        // Real time, so a zero time scale cannot hold the show back.
        yield return new WaitForSecondsRealtime(ShowDelay);
        if (ad is { isReady: true }) ad.Show();
        else ad?.Load();
    }
}
