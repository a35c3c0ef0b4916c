using System.Collections;
using Tolvaro.Platform;

namespace Tolvaro.Ads;

/// <summary>
/// Share and rate buttons of the slingshot edition. Rate opens the store app's page for the game; where
/// that address form cannot be opened (the desktop opens only http and https) the store's web page opens instead.
/// </summary>
public class ShareAndRate : Behaviour
{
    public string subject = "Brenlow";
    public string body = AppSettings.SlingshotStoreUrl;

    public void OnAndroidTextSharingClick() => StartCoroutine(ShareAndroidText());

    public void OniOSTextSharingClick()
    {
    }

    public void RateUs()
    {
        var link = AppSettings.SlingshotStoreAppUrl;
        bool web = Uri.TryCreate(link, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp);
        Device.OpenURL(web ? link : AppSettings.SlingshotStoreUrl);
    }

    private IEnumerator ShareAndroidText()
    {
        yield return new WaitForEndOfFrame();
        Device.ShareText(subject, body, TolvaroShareAndRate.ChooserTitle);
    }
}
