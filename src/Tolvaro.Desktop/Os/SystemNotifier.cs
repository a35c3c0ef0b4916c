using Tolvaro.Platform.Notifications;

namespace Tolvaro.Desktop.Os;

/// <summary>
/// Posts notifications through notify-send, started with the title and text as separate arguments after "--", so a
/// stored title like "--help" is shown as text, never read as an option.
/// </summary>
public sealed class NotifySend(string path) : ISystemNotifier
{
    public string Path { get; } = path;

    /// <summary>notify-send from PATH, or null when it is not installed.</summary>
    public static NotifySend? Find(string? searchPath = null) =>
        ProgramPath.Find("notify-send", searchPath) is { } p ? new NotifySend(p) : null;

    public bool Post(string title, string text) => HelperProcess.Launch(Path, ["--app-name=Tolvaro", "--", title, text]);
}
