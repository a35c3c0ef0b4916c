/*
 * Replays recorded input against the slingshot levels and reports speed and allocation. Levels
 * without a record are left out, and the rest are opened once to count bodies and pick the
 * heaviest. Each level is then replayed twice, with only the second run kept, and the heaviest is
 * replayed seven more times for its collapse figures. Replay does the measuring for both passes:
 * it opens a new runtime each time and times a window after the first release inside the timing of
 * the whole play.
 */
using System.Diagnostics;
using Tolvaro.Core;
using Tolvaro.Games.Slingshot.Solver;
using Tolvaro.Shell;

namespace Tolvaro.Bench;

/// <summary>
/// Headless frames per second and bytes allocated per frame of the slingshot levels on one core, while their
/// recorded winning throws are replayed: the whole play of each level, and the heaviest level (most bodies) over
/// the three seconds after its first release, while its tower collapses.
/// </summary>
public sealed class SlingLevelFps : IBenchCommand
{
    public string Name => "sling-fps";
    public string Summary => "headless frames/s and bytes/frame of the slingshot levels replaying their wins (goal >= 5,000 frames/s, <= 2 KB/frame collapsing)";

    private const float Frame = 1f / 60f;

    public int Run(string[] args)
    {
        Tolvaro.Engine.Debug.Verbose = false;
        GameClips.EnsureRegistered();
        var content = GameBoot.Content();
        var records = Path.Combine(Path.GetDirectoryName(ContentLibrary.Locate())!, "tests", "Tolvaro.Tests", "SlingshotLevels", "records");
        var levels = SlingLevels.Shipped(content).Where(n => File.Exists(Path.Combine(records, SlingLevels.RecordName(n)))).ToList();
        if (levels.Count == 0)
        {
            Console.WriteLine("sling-fps: no recorded levels");
            return 1;
        }
        var bodies = levels.ToDictionary(n => n, n => CountBodies(content, n));
        // The sort is stable, so of levels with equal body counts the one listed first wins.
        int heaviest = bodies.OrderByDescending(kv => kv.Value).First().Key;
        Console.WriteLine($"sling-fps: {levels.Count} levels replayed at 1/60 s frames on one thread; heaviest level {heaviest} ({bodies[heaviest]} bodies)");
        var all = new List<double>();
        foreach (int n in levels)
        {
            var events = InputScript.Load(Path.Combine(records, SlingLevels.RecordName(n)));
            Replay(content, n, events, out _, out _); // warm-up
            var (fps, bytes) = Replay(content, n, events, out var collapseFps, out var collapseBytes);
            all.Add(fps);
            if (n == heaviest || args.Contains("-v"))
                Console.WriteLine($"  level {n,3}: {bodies[n],3} bodies, played {fps,8:F0} frames/s {bytes,7:F0} bytes/frame; collapsing {collapseFps,8:F0} frames/s {collapseBytes,7:F0} bytes/frame");
        }
        all.Sort();
        // With an even number of levels this takes the upper of the two middle values: for 10
        // levels, index 5 of 0 to 9.
        Console.WriteLine($"sling-fps: played median {all[all.Count / 2]:F0} frames/s, slowest {all[0]:F0}");
        // The heaviest level again, several times: on a shared machine the best run is the one least disturbed.
        var heavy = InputScript.Load(Path.Combine(records, SlingLevels.RecordName(heaviest)));
        var runs = new List<(double fps, double bytes, double cfps, double cbytes)>();
        for (int i = 0; i < 7; i++)
        {
            var (fps, bytes) = Replay(content, heaviest, heavy, out var cfps, out var cbytes);
            runs.Add((fps, bytes, cfps, cbytes));
        }
        // Sorted slowest first, so of the seven runs index 0 is the worst, 3 the median and the
        // last the best.
        var byCollapse = runs.OrderBy(r => r.cfps).ToList();
        Console.WriteLine($"sling-fps: heaviest level {heaviest} collapsing, 7 runs: best {byCollapse[^1].cfps:F0} frames/s, median {byCollapse[3].cfps:F0}, " +
                          $"worst {byCollapse[0].cfps:F0}; {runs.Max(r => r.cbytes):F0} bytes/frame at most");
        return 0;
    }

    private static int CountBodies(ContentLibrary content, int n)
    {
        var rt = Open(content, n);
        return SceneObject.FindObjectsOfType<Rigidbody2D>(true).Length;
    }

    private static Runtime Open(ContentLibrary content, int n)
    {
        var rt = GameBoot.CreateRuntime(new MemoryPreferenceStore(), content);
        // Seeding before the load gives each replay the same random sequence, which the recorded
        // throws rely on to play out alike.
        Rng.InitState(0);
        rt.LoadScene(SceneNames.SlingshotLevel(n));
        return rt;
    }

    /// <summary>Plays the level with its record for 12 s: frames/s and bytes/frame of the whole, and of the 3 s after the first release.</summary>
    private static (double fps, double bytes) Replay(ContentLibrary content, int n, List<InputEvent> events, out double collapseFps, out double collapseBytes)
    {
        var rt = Open(content, n);
        var script = new InputScriptPlayer(events);
        // The record must hold at least one "up" event, as First throws without one.
        double release = events.First(e => e.kind == "up").t;
        // 720 frames are played whether or not the level is decided sooner.
        const int total = 60 * 12;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        long cb0 = 0, cb1 = 0;
        TimeSpan c0 = default, c1 = default;
        int collapseFrames = 0;
        for (int i = 0; i < total; i++)
        {
            // Read before the frame runs, so a frame belongs to the window by its starting time.
            double t = rt.FrameTime.unscaledTime;
            bool inCollapse = t >= release && t < release + 3;
            // The opening marks are taken once, ahead of the input, so the cost of applying input
            // in the window's first frame is counted too.
            if (inCollapse && collapseFrames == 0)
            {
                cb0 = GC.GetAllocatedBytesForCurrentThread();
                c0 = sw.Elapsed;
            }
            script.ApplyDue(rt);
            rt.Frame(Frame);
            if (inCollapse)
            {
                collapseFrames++;
                // The closing marks move forward with each frame in the window and stay at its
                // last one. Three seconds at 1/60 s make about 180 frames.
                cb1 = GC.GetAllocatedBytesForCurrentThread();
                c1 = sw.Elapsed;
            }
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        // If the release comes too late for the 12 s played, no frame enters the window; the lower
        // bounds here and below then give 0 for both figures instead of dividing by zero.
        collapseFps = collapseFrames / Math.Max(1e-9, (c1 - c0).TotalSeconds);
        collapseBytes = (cb1 - cb0) / (double)Math.Max(1, collapseFrames);
        return (total / sw.Elapsed.TotalSeconds, bytes / (double)total);
    }
}
