using Tolvaro.Platform.Ads;

namespace Tolvaro.Games.Slingshot;

/// <summary>An entry interstitial: requested when its scene starts and shown 6 s later when it has loaded.</summary>
public class AdScriptEnter : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static AdScriptEnter() => StaticState.Track(typeof(AdScriptEnter));

    public bool isLoaded;

    public static bool hasShownAdOneTime;
    public static bool rewardLoaded;
    public static SceneObject? UIComponents;

    public const string Placement = "tolvaro_sling_enter_interstitial";
    public const float ShowAfter = 6f;

    [NonSerialized] private IAd? ad;

    public override void Start()
    {
        hasShownAdOneTime = false;
        ad = AdNetwork.First.CreateInterstitial(Placement);
        ad.Loaded += () => isLoaded = true;
        ad.Load();
        Debug.Log("AD LOADED XXX");
        Invoke(nameof(showInterstitialAd), ShowAfter);
    }

    public override void OnDestroy()
    {
        if (ad != null && !ad.isShowing) ad.Dispose();
    }

    public void showInterstitialAd()
    {
        hasShownAdOneTime = true;
        if (ad is { isReady: true })
        {
            isLoaded = false;
            ad.Show();
        }
    }
}
