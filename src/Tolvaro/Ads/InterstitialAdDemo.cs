/*
 * Loads and shows one interstitial, with a label reporting each stage. Awake creates the ad, wires
 * its events and starts the first load; after that LoadInterstitial and ShowInterstitial act on
 * the same ad object until OnDestroy disposes of it. Closing the ad does not load another: the
 * label asks for a press instead.
 */
using Tolvaro.Core;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Ads;

/// <summary>The interstitial screen of the ad-screen loop: load and show an interstitial of the first network, then on to the banner screen.</summary>
public class InterstitialAdDemo : Behaviour
{
    public const string Placement = "tolvaro_demo_interstitial";

    public Text statusLabel;

    [NonSerialized] private IAd? ad;

    public override void Awake()
    {
        AdNetwork.First.Initialize();
        ad = AdNetwork.First.CreateInterstitial(Placement);
        ad.Loaded += () => Status("Interstitial loaded. Click show to present!");
        ad.FailedToLoad += e => Status("Interstitial failed to load: " + e);
        ad.Opened += () => Status("Interstitial opened.");
        ad.Closed += () => Status("Interstitial closed. Click load for another one.");
        ad.FailedToShow += e => Status("Interstitial failed to show: " + e);
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        if (ad is null) return;
        // Leaves the Loaded message in place when an ad is already ready; Load is called either
        // way.
        if (!ad.isReady) Status("Loading an interstitial...");
        ad.Load();
    }

    public void ShowInterstitial()
    {
        if (ad is null) return;
        if (!ad.isReady)
        {
            Status("Ad not loaded. Click load to request an ad.");
            return;
        }
        ad.Show();
    }

    public void NextScene() => SceneManager.LoadScene(SceneNames.AdViewScene);

    public override void OnDestroy() => ad?.Dispose();

    private void Status(string text)
    {
        if (statusLabel != null) statusLabel.text = text;
    }
}
