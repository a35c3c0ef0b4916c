using System.Diagnostics;

namespace Tolvaro.Desktop.Bench;

/// <summary>What a bench run reads from the window at its end.</summary>
internal readonly record struct BenchFigures(int Width, int Height, double FirstFrameMs, int DrawCalls, int TextsRasterised, int AtlasEvictions, double BlendedPixels = 0, double OpaquePixels = 0, int PageEvictions = 0, long AtlasBytes = 0, int PagesFreed = 0, int LayerFrames = 0, int LayerPictures = 0);

/// <summary>
/// --bench: after a warm-up, counts frames for a stretch and prints one line of figures: frames per second, the
/// slowest frame, bytes allocated per frame, GC counts and the process's peak resident memory, and the slowest of the
/// frames that emptied or freed atlas pages (so a spike from evicting shows apart from a scene's loading frame).
/// </summary>
internal sealed class FrameBench
{
    private const double WarmupSeconds = 2;
    private readonly double seconds;
    private readonly string scene;
    private readonly Stopwatch watch = new();
    private readonly Stopwatch frameWatch = new();
    private int frames, gen0Start, gen1Start, gen2Start, textStart, evictionsStart, pageEvictionsStart, pageEvents, pageFrames, layerFramesStart, layerPicturesStart;
    private long allocatedStart, faultsStart;
    private double worstFrameMs, warmupPeakMb, worstPageFrameMs;

    public FrameBench(double seconds, string scene)
    {
        this.seconds = seconds;
        this.scene = scene;
        watch.Start();
    }

    public double Seconds => seconds;
    public bool Measuring { get; private set; }
    public bool Done { get; private set; }

    /// <summary>Seconds into the measured stretch (0 during the warm-up).</summary>
    public double Elapsed => Measuring ? watch.Elapsed.TotalSeconds : 0;

    /// <summary>Call once per drawn frame; true when the run is over and the window should close.</summary>
    public bool Frame(in BenchFigures now)
    {
        if (Done) return false;
        if (!Measuring)
        {
            if (watch.Elapsed.TotalSeconds < WarmupSeconds) return false;
            Measuring = true;
            // Start-up and the first scene's loading are over: what the peak is here was set while loading.
            warmupPeakMb = PeakResidentMb();
            watch.Restart();
            frameWatch.Restart();
            gen0Start = GC.CollectionCount(0);
            gen1Start = GC.CollectionCount(1);
            gen2Start = GC.CollectionCount(2);
            allocatedStart = GC.GetAllocatedBytesForCurrentThread();
            faultsStart = MinorFaults();
            textStart = now.TextsRasterised;
            evictionsStart = now.AtlasEvictions;
            pageEvictionsStart = now.PageEvictions;
            pageEvents = now.PageEvictions + now.PagesFreed;
            layerFramesStart = now.LayerFrames;
            layerPicturesStart = now.LayerPictures;
            return false;
        }
        frames++;
        double ms = frameWatch.Elapsed.TotalMilliseconds;
        worstFrameMs = Math.Max(worstFrameMs, ms);
        if (now.PageEvictions + now.PagesFreed != pageEvents)
        {
            pageEvents = now.PageEvictions + now.PagesFreed;
            pageFrames++;
            worstPageFrameMs = Math.Max(worstPageFrameMs, ms);
        }
        frameWatch.Restart();
        if (watch.Elapsed.TotalSeconds < seconds) return false;
        Done = true;
        return true;
    }

    public void Report(in BenchFigures end, string? label = null)
    {
        double s = watch.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedStart;
        Console.WriteLine($"bench scene={scene}{(label is null ? "" : " mode=" + label)} size={end.Width}x{end.Height} cores={Environment.ProcessorCount} " +
            $"fps={frames / Math.Max(1e-6, s):F1} frames={frames} seconds={s:F1} worst_frame_ms={worstFrameMs:F1} first_frame_ms={end.FirstFrameMs:F0} " +
            $"gen0={GC.CollectionCount(0) - gen0Start} gen1={GC.CollectionCount(1) - gen1Start} gen2={GC.CollectionCount(2) - gen2Start} " +
            $"bytes_per_frame={(frames > 0 ? allocated / frames : 0)} faults_per_frame={(frames > 0 ? (MinorFaults() - faultsStart) / (double)frames : 0):F1} draw_calls={end.DrawCalls} " +
            $"blended_screens={end.BlendedPixels / Math.Max(1, end.Width * end.Height):F2} opaque_screens={end.OpaquePixels / Math.Max(1, end.Width * end.Height):F2} " +
            $"texts_rasterised={end.TextsRasterised - textStart} atlas_evictions={end.AtlasEvictions - evictionsStart} page_evictions={end.PageEvictions - pageEvictionsStart} " +
            $"page_event_frames={pageFrames} page_event_worst_ms={worstPageFrameMs:F1} " +
            $"layer_frames={(frames > 0 ? (end.LayerFrames - layerFramesStart) / (double)frames : 0):F2} layer_pictures={end.LayerPictures - layerPicturesStart} " +
            $"atlas_mb={end.AtlasBytes / 1048576.0:F0} managed_mb={GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F0} gc_committed_mb={GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} " +
            $"rss_mb={ResidentMb("VmRSS:"):F0} anon_mb={ResidentMb("RssAnon:"):F0} file_mb={ResidentMb("RssFile:"):F0} warmup_peak_mb={warmupPeakMb:F0} peak_rss_mb={PeakResidentMb():F0}{FrameProfile.Report()}");
    }

    /// <summary>
    /// Page faults of the whole process so far (0 where /proc is not there): memory handed back to the system and
    /// taken again every frame shows here, not in the resident figures.
    /// </summary>
    public static long MinorFaults()
    {
        try
        {
            // The fields after the command name, which may hold spaces: state, ppid, pgrp, session, tty, tpgid, flags, minflt.
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[7], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>VmHWM of this process in MB (0 where /proc is not there).</summary>
    public static double PeakResidentMb() => ResidentMb("VmHWM:");

    private static double ResidentMb(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }
}
