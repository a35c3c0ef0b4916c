using System.ComponentModel;
using System.Diagnostics;

namespace Tolvaro.Desktop.Os;

/// <summary>
/// Starts desktop helper programs (clipboard, notifier, opener) with an argument list, never through a shell, so no
/// text the game passes can become a command.
/// </summary>
public static class HelperProcess
{
    private static ProcessStartInfo Info(string path, IEnumerable<string> args, bool input, bool output)
    {
        var psi = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardInput = input,
            RedirectStandardOutput = output,
            RedirectStandardError = output,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// Starts a helper that may keep running (xclip serves the selection until another copy) and feeds it
    /// <paramref name="input"/>; the process handle is released when it ends. False when it could not be started.
    /// </summary>
    public static bool Launch(string path, IEnumerable<string> args, string? input = null)
    {
        try
        {
            var p = Process.Start(Info(path, args, input is not null, output: false));
            if (p is null) return false;
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) => p.Dispose();
            if (input is not null)
            {
                p.StandardInput.Write(input);
                p.StandardInput.Close();
            }
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs a helper to its end and returns what it printed, or null when it could not start, failed, or ran past
    /// <paramref name="limit"/> (it is then killed with its children). Awaits instead of blocking, so a caller on
    /// the frame thread can poll the task.
    /// </summary>
    public static async Task<string?> ReadOutputAsync(string path, IEnumerable<string> args, TimeSpan limit)
    {
        Process? p;
        try
        {
            p = Process.Start(Info(path, args, input: false, output: true));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
        if (p is null) return null;
        using (p)
        {
            using var timeout = new CancellationTokenSource(limit);
            // Both pipes drained at once: a helper that fills stderr must not stall on a full pipe.
            var output = p.StandardOutput.ReadToEndAsync(timeout.Token);
            var errors = p.StandardError.ReadToEndAsync(timeout.Token);
            try
            {
                await p.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                var text = await output.ConfigureAwait(false);
                await errors.ConfigureAwait(false);
                return p.ExitCode == 0 ? text : null;
            }
            catch (OperationCanceledException)
            {
                Kill(p);
                return null;
            }
        }
    }

    private static void Kill(Process p)
    {
        try
        {
            p.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // Already gone.
        }
    }
}
