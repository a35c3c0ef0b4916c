using System.Diagnostics;
using GIBBET;
using Tolvaro.Games.Rope;
using Tolvaro.Games.Rope.Solver;
using Tolvaro.Shell;

namespace Tolvaro.Bench;

/// <summary>
/// Headless frames per second of the shipped rope levels while they are played: each level opened by name and its
/// committed win (tests/Tolvaro.Tests/Rope/Replays) replayed, frames counted apart while the level is in play with
/// the arrow on the bow (2 s standing before the first shot, then the aiming between shots) and while an arrow flies,
/// until the level is decided (the load, the first half second and decided levels are not counted). Run it pinned to one core: `taskset -c 3 dotnet run -c Release --project bench/Tolvaro.Bench -- rope-fps`.
/// </summary>
public sealed class RopeLevelFps : IBenchCommand
{
    public string Name => "rope-fps";
    public string Summary => "rope levels played from their committed wins: frames/s in play and in flight, slowest level of each (goal >= 10,000 on one core)";

    private const double StandSeconds = 2;

    /// <summary>Frames after the load that start the level up (objects' first frames, intro tweens): not counted.</summary>
    private const int StartFrames = 30;

    private sealed class Tally
    {
        public long ticks;
        public long bytes;
        public long frames;
        public double Fps => frames == 0 ? 0 : frames / (ticks / (double)Stopwatch.Frequency);
        public double BytesPerFrame => frames == 0 ? 0 : (double)bytes / frames;
    }

    public int Run(string[] args)
    {
        int repeats = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 5;
        Tolvaro.Engine.Debug.Verbose = false;
        GameClips.EnsureRegistered();
        var content = GameBoot.Content();
        var dir = Path.Combine(Path.GetDirectoryName(ContentLibrary.Locate())!, "tests", "Tolvaro.Tests", "Rope", "Replays");
        // On Linux the processor count follows the affinity mask taskset sets.
        int cores = Environment.ProcessorCount;
        Console.WriteLine($"rope-fps: each level's win replayed {repeats} times after a warm-up pass; {cores} core(s) allowed{(cores == 1 ? "" : " (pin it with taskset -c N for figures)")}");
        var inputs = new Dictionary<int, List<InputEvent>>();
        for (int n = 1; n <= RopeLevels.Shipped; n++)
        {
            var path = Path.Combine(dir, RopeReplay.FileName(n));
            // The win starts 2 s later than recorded, so the level stands in play (victims draining, arrow on the bow) first.
            if (File.Exists(path)) inputs[n] = RopeReplay.LevelPart(InputScript.Load(path)).Select(e => e with { t = e.t + StandSeconds }).ToList();
        }
        foreach (var (n, input) in inputs) Play(content, n, input, new Tally(), new Tally());

        var results = new List<(int level, Tally play, Tally flight)>();
        foreach (var (n, input) in inputs)
        {
            var play = new Tally();
            var flight = new Tally();
            for (int i = 0; i < repeats; i++) Play(content, n, input, play, flight);
            results.Add((n, play, flight));
            Console.WriteLine($"  level {n,2}: in play {play.Fps,8:F0} frames/s ({play.BytesPerFrame,6:F0} bytes/frame, {play.frames / repeats,4} frames), " +
                              $"in flight {flight.Fps,8:F0} frames/s ({flight.BytesPerFrame,6:F0} bytes/frame, {flight.frames / repeats,4} frames)");
        }
        var slowPlay = results.MinBy(x => x.play.Fps);
        var slowFlight = results.Where(x => x.flight.frames > 0).MinBy(x => x.flight.Fps);
        var worstBytes = results.Max(x => Math.Max(x.play.BytesPerFrame, x.flight.BytesPerFrame));
        Console.WriteLine($"rope-fps: slowest in play level {slowPlay.level} {slowPlay.play.Fps:F0} frames/s; slowest in flight level {slowFlight.level} {slowFlight.flight.Fps:F0} frames/s; " +
                          $"median in play {Median(results.Select(x => x.play.Fps))}, in flight {Median(results.Select(x => x.flight.Fps))}; most bytes/frame {worstBytes:F0}");
        if (inputs.Count < RopeLevels.Shipped) Console.WriteLine($"rope-fps: {RopeLevels.Shipped - inputs.Count} levels have no committed win in {dir}");
        return 0;
    }

    /// <summary>One replay of a level's win from its load; frames are timed one by one and sorted by what the level is doing.</summary>
    private static void Play(ContentLibrary content, int level, List<InputEvent> input, Tally play, Tally flight)
    {
        var rt = GameBoot.CreateRuntime(new MemoryPreferenceStore(), content);
        Rng.InitState(0);
        rt.LocalClock = new ManualClock(HeadlessHost.DefaultClockStart);
        rt.LoadScene(RopeLevels.SceneName(level));
        var player = new InputScriptPlayer(input);
        for (int f = 0; f < 60 * 60; f++)
        {
            player.ApplyDue(rt);
            var gm = GameManager.instance;
            if (f > 0 && (gm == null || gm.state != GameManager.GameState.Playing)) break;
            bool flying = f > 0 && Flying();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            rt.Frame(HeadlessHost.FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            if (f < StartFrames) continue;
            var into = flying ? flight : play;
            into.ticks += t1 - t0;
            into.bytes += b1 - b0;
            into.frames++;
        }
        rt.Shutdown();
    }

    private static bool Flying()
    {
        foreach (var a in SceneObject.FindObjectsOfType<Arrow>())
            if (a.isFiring) return true;
        return false;
    }

    private static string Median(IEnumerable<double> values)
    {
        var v = values.Where(x => x > 0).OrderBy(x => x).ToList();
        return v.Count == 0 ? "-" : v[v.Count / 2].ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
