/*
 * Follows a share from the button to the desktop panel: the click opens one ShareViaPanel, its
 * copy button fills the clipboard, and its close button removes it.
 */
using Tolvaro.Ads;
using Tolvaro.Platform;
using Tolvaro.Platform.Share;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Ads;

public sealed class ShareViaPanelTests
{
    [Fact]
    public void TheDesktopShareSheetOffersToCopySubjectAndText()
    {
        var rt = RewardsKit.NewRuntime();
        PlatformLayers.UseDesktop();
        // Runs after UseDesktop so that notifications end up on a recording layer whatever that
        // call selected.
        NotificationLayersBackToRecording();
        // The cast throws unless the current clipboard is still the recording one, so the test
        // stops before anything is copied elsewhere.
        var clipboard = (RecordingClipboard)Clipboard.Current;
        AppSettings.StoreUrl = "https://store.example/tolvaro";
        var share = RewardsKit.Make<TolvaroShareAndRate>("Share");
        share.body = AppSettings.StoreUrl;
        share.OnAndroidTextSharingClick();
        rt.RunFrames(2);

        var panel = Assert.Single(SceneObject.FindObjectsOfType<ShareViaPanel>());
        Assert.Equal("Share Via", panel.request!.ChooserTitle);
        Assert.True(UIQuery.Press(rt, "ShareViaPanel.CopyToClipboard"));
        // The copied text is the subject, a newline and then the body set above.
        Assert.Equal(["Tolvaro\nhttps://store.example/tolvaro"], clipboard.Copied);
        Assert.True(UIQuery.Press(rt, "ShareViaPanel.Close"));
        rt.RunFrames(1);
        Assert.Empty(SceneObject.FindObjectsOfType<ShareViaPanel>());
    }

    private static void NotificationLayersBackToRecording() =>
        Tolvaro.Platform.Notifications.NotificationLayers.Current = new Tolvaro.Platform.Notifications.RecordingNotificationLayer();
}
