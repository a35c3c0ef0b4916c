using Tolvaro.Core;

namespace Tolvaro.Ads;

/// <summary>Launch interstitial trigger: requested on the splash screen, tried once per process on the first arrival at the rope-shooting main menu.</summary>
public class AdLaunch : Behaviour
{
    public override void Awake()
    {
        var scene = SceneManager.GetActiveScene().name;
        if (scene == SceneNames.SplashScreen)
        {
            RequestInterstitialAds();
            Debug.Log(scene);
        }
    }

    public override void Update()
    {
        if (!Global.isFirstTime) return;
        if (SceneManager.GetActiveScene().name == SceneNames.MainMenu_Gibbet)
        {
            Global.isFirstTime = false;
            Invoke(nameof(showInterstitialAd), 0.5f);
        }
    }

    public void RequestInterstitialAds()
    {
        Debug.Log("AD LOADED XXX");
        LaunchInterstitial.Request();
    }

    public void showInterstitialAd() => LaunchInterstitial.Show();

    public void Interstitial_OnAdClosed()
    {
    }
}
