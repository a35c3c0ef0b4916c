using System.Diagnostics;

namespace Tolvaro.Engine.Tests;

/// <summary>
/// A folder the store cannot write to, or a tiny file system that fills up. Root ignores file permissions,
/// so as root these are a read-only bind mount and a small tmpfs; otherwise the permissions are taken away.
/// </summary>
internal sealed class ConstrainedFolder : IDisposable
{
    private readonly string path;
    private readonly bool mounted;

    private ConstrainedFolder(string path, bool mounted)
    {
        this.path = path;
        this.mounted = mounted;
    }

    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>Makes <paramref name="path"/> (with what it holds) read-only; null where that is not possible here.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static ConstrainedFolder? ReadOnly(string path)
    {
        if (!IsRoot)
        {
            foreach (var f in Directory.GetFiles(path)) File.SetUnixFileMode(f, UnixFileMode.UserRead);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new ConstrainedFolder(path, false);
        }
        if (!Mount("--bind", path, path)) return null;
        if (!Mount("-o", "remount,ro,bind", path))
        {
            Mount("-u", path);
            return null;
        }
        return new ConstrainedFolder(path, true);
    }

    /// <summary>A file system of <paramref name="kilobytes"/> at <paramref name="path"/>; null where mounting is not possible.</summary>
    public static ConstrainedFolder? Tiny(string path, int kilobytes) =>
        IsRoot && Mount("-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) ? new ConstrainedFolder(path, true) : null;

    /// <summary>Fills the file system with one file until nothing more fits.</summary>
    public void Fill()
    {
        using var f = new FileStream(Path.Combine(path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Dispose()
    {
        if (mounted)
        {
            Run("umount", path);
            return;
        }
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Mount(params string[] args) => args[0] == "-u" ? Run("umount", args[1]) : Run("mount", args);

    private static bool Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
