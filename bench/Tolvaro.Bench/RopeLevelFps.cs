using System.Diagnostics;
using Tolvaro.Games.Rope;
using Tolvaro.Games.Rope.Solver;
using Tolvaro.Shell;

namespace Tolvaro.Bench;

/// <summary>
/// Headless frames per second of each shipped rope level on one core: the level standing (victims hanging and
/// draining, the arrow on the bow) and the level being played (the solver's winning shots replayed from the start).
/// </summary>
public sealed class RopeLevelFps : IBenchCommand
{
    public string Name => "rope-fps";
    public string Summary => "headless frames/s of each shipped rope level, standing and played (goal >= 10,000 on one core)";

    public int Run(string[] args)
    {
        Tolvaro.Engine.Debug.Verbose = false;
        GameClips.EnsureRegistered();
        var content = GameBoot.Content();
        const int frames = 6000;
        var standing = new List<double>();
        Console.WriteLine($"rope-fps: {frames} frames of 1/60 s per level, after a warm-up pass over every level");
        // One pass first so every level runs compiled code when it is measured.
        for (int n = 1; n <= RopeLevels.Shipped; n++) Open(content, n).RunFrames(frames / 2);
        for (int n = 1; n <= RopeLevels.Shipped; n++)
        {
            string scene = RopeLevels.SceneName(n);
            var rt = Open(content, n);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) rt.Frame(1 / 60f);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double fps = frames / sw.Elapsed.TotalSeconds;
            standing.Add(fps);

            // Played: the solver's shots from a fresh start, frames counted by the player.
            var player = new RopeLevelPlayer(content, scene, n);
            var solution = new RopeSolver(player).Solve();
            long f0 = player.TotalFrames;
            var sw2 = Stopwatch.StartNew();
            for (int i = 0; i < 5; i++) player.Play(solution.Shots);
            sw2.Stop();
            double playedFps = (player.TotalFrames - f0) / sw2.Elapsed.TotalSeconds;
            Console.WriteLine($"  level {n,2}: standing {fps,8:F0} frames/s ({(double)bytes / frames,7:F0} bytes/frame), played {playedFps,8:F0} frames/s incl. level loads");
        }
        standing.Sort();
        Console.WriteLine($"rope-fps: median standing {standing[standing.Count / 2]:F0} frames/s, slowest {standing[0]:F0}");
        return 0;
    }

    private static Runtime Open(ContentLibrary content, int n)
    {
        var rt = GameBoot.CreateRuntime(new MemoryPreferenceStore(), content);
        Rng.InitState(0);
        LevelsHandler_Gibbet.level = n;
        rt.LoadScene(RopeLevels.SceneName(n));
        rt.RunFrames(120);
        return rt;
    }
}
