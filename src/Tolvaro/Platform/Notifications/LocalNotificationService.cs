namespace Tolvaro.Platform.Notifications;

/// <summary>
/// The local-notification service: notifications are created one by one, then <see cref="StartService"/>
/// hands every created one, with its delay, to the current <see cref="NotificationLayers"/> layer.
/// <see cref="StopService"/> withdraws those not yet posted.
/// </summary>
public sealed class LocalNotificationService
{
    private readonly List<LocalNotification> created = new();
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public bool isInitialized { get; private set; }

    /// <summary>The app screen a tapped notification opens.</summary>
    public string activityClass { get; private set; } = "";

    public IReadOnlyDictionary<string, string> Extras => extras;

    /// <summary>Created since the last <see cref="StartService"/>.</summary>
    public IReadOnlyList<LocalNotification> Created => created;

    public void Initialize()
    {
        isInitialized = true;
        NotificationLayers.Current.Attach();
    }

    public void SetActivityClass(string name) => activityClass = name ?? "";

    /// <summary>Flags of the service, such as "removeNotification" = "true" (a tapped notification goes away).</summary>
    public void SetExtra(string key, string value) => extras[key] = value ?? "";

    public void CreateNotificationEvent(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        created.Add(notification);
    }

    /// <summary>Schedules every created notification at now + its delay.</summary>
    public void StartService()
    {
        var now = Clock.Now;
        var layer = NotificationLayers.Current;
        foreach (var n in created) layer.Schedule(new ScheduledNotification(n, now.AddSeconds(n.delaySeconds)));
        created.Clear();
    }

    public void StopService() => NotificationLayers.Current.CancelPending();
}

/// <summary>Where scheduled notifications go: the desktop notifier or in-game toast by default, a recorder in tests.</summary>
public interface INotificationLayer
{
    /// <summary>The service was initialised (a new session): pick up anything kept from an earlier run.</summary>
    void Attach() { }

    void Schedule(ScheduledNotification notification);

    /// <summary>Withdraws every notification not yet posted.</summary>
    void CancelPending();
}

/// <summary>The layer in use; the host or a test replaces it.</summary>
public static class NotificationLayers
{
    private static INotificationLayer current = new DesktopNotificationLayer();

    public static INotificationLayer Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}

/// <summary>Keeps every schedule and cancel call (tests).</summary>
public sealed class RecordingNotificationLayer : INotificationLayer
{
    public List<ScheduledNotification> Scheduled { get; } = new();
    public int Attaches { get; private set; }
    public int Cancels { get; private set; }

    /// <summary>Scheduled since the last cancel.</summary>
    public List<ScheduledNotification> Pending { get; } = new();

    public void Attach() => Attaches++;

    public void Schedule(ScheduledNotification notification)
    {
        Scheduled.Add(notification);
        Pending.Add(notification);
    }

    public void CancelPending()
    {
        Cancels++;
        Pending.Clear();
    }
}
