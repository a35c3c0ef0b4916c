using Debug = Tolvaro.Engine.Debug;

namespace Tolvaro.Platform.Share;

/// <summary>Puts text on the system clipboard.</summary>
public interface IClipboard
{
    /// <returns>Whether the text reached the clipboard.</returns>
    bool SetText(string text);
}

/// <summary>The clipboard in use; the window host puts the desktop's in place.</summary>
public static class Clipboard
{
    private static IClipboard current = new InAppClipboard();

    public static IClipboard Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool SetText(string text)
    {
        try
        {
            return current.SetText(text ?? "");
        }
        catch (Exception e)
        {
            Debug.LogWarning("Copy to clipboard failed: " + e.Message);
            return false;
        }
    }
}

/// <summary>
/// A clipboard inside the app, in place until the window host puts the desktop's in: copies can still be pasted
/// within the game, and nothing leaves the process.
/// </summary>
public sealed class InAppClipboard : IClipboard
{
    public string Text { get; private set; } = "";

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}

/// <summary>Keeps what was copied (tests).</summary>
public sealed class RecordingClipboard : IClipboard
{
    public List<string> Copied { get; } = new();

    public bool SetText(string text)
    {
        Copied.Add(text);
        return true;
    }
}
