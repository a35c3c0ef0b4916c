using System.Diagnostics;

namespace Tolvaro.Desktop.Bench;

/// <summary>
/// With TOLVARO_BENCH_PROFILE=1, a bench run also prints where the frame's time went on the frame thread: the engine
/// frame, the render list, preparing (atlas and text), recording the batches, handing them to the GL (draw calls),
/// the flush, presenting, and the rest;
/// and the CPU the software GL's rasteriser threads used per frame, which a busy machine disturbs less than FPS.
/// Off, every mark is one branch on a static flag.
/// </summary>
internal static class FrameProfile
{
    public enum Phase { Step, Build, Prepare, Batch, Submit, Present, Flush, Count }

    public static readonly bool Enabled = Environment.GetEnvironmentVariable("TOLVARO_BENCH_PROFILE") == "1";
    private static readonly long[] ticks = new long[(int)Phase.Count];
    private static long frameStart, total;
    private static double rasterStart;
    private static int frames;
    private static bool measuring;

    public static long Now() => Enabled ? Stopwatch.GetTimestamp() : 0;

    public static void Add(Phase p, long since)
    {
        if (Enabled && measuring) ticks[(int)p] += Stopwatch.GetTimestamp() - since;
    }

    /// <summary>Marks the start of a frame; measuring starts with the bench's measured stretch.</summary>
    public static void FrameStart(bool measure)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        if (measuring) total += now - frameStart;
        if (measure && !measuring)
        {
            Array.Clear(ticks);
            total = 0;
            rasterStart = RasterThreadsCpuMs();
        }
        if (measure) frames += measuring ? 1 : 0;
        measuring = measure;
        frameStart = now;
    }

    /// <summary>CPU time used so far by the software GL's rasteriser threads (llvmpipe-N), in ms; 0 without /proc.</summary>
    private static double RasterThreadsCpuMs()
    {
        double ms = 0;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                if (open < 0 || close < 0 || !stat.AsSpan(open + 1, close - open - 1).StartsWith("llvmpipe")) continue;
                var f = stat[(close + 2)..].Split(' ');
                // utime and stime are fields 14 and 15 of the line, 11 and 12 after the name.
                ms += (long.Parse(f[11]) + long.Parse(f[12])) * 10.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return ms;
    }

    public static string Report()
    {
        if (!Enabled || frames == 0) return "";
        double us(long t) => t * 1e6 / Stopwatch.Frequency / frames;
        long known = 0;
        var parts = new List<string>();
        for (int i = 0; i < (int)Phase.Count; i++)
        {
            known += ticks[i];
            parts.Add($"{((Phase)i).ToString().ToLowerInvariant()}_us={us(ticks[i]):F0}");
        }
        parts.Add($"other_us={us(total - known):F0}");
        parts.Add($"frame_us={us(total):F0}");
        parts.Add($"raster_cpu_us={(RasterThreadsCpuMs() - rasterStart) * 1000 / frames:F0}");
        return " " + string.Join(' ', parts);
    }
}
