/*
 * Copies and pastes by running a command-line tool once per call. The constructor searches PATH
 * once and keeps its choice for the object's life; GetText and SetText then start that program and
 * pass the text through its standard streams. SetText also keeps a copy in memory, which GetText
 * returns when there is no tool or the tool fails.
 */
using System.Diagnostics;

namespace Tolvaro.Desktop.Window;

/// <summary>
/// The system clipboard through xclip or xsel when one is installed (started with an argument list, never a
/// shell), else a clipboard inside the app so copy and paste still work within the game.
/// </summary>
public sealed class Clipboard
{
    /// <summary>
    /// Order is preference: with both installed, xclip is chosen, and xsel is not tried even if
    /// xclip later fails.
    /// </summary>
    private static readonly (string tool, string[] read, string[] write)[] Tools =
    {
        ("xclip", new[] { "-selection", "clipboard", "-o" }, new[] { "-selection", "clipboard", "-i" }),
        ("xsel", new[] { "--clipboard", "--output" }, new[] { "--clipboard", "--input" }),
    };

    private readonly (string path, string[] read, string[] write)? tool;
    /// <summary>
    /// Last text given to SetText, empty until then; text read from the system clipboard is not
    /// stored here.
    /// </summary>
    private string internalText = "";

    public Clipboard()
    {
        foreach (var t in Tools)
            if (FindOnPath(t.tool) is { } path)
            {
                tool = (path, t.read, t.write);
                break;
            }
    }

    public bool UsesSystemClipboard => tool is not null;

    public string GetText()
    {
        if (tool is not { } t) return internalText;
        try
        {
            var psi = new ProcessStartInfo(t.path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in t.read) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return internalText;
            // Read before waiting: a child whose output pipe is full blocks until it is read, so
            // waiting first could time out on a long text.
            var text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(1000)) p.Kill();
            return p.ExitCode == 0 ? text : internalText;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return internalText;
        }
    }

    public void SetText(string text)
    {
        // Stored before the tool is tried, so a failed start or write still leaves this text for
        // GetText's fallback.
        internalText = text;
        if (tool is not { } t) return;
        try
        {
            var psi = new ProcessStartInfo(t.path) { RedirectStandardInput = true, UseShellExecute = false };
            foreach (var a in t.write) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return;
            p.StandardInput.Write(text);
            // Closing the stream signals end of input, which tells the tool the text is complete.
            p.StandardInput.Close();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
        }
    }

    private static string? FindOnPath(string exe)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, exe);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
