/*
 * Finds which behaviour types allocate in an idle scene by elimination. Each scene is measured
 * whole first; if it allocates at least one byte per frame, it is measured again once per
 * behaviour type with that type disabled, and the drop is charged to the type. Every measurement
 * opens the scene afresh with the same random seed and clock start, so the runs stay comparable.
 */
using System.Diagnostics;
using Tolvaro.Shell;

namespace Tolvaro.Bench;

/// <summary>
/// Headless frames per second and bytes allocated per frame of any scene standing still, and which behaviour
/// types allocate: each type is switched off in turn and the difference reported.
/// </summary>
public sealed class SceneAllocBench : IBenchCommand
{
    public string Name => "scene";
    public string Summary => "scene NAME...: standing frames/s and bytes/frame of scenes, with the allocating component types";

    public int Run(string[] args)
    {
        Tolvaro.Engine.Debug.Verbose = false;
        GameClips.EnsureRegistered();
        var names = args.Length > 0 ? args : new[] { "Main Menu_Gibbet", "AllGamesMainScene", "SPIN_WHEEL", "SCRATCH_AND_WIN", "GibbetLevel1" };
        foreach (var scene in names)
        {
            var (fps, bytes) = Measure(scene, null);
            Console.WriteLine($"scene '{scene}': {fps:F0} frames/s, {bytes:F1} bytes/frame");
            if (bytes < 1) continue;
            var rt = Open(scene);
            // This runtime only supplies the list of types, taken after the start-up frames so
            // that behaviours added by then are included.
            var types = rt.AllObjects().SelectMany(o => o.Components).OfType<Behaviour>().Select(b => b.GetType()).Distinct().ToList();
            foreach (var t in types)
            {
                var (_, without) = Measure(scene, t);
                // A type whose removal saves 0.6 bytes per frame is not listed; one that brings
                // 120 down to 80 shows as 40.
                if (bytes - without >= 1) Console.WriteLine($"    {t.Name}: {bytes - without:F1} bytes/frame");
            }
        }
        return 0;
    }

    private static Runtime Open(string scene)
    {
        var rt = GameBoot.CreateRuntime(new MemoryPreferenceStore(), clock: new ManualClock(HeadlessHost.DefaultClockStart));
        Rng.InitState(0);
        rt.LoadScene(scene);
        rt.RunFrames(600); // past start-up animations and timers
        return rt;
    }

    private static (double fps, double bytes) Measure(string scene, Type? disabled)
    {
        var rt = Open(scene);
        if (disabled is not null)
            foreach (var b in rt.AllObjects().SelectMany(o => o.Components).OfType<Behaviour>().Where(b => b.GetType() == disabled).ToList())
                b.enabled = false;
        // Lets the effects of the switch-off pass before counting starts.
        rt.RunFrames(60);
        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) rt.Frame(1 / 60f);
        sw.Stop();
        return (frames / sw.Elapsed.TotalSeconds, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }
}
