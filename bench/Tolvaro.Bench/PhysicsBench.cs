using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tolvaro.Bench;

/// <summary>
/// 300 physics bodies and 150 joints (50 swinging three-segment trigger ropes on hinges, 150 crates and balls
/// piled on the ground). Prints frames per second and bytes per frame through the engine, and the ratio of an
/// engine frame holding one physics step to stepping the same Aether world directly; then runs the collapse bench.
/// </summary>
public sealed class PhysicsBench : IBenchCommand
{
    private const int Ropes = 50;
    private const int SegmentsPerRope = 3;
    private const int PileBodies = 150;
    private const float SegmentLength = 0.5f;
    private const float SegmentWidth = 0.1f;
    private const float StartAngle = 20f;

    public string Name => "physics";
    public string Summary => "300 bodies + 150 joints: fps, bytes/frame (goal <= 2 KB), engine step / direct step of its world (goal <= 1.15); then the collapse";

    public int Run(string[] args)
    {
        var rt = new Runtime();
        BuildEngineScene();
        var sys = rt.GetSystem<PhysicsSystem>()!;
        var world = sys.World;
        var iterations = RawStepSettings.EngineDefault();

        // Let the pile land and settle, and warm the JIT.
        rt.RunFrames(400, 0.02f);
        Console.WriteLine($"physics: {sys.BodyCount} bodies, {sys.JointCount} joints, {world.ContactCount} contacts after settling");

        // Frames as the game runs them: 60 per second, a physics step every 0.02 s.
        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) rt.Frame(1 / 60f);
        sw.Stop();
        long engineBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"physics: {frames / sw.Elapsed.TotalSeconds:F0} frames/s at 1/60 s frames, {(double)engineBytes / frames:F0} bytes/frame");

        // What Aether allocates by itself when the same world is stepped directly.
        const int bareSteps = 2500;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < bareSteps; i++) world.Step(0.02f, ref iterations);
        long bareBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"physics: the world stepped directly allocates {(double)bareBytes / bareSteps:F0} bytes/step");

        // Step cost on the very same world: rounds of one-step engine frames alternate with rounds of direct steps.
        const int rounds = 15, perRound = 200;
        var ratios = new List<double>();
        double engineTotal = 0, bareTotal = 0;
        for (int r = 0; r < rounds; r++)
        {
            sw.Restart();
            for (int i = 0; i < perRound; i++) rt.Frame(0.02f);
            double e = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            for (int i = 0; i < perRound; i++) world.Step(0.02f, ref iterations);
            double b = sw.Elapsed.TotalMilliseconds;
            ratios.Add(e / b);
            engineTotal += e;
            bareTotal += b;
        }
        ratios.Sort();
        Console.WriteLine($"physics: engine frame with one step {engineTotal / (rounds * perRound) * 1000:F0} us, direct step {bareTotal / (rounds * perRound) * 1000:F0} us, " +
                          $"ratio {ratios[rounds / 2]:F3} (median of {rounds} rounds; min {ratios[0]:F3}, max {ratios[^1]:F3})");
        // The pile above has settled; a collapse of fast bodies is the other case that matters.
        return new CollapseBench().Run(Array.Empty<string>());
    }

    // ---- the scene through the engine ----

    private static void BuildEngineScene()
    {
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(-20, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(90, 1);

        for (int r = 0; r < Ropes; r++)
        {
            Rigidbody2D? previous = null;
            for (int s = 0; s < SegmentsPerRope; s++)
            {
                var (pos, angle) = SegmentPose(r, s);
                var o = new SceneObject($"Rope{r}_{s}") { tag = "Rope" };
                o.transform.position = new Vector3(pos.x, pos.y, 0);
                o.transform.angle = angle;
                var c = o.AddComponent<BoxCollider2D>();
                c.size = new Vector2(SegmentWidth, SegmentLength);
                c.isTrigger = true;
                var rb = o.AddComponent<Rigidbody2D>();
                rb.mass = 0.2f;
                rb.angularDrag = 0;
                rb.sleepMode = RigidbodySleepMode2D.NeverSleep;
                var hinge = o.AddComponent<HingeJoint2D>();
                hinge.anchor = new Vector2(0, SegmentLength / 2);
                hinge.connectedBody = previous;
                previous = rb;
            }
        }

        for (int i = 0; i < PileBodies; i++)
        {
            var p = PilePosition(i);
            var o = new SceneObject($"Crate{i}");
            o.transform.position = new Vector3(p.x, p.y, 0);
            if (i % 2 == 0) o.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
            else o.AddComponent<CircleCollider2D>().radius = 0.25f;
            var rb = o.AddComponent<Rigidbody2D>();
            rb.sleepMode = RigidbodySleepMode2D.NeverSleep;
        }
    }

    private static (Vector2 pos, float angle) SegmentPose(int rope, int segment)
    {
        // Ropes 1 m apart, all starting 20° from the vertical so they swing in phase and never meet.
        var top = new Vector2(-70 + rope * 1.0f, 10);
        float a = StartAngle * Mathf.Deg2Rad;
        var down = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        return (top + down * (SegmentLength * (segment + 0.5f)), StartAngle);
    }

    private static Vector2 PilePosition(int i)
    {
        int col = i % 15, row = i / 15;
        // Rows are shifted a little so no two bodies start at the same x.
        return new Vector2(1 + col * 0.8f + row * 0.03f, 1 + row * 0.8f);
    }
}
