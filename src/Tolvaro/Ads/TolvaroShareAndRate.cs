using System.Collections;
using Tolvaro.Platform;

namespace Tolvaro.Ads;

/// <summary>Share and rate buttons of the rope-shooting edition: the share text is the store page's address, and rate opens it.</summary>
public class TolvaroShareAndRate : Behaviour
{
    public const string ChooserTitle = "Share Via";

    public string subject = "Tolvaro";
    public string body = AppSettings.StoreUrl;

    public void OnAndroidTextSharingClick() => StartCoroutine(ShareAndroidText());

    public void OniOSTextSharingClick()
    {
    }

    public void RateUs() => Device.OpenURL(AppSettings.StoreUrl);

    private IEnumerator ShareAndroidText()
    {
        // Let the pressed button finish drawing first.
        yield return new WaitForEndOfFrame();
        Device.ShareText(subject, body, ChooserTitle);
    }
}
