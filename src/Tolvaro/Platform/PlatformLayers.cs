using Tolvaro.Platform.Notifications;
using Tolvaro.Platform.Share;

namespace Tolvaro.Platform;

/// <summary>Puts the desktop versions of the platform layers in place; the window and headless hosts call it at start-up.</summary>
public static class PlatformLayers
{
    /// <summary>Share sheet = "Share Via" panel; notifications = system notifier or in-game toast.</summary>
    public static void UseDesktop()
    {
        Device.ShareSheet = new ShareViaSheet();
        NotificationLayers.Current = new DesktopNotificationLayer();
    }
}
