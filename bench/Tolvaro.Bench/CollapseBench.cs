using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tolvaro.Bench;

/// <summary>
/// A wall of 250 bricks dropped from 4 m onto the ground, tilted so it topples: every brick falls faster than 5 m/s,
/// lands and tumbles. Prints bytes per frame through the engine over the whole collapse, the engine's step time
/// against the very same bodies stepped in a raw Aether world with the same settings, and how fast the bricks went.
/// </summary>
public sealed class CollapseBench : IBenchCommand
{
    private const int Columns = 10;
    private const int Rows = 25;
    private const float BrickW = 0.6f, BrickH = 0.3f;
    private const int Steps = 300;

    public string Name => "collapse";
    public string Summary => "250 bricks falling and toppling: bytes/frame (goal <= 2 KB), engine step / raw Aether step of the same bodies (goal <= 1.15)";

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 7;
        var iterations = RawStepSettings.EngineDefault();
        // One engine world and one raw world for all rounds, as a level's world lives through several collapses:
        // the first collapses grow the library's pools (contacts, islands, tree nodes); they are reported apart.
        var engine = new Runtime();
        var raw = new World(Rigidbody2D.ToA(Physics2D.gravity));
        const int warm = 2;
        Console.WriteLine($"collapse: {Columns * Rows} bricks, {Steps} steps of 0.02 s per collapse, {warm} collapses to warm up, then {rounds}");
        var ratios = new List<double>();
        var allBytes = new List<double>();
        double engineTicks = 0, rawTicks = 0, worstBytes = 0, worstRaw = 0, peak = 0;
        int fastest = 0;
        for (int i = 0; i < warm + rounds; i++)
        {
            var c = Collapse(engine, raw, iterations);
            if (i < warm)
            {
                Console.WriteLine($"collapse: warm-up {i + 1}: engine {c.engineBytes:F0} bytes/frame, raw Aether {c.rawBytes:F0} bytes/step");
                continue;
            }
            ratios.Add(c.engine / c.raw);
            allBytes.Add(c.engineBytes);
            engineTicks += c.engine;
            rawTicks += c.raw;
            worstBytes = Math.Max(worstBytes, c.engineBytes);
            worstRaw = Math.Max(worstRaw, c.rawBytes);
            peak = Math.Max(peak, c.top);
            fastest = Math.Max(fastest, c.fast);
        }
        ratios.Sort();
        allBytes.Sort();
        double us = 1e6 / Stopwatch.Frequency / (rounds * Steps);
        Console.WriteLine($"collapse: top speed {peak:F1} m/s, {fastest} of {Columns * Rows} bricks above 5 m/s at once");
        Console.WriteLine($"collapse: engine {allBytes[rounds / 2]:F0} bytes/frame median, {worstBytes:F0} worst; raw Aether {worstRaw:F0} bytes/step worst");
        Console.WriteLine($"collapse: engine step {engineTicks * us:F0} us, raw Aether step {rawTicks * us:F0} us, " +
                          $"ratio {ratios[rounds / 2]:F3} (median of {rounds} collapses; min {ratios[0]:F3}, max {ratios[^1]:F3})");
        return 0;
    }

    private readonly record struct CollapseRun(double engine, double raw, double engineBytes, double rawBytes, double top, int fast);

    /// <summary>
    /// One collapse in both worlds, a step of each in turn so the machine's load falls on both alike: the engine
    /// (one physics step per frame) and the same bodies copied into the raw world. The bricks are removed after.
    /// </summary>
    private static CollapseRun Collapse(Runtime engine, World raw, SolverIterations iterations)
    {
        var source = new Runtime();
        Build();
        var sys = source.GetSystem<PhysicsSystem>()!;
        sys.Flush();
        Copy(sys.World, raw);

        engine.MakeCurrent();
        var bodies = Build();
        engine.GetSystem<PhysicsSystem>()!.Flush();
        long engineTicks = 0, rawTicks = 0, engineBytes = 0, rawBytes = 0;
        double top = 0;
        int fastAtOnce = 0;
        for (int i = 0; i < Steps; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(0.02f);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            raw.Step(0.02f, ref iterations);
            long t2 = Stopwatch.GetTimestamp();
            rawBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
            engineBytes += b1 - b0;
            engineTicks += t1 - t0;
            rawTicks += t2 - t1;
            if (i % 10 != 0) continue;
            int fast = 0;
            foreach (var rb in bodies)
            {
                float v = rb.velocity.magnitude;
                if (v > 5) fast++;
                if (v > top) top = v;
            }
            fastAtOnce = Math.Max(fastAtOnce, fast);
        }
        foreach (var o in engine.AllObjects().ToList()) SceneObject.Destroy(o);
        engine.Frame(0.02f);
        foreach (var b in raw.BodyList.ToList()) raw.Remove(b);
        raw.Step(0.02f, ref iterations);
        return new CollapseRun(engineTicks, rawTicks, (double)engineBytes / Steps, (double)rawBytes / Steps, top, fastAtOnce);
    }

    private static List<Rigidbody2D> Build()
    {
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60, 1);
        var list = new List<Rigidbody2D>();
        // Tilted 8°, the wall lands on one corner and falls over.
        float tilt = 8 * Mathf.Deg2Rad;
        var up = new Vector2(-MathF.Sin(tilt), MathF.Cos(tilt));
        var right = new Vector2(MathF.Cos(tilt), MathF.Sin(tilt));
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                float x = (col - Columns / 2f + 0.5f + (row % 2) * 0.5f) * (BrickW + 0.01f);
                float y = 4 + (row + 0.5f) * (BrickH + 0.01f);
                var p = right * x + up * y;
                var o = new SceneObject($"Brick{row}_{col}");
                o.transform.position = new Vector3(p.x, p.y, 0);
                o.transform.angle = 8;
                o.AddComponent<BoxCollider2D>().size = new Vector2(BrickW, BrickH);
                list.Add(o.AddComponent<Rigidbody2D>());
            }
        return list;
    }

    private static void Copy(World from, World to)
    {
        foreach (var b in from.BodyList)
        {
            var c = to.CreateBody(b.Position, b.Rotation, b.BodyType);
            c.LinearDamping = b.LinearDamping;
            c.AngularDamping = b.AngularDamping;
            c.FixedRotation = b.FixedRotation;
            c.SleepingAllowed = b.SleepingAllowed;
            c.IgnoreGravity = b.IgnoreGravity;
            c.IgnoreCCD = b.IgnoreCCD;
            c.IsBullet = false;
            foreach (var f in b.FixtureList)
            {
                var nf = c.CreateFixture(f.Shape.Clone());
                nf.Friction = f.Friction;
                nf.Restitution = f.Restitution;
                nf.IsSensor = f.IsSensor;
                nf.CollisionCategories = f.CollisionCategories;
                nf.CollidesWith = f.CollidesWith;
                nf.CollisionGroup = f.CollisionGroup;
            }
            if (b.BodyType == BodyType.Dynamic)
            {
                c.LocalCenter = b.LocalCenter;
                c.Mass = b.Mass;
                c.Inertia = b.Inertia;
            }
            c.LinearVelocity = b.LinearVelocity;
            c.AngularVelocity = b.AngularVelocity;
        }
    }
}
