namespace Tolvaro.Ads;

/// <summary>Buttons of the third-party interstitial and rewarded-video placeholders; they only leave a trace in the log.</summary>
public class IronSourceAdDisplay : Behaviour
{
    public override void Start() => Debug.Log("IronSourceAdDisplay: an interstitial is to be loaded");

    public void ShowIronAd() => Debug.Log("IronSourceAdDisplay: interstitial button pressed");

    public void ShowIronRewardAd() => Debug.Log("IronSourceAdDisplay: rewarded video button pressed");
}
