using System.ComponentModel;
using System.Diagnostics;

namespace Tolvaro.Engine;

/// <summary>Hands a checked http/https address to the system's opener.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>
/// Opens nothing: the default outside the window, so headless runs and tests never start a program.
/// Keeps the addresses and logs the host only (an address can carry tokens).
/// </summary>
public sealed class NoSystemUrlOpener : IUrlOpener
{
    private readonly List<Uri> opened = new();

    public IReadOnlyList<Uri> Opened => opened;

    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        opened.Add(address);
        Debug.Log($"OpenURL: {address.Scheme}://{address.Host}/... (no system opener in this session)");
    }
}

/// <summary>Runs the desktop's opener (xdg-open; open on macOS) with the address as one argument, never through a shell.</summary>
/// <remarks>
/// Neither opener accepts "--" (xdg-open rejects any dash argument), so nothing is put before the address;
/// it cannot be read as an option because only absolute http(s) addresses get here and they begin with the scheme.
/// </remarks>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("only http and https addresses are opened", nameof(address));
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
