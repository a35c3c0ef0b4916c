/*
 * Open builds a canvas holding one card with two labels and hands back the component; Update then
 * ages it and destroys the canvas object. Callers learn from isDone when the toast has ended.
 */
namespace Tolvaro.Platform.Notifications;

/// <summary>A notification shown inside the game: a card along the top edge for a few real seconds.</summary>
public class NotificationToast : Behaviour, INotificationToast
{
    public const int Order = 1100;
    public const float Seconds = 4f;

    [NonSerialized] private float shown;

    /// <summary>
    /// The null test covers a toast whose object was already destroyed, so a holder that kept the
    /// reference still reads true.
    /// </summary>
    public bool isDone => this == null || shown >= Seconds;

    /// <summary>The texts on screen (tests and diagnostics).</summary>
    [NonSerialized] public string title = "";
    [NonSerialized] public string body = "";

    public static INotificationToast Open(string title, string text)
    {
        var root = UiKit.Canvas("NotificationToast", Order);
        var toast = root.AddComponent<NotificationToast>();
        toast.title = title;
        toast.body = text;
        var card = UiKit.Box(root, "Card", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(640, 120));
        UiKit.Picture(card, "panel", Color.white);
        UiKit.Label(card, "Title", title, new Vector2(0, 22), new Vector2(600, 44), 30, UiKit.Ink, FontStyle.Bold);
        UiKit.Label(card, "Text", text, new Vector2(0, -24), new Vector2(600, 40), 24, UiKit.Ink);
        return toast;
    }

    public override void Update()
    {
        // Unscaled time lets the toast run out even while the time scale is 0.
        shown += Time.unscaledDeltaTime;
        if (shown >= Seconds) Destroy(gameObject);
    }
}
