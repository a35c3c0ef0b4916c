using Tolvaro.Core;
using Tolvaro.Platform.Ads;

namespace Tolvaro.Games.Slots;

/// <summary>
/// The low-balance offer: at or below the limit a panel offers a rewarded video; a completed video credits
/// the reward. The slot screen shows the same offer when a spin is refused for want of coins.
/// </summary>
public class UIManagerScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static UIManagerScript() => StaticState.Track(typeof(UIManagerScript));

    public static UIManagerScript? instance;
    public static bool isVideoPannelShowing;

    public const string PlacementId = "slots_low_balance";

    public int videoPannelEnableCoinsLimit = 1000;
    public SceneObject? videoPannelGO;
    public SceneObject? congrassPannelGO;
    public int rewardedAmount = 5000;

    /// <summary>The theme screen checks the limit every frame; the slot screen only offers on a refused spin.</summary>
    public bool watchBalance = true;

    [NonSerialized] private IAd? video;
    [NonSerialized] private bool rewarded;

    public override void Awake()
    {
        instance = this;
        if (videoPannelGO != null) videoPannelGO.SetActive(false);
        if (congrassPannelGO != null) congrassPannelGO.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        video?.Dispose();
        video = null;
    }

    public override void Update()
    {
        if (watchBalance && Game.noOfCoinsLeft <= videoPannelEnableCoinsLimit && !isVideoPannelShowing) Offer();
    }

    /// <summary>Shows the offer on the current screen (a refused spin calls this).</summary>
    public static void ShowLowBalanceOffer()
    {
        if (instance is { } ui && !isVideoPannelShowing) ui.Offer();
    }

    private void Offer()
    {
        isVideoPannelShowing = true;
        if (videoPannelGO != null) videoPannelGO.SetActive(true);
    }

    /// <summary>The offer panel's button: plays the video.</summary>
    public void VideoPannelButton()
    {
        if (videoPannelGO != null) videoPannelGO.SetActive(false);
        AdNetwork.Second.Initialize();
        video?.Dispose();
        video = AdNetwork.Second.CreateRewardedVideo(PlacementId);
        rewarded = false;
        var ad = video;
        ad.Loaded += () => ad.Show();
        ad.FailedToLoad += _ => OnVideoAdsFailed();
        ad.FailedToShow += _ => OnVideoAdsFailed();
        ad.Rewarded += () => rewarded = true;
        ad.Closed += () =>
        {
            if (rewarded) OnVideoAdsComplete();
            else OnVideoAdsFailed();
        };
        ad.Load();
    }

    /// <summary>The offer panel's close button: no video now; the offer may come back later.</summary>
    public void ClosePannel()
    {
        if (videoPannelGO != null) videoPannelGO.SetActive(false);
        Invoke(nameof(ResetPannelShowing), 1f);
    }

    public void OnVideoAdsComplete()
    {
        if (congrassPannelGO != null) congrassPannelGO.SetActive(true);
    }

    public void OnVideoAdsFailed() => Invoke(nameof(ResetPannelShowing), 1f);

    public void CongrassOKButton()
    {
        if (congrassPannelGO != null) congrassPannelGO.SetActive(false);
        var target = rewardedAmount + Game.noOfCoinsLeft;
        if (MainScreen.instance is { } menu) menu.CoinsLerb(target);
        else CoinsUpdate.SetBalance(target);
        Invoke(nameof(ResetPannelShowing), 1f);
    }

    public void ResetPannelShowing() => isVideoPannelShowing = false;
}
