using System.ComponentModel;
using System.Diagnostics;
using Debug = Tolvaro.Engine.Debug;

namespace Tolvaro.Platform.Share;

/// <summary>Puts text on the system clipboard.</summary>
public interface IClipboard
{
    /// <returns>Whether the text reached the clipboard.</returns>
    bool SetText(string text);
}

/// <summary>The clipboard in use; the window host may put its own (its windowing library's) in place.</summary>
public static class Clipboard
{
    private static IClipboard current = new SystemClipboard();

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
/// The desktop clipboard through the first installed helper (wl-copy under Wayland, then xclip, then xsel),
/// started with an argument list and fed the text on its standard input.
/// </summary>
public sealed class SystemClipboard : IClipboard
{
    public bool SetText(string text)
    {
        foreach (var (program, args) in Helpers())
        {
            var path = Notifications.DesktopNotificationLayer.FindOnPath(program);
            if (path is null) continue;
            var psi = new ProcessStartInfo(path)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in args) psi.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(psi);
                if (p is null) continue;
                p.StandardInput.Write(text);
                p.StandardInput.Close();
                // xclip and xsel stay alive to serve the selection; do not wait for them.
                return true;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
            {
                Debug.LogWarning($"Clipboard helper {program} failed: {e.Message}");
            }
        }
        Debug.LogWarning("No clipboard helper (wl-copy, xclip or xsel) is installed; nothing was copied.");
        return false;
    }

    private static IEnumerable<(string program, string[] args)> Helpers()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) yield return ("wl-copy", []);
        yield return ("xclip", ["-selection", "clipboard"]);
        yield return ("xsel", ["--clipboard", "--input"]);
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
