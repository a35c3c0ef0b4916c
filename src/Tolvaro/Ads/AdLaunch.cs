using Tolvaro.Core;
using Tolvaro.Rewards;

namespace Tolvaro.Ads;

/// <summary>
/// Launch interstitial trigger: requested on the splash screen, tried once per process on the first arrival at the
/// rope-shooting main menu. One overlay at a time: while the daily check-in panel is open the ad waits, and it
/// shows once the player has closed the panel, so the reward of the day is seen first and never covered.
/// </summary>
public class AdLaunch : Behaviour
{
    [NonSerialized] private bool waitingForCheckIn;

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
        if (waitingForCheckIn && !CheckInOpen())
        {
            waitingForCheckIn = false;
            LaunchInterstitial.Show();
        }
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

    public void showInterstitialAd()
    {
        if (CheckInOpen()) waitingForCheckIn = true;
        else LaunchInterstitial.Show();
    }

    private static bool CheckInOpen()
    {
        foreach (var d in FindObjectsOfType<dailycoins>())
            if (d.checkinfor != null && d.checkinfor.activeInHierarchy) return true;
        return false;
    }

    public void Interstitial_OnAdClosed()
    {
    }
}
