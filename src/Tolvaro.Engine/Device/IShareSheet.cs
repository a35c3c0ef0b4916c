namespace Tolvaro.Engine;

/// <summary>A plain-text share: subject, text and the title of the target chooser.</summary>
public sealed record ShareRequest(string Subject, string Text, string? ChooserTitle);

/// <summary>Offers a text to share with other apps (on the desktop: a panel that copies it).</summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}

/// <summary>Share sheet that keeps every request and raises <see cref="Requested"/>; the host listens and shows its panel.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<ShareRequest> requests = new();

    public IReadOnlyList<ShareRequest> Requests => requests;

    public event Action<ShareRequest>? Requested;

    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        requests.Add(request);
        Requested?.Invoke(request);
    }
}
