using System.Text.Json;
using Debug = Tolvaro.Engine.Debug;

namespace Tolvaro.Platform.Notifications;

/// <summary>Hands a notification to the desktop (the window host implements it with the system notifier).</summary>
public interface ISystemNotifier
{
    /// <returns>False when the notifier could not be reached.</returns>
    bool Post(string title, string text);
}

/// <summary>
/// Desktop notifications: the schedule is kept in the preference store; a due notification goes to the
/// host's system notifier when there is one, otherwise it waits for the game to be in front and shows as an in-game toast. Notifications that fell
/// due while the game was not running show as toasts when it starts again.
/// </summary>
public sealed class DesktopNotificationLayer : INotificationLayer
{
    /// <summary>Store key of the schedule (this layer's own storage).</summary>
    public const string StoreKey = "LocalNotificationSchedule";

    private readonly List<ScheduledNotification> schedule = new();
    private readonly Queue<LocalNotification> toasts = new();
    private ISystemNotifier? notifier;
    private PlatformTicker? ticker;
    private INotificationToast? showing;

    /// <param name="notifier">The desktop's notifier, or null: due notifications then show as in-game toasts.</param>
    public DesktopNotificationLayer(ISystemNotifier? notifier = null) => this.notifier = notifier;

    /// <summary>Notifications posted through the system notifier in this process (diagnostics).</summary>
    public int PostedToSystem { get; private set; }

    public IReadOnlyList<ScheduledNotification> Pending => schedule;

    public void Attach()
    {
        schedule.Clear();
        var now = Clock.Now;
        foreach (var s in Load())
        {
            // Due while the game was not running: nobody could post it, so it greets the player instead.
            if (s.due <= now) toasts.Enqueue(s.notification);
            else schedule.Add(s);
        }
        Save();
        StartTicking();
    }

    public void Schedule(ScheduledNotification notification)
    {
        schedule.Add(notification);
        Save();
        StartTicking();
    }

    public void CancelPending()
    {
        if (schedule.Count == 0) return;
        schedule.Clear();
        Save();
    }

    private void StartTicking()
    {
        var t = PlatformTicker.Current;
        if (ReferenceEquals(t, ticker)) return;
        ticker = t;
        t.EveryFrame(Tick);
    }

    private void Tick()
    {
        if (schedule.Count > 0)
        {
            var now = Clock.Now;
            var due = schedule.Where(s => s.due <= now).OrderBy(s => s.due).ToList();
            if (due.Count > 0)
            {
                schedule.RemoveAll(s => s.due <= now);
                Save();
                foreach (var s in due)
                    if (!PostToSystem(s.notification)) toasts.Enqueue(s.notification);
            }
        }
        if (toasts.Count > 0 && !Runtime.Current.IsPaused && (showing is null || showing.isDone))
        {
            var next = toasts.Dequeue();
            // Identical texts queued together show once.
            while (toasts.Count > 0 && toasts.Peek().title == next.title && toasts.Peek().text == next.text) toasts.Dequeue();
            showing = NotificationToasts.Show(next.title, next.text);
        }
    }

    private bool PostToSystem(LocalNotification n)
    {
        if (notifier is null) return false;
        if (notifier.Post(n.title, n.text))
        {
            PostedToSystem++;
            return true;
        }
        Debug.LogWarning("The desktop notifier could not be reached; notifications show in the game instead.");
        notifier = null;
        return false;
    }

    private sealed class Entry
    {
        public int id { get; set; }
        public string ticker { get; set; } = "";
        public string title { get; set; } = "";
        public string text { get; set; } = "";
        public string due { get; set; } = "";
    }

    private static List<ScheduledNotification> Load()
    {
        var list = new List<ScheduledNotification>();
        if (!PlayerPrefs.HasKey(StoreKey)) return list;
        try
        {
            var entries = JsonSerializer.Deserialize<List<Entry>>(PlayerPrefs.GetString(StoreKey)) ?? new();
            foreach (var e in entries)
            {
                var n = new LocalNotification { id = e.id, ticker = e.ticker, title = e.title, text = e.text };
                list.Add(new ScheduledNotification(n, PackedDateTime.Parse(e.due)));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException)
        {
            Debug.LogWarning($"Stored notification schedule is unreadable and is dropped: {e.Message}");
            list.Clear();
        }
        return list;
    }

    private void Save()
    {
        if (schedule.Count == 0)
        {
            if (PlayerPrefs.HasKey(StoreKey)) PlayerPrefs.DeleteKey(StoreKey);
            return;
        }
        var entries = schedule.Select(s => new Entry
        {
            id = s.notification.id,
            ticker = s.notification.ticker,
            title = s.notification.title,
            text = s.notification.text,
            due = PackedDateTime.Format(s.due),
        }).ToList();
        PlayerPrefs.SetString(StoreKey, JsonSerializer.Serialize(entries));
    }
}

/// <summary>An in-game toast on screen.</summary>
public interface INotificationToast
{
    bool isDone { get; }
}

/// <summary>Shows in-game toasts; the default draws <see cref="NotificationToast"/>.</summary>
public static class NotificationToasts
{
    public static Func<string, string, INotificationToast> Show { get; set; } = NotificationToast.Open;
}
