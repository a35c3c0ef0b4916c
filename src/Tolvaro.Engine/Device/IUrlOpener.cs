using System.ComponentModel;
using System.Diagnostics;

namespace Tolvaro.Engine;

/// <summary>Hands a checked http/https address to the system's opener.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>Runs the desktop's opener (xdg-open; open on macOS) with the address as one argument, never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            var process = Process.Start(psi);
            if (process != null)
            {
                // Dispose when it ends so the opener is reaped and no handle is left behind.
                process.EnableRaisingEvents = true;
                process.Exited += (_, _) => process.Dispose();
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            PlatformLog.Warn($"Could not start {psi.FileName} to open an address: {e.Message}");
        }
    }
}
