using Tolvaro.Platform.Notifications;
using Tolvaro.Platform.Share;

namespace Tolvaro.Platform;

/// <summary>Puts the desktop versions of the platform layers in place; the window and headless hosts call it at start-up.</summary>
public static class PlatformLayers
{
    /// <summary>
    /// Share sheet = "Share Via" panel; notifications = the host's system notifier, else in-game toasts; the host's
    /// clipboard when it gives one. The operating-system parts come from the host so this assembly stays free of them.
    /// </summary>
    public static void UseDesktop(ISystemNotifier? notifier = null, IClipboard? clipboard = null)
    {
        Device.ShareSheet = new ShareViaSheet();
        NotificationLayers.Current = new DesktopNotificationLayer(notifier);
        if (clipboard is not null) Clipboard.Current = clipboard;
    }
}
