namespace Tolvaro.Platform.Share;

/// <summary>
/// The desktop's share sheet: a "Share Via" panel showing the subject and text, with a button that copies
/// both to the clipboard. Put in place by <see cref="PlatformLayers.UseDesktop"/>.
/// </summary>
public class ShareViaPanel : Behaviour
{
    public const int Order = 1050;
    public const string DefaultTitle = "Share Via";

    [NonSerialized] public ShareRequest? request;
    [NonSerialized] private Text? status;

    public static ShareViaPanel Open(ShareRequest request)
    {
        var root = UiKit.Canvas("ShareVia", Order);
        root.SetActive(false);
        var panel = root.AddComponent<ShareViaPanel>();
        panel.request = request;
        var shade = UiKit.Fill(root, "Shade");
        UiKit.Picture(shade, null, new Color(0, 0, 0, 0.6f));
        var card = UiKit.Centered(root, "Card", Vector2.zero, new Vector2(640, 400));
        UiKit.Picture(card, "panel", Color.white);
        UiKit.Label(card, "Title", request.ChooserTitle ?? DefaultTitle, new Vector2(0, 150), new Vector2(600, 60), 40, UiKit.Ink, FontStyle.Bold);
        UiKit.Label(card, "Subject", request.Subject, new Vector2(0, 80), new Vector2(600, 44), 28, UiKit.Ink, FontStyle.Bold);
        var body = UiKit.Label(card, "Text", request.Text, new Vector2(0, 20), new Vector2(600, 70), 22, UiKit.Ink);
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        panel.status = UiKit.Label(card, "Status", "", new Vector2(0, -45), new Vector2(600, 36), 22, new Color(0.24f, 0.6f, 0.18f));
        UiKit.Button(card, "Copy", "button_blue", "Copy to clipboard", new Vector2(-140, -130), new Vector2(260, 84), root, "ShareViaPanel.CopyToClipboard");
        UiKit.Button(card, "Close", "button_gray", "Close", new Vector2(150, -130), new Vector2(200, 84), root, "ShareViaPanel.Close");
        root.SetActive(true);
        return panel;
    }

    /// <summary>The text copied: the subject, then the text on the next line.</summary>
    public static string ClipboardText(ShareRequest r) => r.Subject.Length == 0 ? r.Text : r.Subject + "\n" + r.Text;

    public void CopyToClipboard()
    {
        if (request is null) return;
        bool ok = Clipboard.SetText(ClipboardText(request));
        if (status != null) status.text = ok ? "Copied to the clipboard" : "Could not reach the clipboard";
    }

    public void Close() => Destroy(gameObject);
}

/// <summary>Share sheet that opens a <see cref="ShareViaPanel"/> for every request.</summary>
public sealed class ShareViaSheet : IShareSheet
{
    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ShareViaPanel.Open(request);
    }
}
