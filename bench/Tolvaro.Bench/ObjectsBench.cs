/*
 * Measures the engine's bare per-frame cost by stepping 1,000 objects, each with a do-nothing
 * component, through warm-up frames and then a timed run of 20,000.
 */
using System.Diagnostics;

namespace Tolvaro.Bench;

/// <summary>1,000 objects with an empty per-frame component: frames per second and bytes allocated per frame.</summary>
public sealed class ObjectsBench : IBenchCommand
{
    private sealed class Empty : Behaviour
    {
        public override void Update()
        {
        }
    }

    public string Name => "objects";
    public string Summary => "1,000 objects with an empty Update: fps and bytes/frame (goal 0)";

    public int Run(string[] args)
    {
        var rt = new Runtime();
        // The objects are created without naming a runtime, so the one built just above must
        // already exist to hold them.
        for (int i = 0; i < 1000; i++) new SceneObject("o" + i).AddComponent<Empty>();
        rt.RunFrames(120); // warm up: Start, JIT
        const int frames = 20000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) rt.Frame(1 / 60f);
        sw.Stop();
        // Only this thread's allocations count, and the string building of the report falls
        // outside the window.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"objects: 1000 objects, {frames / sw.Elapsed.TotalSeconds:F0} frames/s, {(double)bytes / frames:F2} bytes/frame");
        return 0;
    }
}
