using System.Runtime.InteropServices;

namespace Tolvaro.Desktop.Os;

/// <summary>
/// Tunes glibc's allocator for a window that rasterises large pictures and uploads them once. By default glibc
/// raises its mmap threshold each time a large block is freed, so after the first picture every later bitmap,
/// texture and scratch buffer is carved from the heaps, where freed space stays resident; worker threads add heaps
/// of their own. A fixed threshold sends large blocks to mmap (returned whole when freed). The trim threshold is
/// glibc's own ceiling (64 MB): the software renderer fills and frees megabytes of small blocks on the main heap every
/// frame, and a lower one (256 KB, 4 MB) handed that top back and faulted it in again each frame (45,000 page faults
/// a second). Only on glibc, found at run time: elsewhere this does nothing.
/// </summary>
internal static unsafe class GlibcMalloc
{
    // mallopt parameters from glibc's malloc.h.
    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;

    /// <summary>The values set, for the notes and the bench: large blocks from 128 KB, trim above 64 MB, at most 4 heaps.</summary>
    public static readonly (int Param, int Value)[] Settings = { (MmapThreshold, 128 * 1024), (TrimThreshold, 64 * 1024 * 1024), (ArenaMax, 4) };

    /// <summary>
    /// Applies <see cref="Settings"/>; call first thing in Main, before the window and its threads exist (the heap
    /// limit only holds if few heaps were made before). False when not on glibc or a setting was refused.
    /// </summary>
    public static bool Tune()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        // gnu_get_libc_version exists only in glibc: musl and others have a mallopt that ignores these or lacks it.
        if (!NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _) || !NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
            return false;
        var set = (delegate* unmanaged<int, int, int>)mallopt;
        bool ok = true;
        foreach (var (param, value) in Settings) ok &= set(param, value) == 1;
        return ok;
    }
}
