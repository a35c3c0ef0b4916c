namespace Tolvaro.Platform.Notifications;

/// <summary>The parameter record of one local notification: content, looks and the delay before it is posted.</summary>
public sealed record LocalNotification
{
    public int id { get; init; }
    public string ticker { get; init; } = "";
    public string title { get; init; } = "";
    public string text { get; init; } = "";
    public string smallIcon { get; init; } = "";
    public string largeIcon { get; init; } = "";
    public bool vibrate { get; init; }
    public bool sound { get; init; }
    public Color iconColor { get; init; } = Color.white;
    public Color ledColor { get; init; } = Color.white;
    public int ledOnMs { get; init; }
    public int ledOffMs { get; init; }

    /// <summary>Seconds from the start of the service to posting; a negative delay is kept (already due).</summary>
    public int delaySeconds { get; init; }
}

/// <summary>A notification handed to a layer, with the local time at which it is due.</summary>
public sealed record ScheduledNotification(LocalNotification notification, DateTime due);
