using Tolvaro.Core;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Ads;

/// <summary>
/// Banner keeper (one per process, survives scene changes): the first network's banner is on screen in
/// slingshot levels from <see cref="Global.bannerLevel"/> on, and off everywhere else.
/// </summary>
public class banneradscript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static banneradscript() => StaticState.Track(typeof(banneradscript));

    public const string BannerPlacement = "tolvaro_banner";

    public static banneradscript? instance;

    public bool interstitialbooler;

    [NonSerialized] private IAd? banner;

    public override void Awake()
    {
        if (instance != null && instance != this)
        {
            enabled = false;
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    public override void Start()
    {
        DontDestroyOnLoad(gameObject);
        RequestBanner();
    }

    public void RequestBanner()
    {
        if (banner is null)
        {
            AdNetwork.First.Initialize();
            banner = AdNetwork.First.CreateBanner(BannerPlacement);
            banner.Loaded += HandleOnAdLoaded;
            banner.Opened += HandleOnAdOpened;
            banner.Closed += HandleOnAdClosed;
            banner.LeftApplication += HandleOnAdLeavingApplication;
            banner.FailedToLoad += e =>
            {
                Debug.Log("Banner failed to load: " + e);
                // Keep trying, slowly: a banner is not worth a request per frame.
                Invoke(nameof(RequestBanner), 30f);
            };
        }
        banner.Load();
    }

    public override void Update()
    {
        if (banner is null) return;
        bool wanted = BannerWanted();
        if (wanted && banner.isReady) banner.Show();
        else if (!wanted && banner.isShowing) banner.Hide();
    }

    /// <summary>True in a slingshot level at or beyond the banner level.</summary>
    public static bool BannerWanted()
    {
        var scene = SceneManager.GetActiveScene().name;
        bool slingshotLevel = scene == SceneNames.All_LevelsCatapult
            || (scene.Length > 5 && scene.StartsWith("LEVEL", StringComparison.Ordinal) && scene.AsSpan(5).IndexOfAnyExceptInRange('0', '9') < 0);
        return slingshotLevel && Global.currentLevel >= Global.bannerLevel;
    }

    public void HandleOnAdLoaded() => Debug.Log("HandleAdLoaded event received");

    public void HandleOnAdOpened() => Debug.Log("HandleAdOpened event received");

    public void HandleOnAdClosed() => Debug.Log("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication() => Debug.Log("HandleAdLeavingApplication event received");

    public override void OnDestroy()
    {
        if (instance == this)
        {
            banner?.Dispose();
            banner = null;
        }
    }

}
