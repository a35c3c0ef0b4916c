using Tolvaro.Core;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Ads;

/// <summary>The launch interstitial of the first ad network: requested early, shown once on the first arrival at the main menu.</summary>
public static class LaunchInterstitial
{
    // Class-wide state starts afresh with every runtime.
    static LaunchInterstitial() => StaticState.Track(typeof(LaunchInterstitial));

    public const string Placement = "tolvaro_launch_interstitial";

    /// <summary>How long a show request waits for a load still under way before it gives up (real seconds).</summary>
    public const float MaxWaitForLoad = 5f;

    private static IAd? ad;
    private static bool showWhenLoaded;
    private static float showRequestedAt;

    /// <summary>Times the launch interstitial was put on screen in this process.</summary>
    public static int shows { get; private set; }

    public static IAd? Current => ad;

    /// <summary>Starts loading (once); a later <see cref="Show"/> uses it.</summary>
    public static void Request()
    {
        if (ad is null)
        {
            AdNetwork.First.Initialize();
            ad = AdNetwork.First.CreateInterstitial(Placement);
            ad.Loaded += OnLoaded;
            ad.FailedToLoad += e => { showWhenLoaded = false; Debug.Log("Launch interstitial failed to load: " + e); };
            ad.Opened += () =>
            {
                shows++;
                // The slingshot ad gaps grow on level 1 once the launch interstitial has been seen.
                Global.isLaunchAdDisplayed = true;
            };
            ad.Closed += () => Debug.Log("Launch interstitial closed");
            ad.FailedToShow += e => Debug.Log("Launch interstitial failed to show: " + e);
        }
        ad.Load();
    }

    /// <summary>Shows it now when loaded, else as soon as a load finishes within <see cref="MaxWaitForLoad"/> seconds.</summary>
    public static void Show()
    {
        if (ad is null || !ad.isReady) Request();
        if (ad!.isReady)
        {
            ad.Show();
            return;
        }
        showWhenLoaded = true;
        showRequestedAt = Time.unscaledTime;
    }

    private static void OnLoaded()
    {
        if (!showWhenLoaded) return;
        showWhenLoaded = false;
        // Too late: the player is already busy with the menu.
        if (Time.unscaledTime - showRequestedAt > MaxWaitForLoad) return;
        ad?.Show();
    }

}
