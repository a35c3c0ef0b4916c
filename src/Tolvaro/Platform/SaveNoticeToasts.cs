using Tolvaro.Platform.Notifications;

namespace Tolvaro.Platform;

/// <summary>
/// Tells the player about trouble with the saved game (kept aside, read-only, not kept, another copy running)
/// with in-game toasts, one after another: stderr alone is not seen by someone playing in the window.
/// </summary>
public static class SaveNoticeToasts
{
    private static Action? detach;

    /// <summary>Shows <paramref name="store"/>'s notices so far and later ones while <paramref name="rt"/> runs.</summary>
    public static void Watch(Runtime rt, IPreferenceStore store)
    {
        detach?.Invoke();
        detach = null;
        if (store is not IStoreNotices source) return;
        var waiting = new Queue<StoreNotice>(source.Notices);
        INotificationToast? showing = null;
        void Raised(StoreNotice n) => waiting.Enqueue(n);
        void Tick()
        {
            if (waiting.Count == 0 || (showing is not null && !showing.isDone)) return;
            var next = waiting.Dequeue();
            showing = NotificationToasts.Show(next.Title, next.Text);
        }
        source.NoticeRaised += Raised;
        var ticker = PlatformTicker.Current;
        ticker.EveryFrame(Tick);
        detach = () =>
        {
            source.NoticeRaised -= Raised;
            ticker.StopEveryFrame(Tick);
        };
    }
}
