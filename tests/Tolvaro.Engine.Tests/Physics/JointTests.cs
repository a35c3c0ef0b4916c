/*
 * Tests hinges and distance joints by what they do to the bodies they hold: hanging, swinging,
 * limiting, driving, breaking and being cleaned up with their scene. Each test sets up bodies and
 * joints, runs enough steps for the motion to settle or develop, and compares positions, angles or
 * counts with simple geometry. Most use the runtime that the base class creates; the scene-loading
 * test builds a second one with its own content. Expected positions follow from box sizes and
 * local anchors, so those have to be changed together.
 */
using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.Physics;

public sealed class JointTests : PhysicsTestKit
{
    /// <summary>A two-segment rope under a "Gallows" root: the top segment hangs from the world at (x, 4), the second from the first.</summary>
    private static SceneObject Rope(float x, Scene? scene = null)
    {
        // Without a scene the objects are created directly in the running world. With one they are
        // made as content of that scene, not live, as the scene builders below need.
        var root = scene is null ? new SceneObject("Gallows") : new SceneObject("Gallows", scene, live: false);
        root.transform.position = new Vector3(x, 0, 0);
        // Null for the first segment, which ties its hinge to the world; afterwards it holds the
        // body of the segment just built.
        Rigidbody2D? above = null;
        for (int i = 0; i < 2; i++)
        {
            var seg = scene is null ? new SceneObject("Segment" + i) : new SceneObject("Segment" + i, scene, live: false);
            seg.transform.SetParent(root.transform, false);
            seg.transform.localPosition = new Vector3(0, 3.5f - i, 0);
            seg.AddComponent<BoxCollider2D>().size = new Vector2(0.1f, 1);
            seg.GetComponent<BoxCollider2D>()!.isTrigger = true;
            var rb = seg.AddComponent<Rigidbody2D>();
            var hinge = seg.AddComponent<HingeJoint2D>();
            // The anchor is the segment's top end. With centres at 3.5 and 2.5 the joints lie at y
            // = 4 and y = 3, and the second coincides with the lower end of the first segment.
            hinge.anchor = new Vector2(0, 0.5f);
            hinge.connectedBody = above;
            above = rb;
        }
        return root;
    }

    [Fact]
    public void A_hinged_rope_hangs_from_its_anchor_and_an_instantiated_copy_hangs_on_its_own()
    {
        var rope = Rope(0);
        var copy = SceneObject.Instantiate(rope, new Vector3(3, 0, 0), Quaternion.identity);
        var sys = rt.GetSystem<PhysicsSystem>()!;
        // Two ropes of two segments each, so the copy must have brought its own bodies and joints.
        Assert.Equal(4, sys.BodyCount);
        Assert.Equal(4, sys.JointCount);

        // Push the bottom segments sideways and let the ropes swing.
        rope.transform.Find("Segment1")!.GetComponent<Rigidbody2D>()!.velocity = new Vector2(3, 0);
        copy.transform.Find("Segment1")!.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-3, 0);
        // The opposite pushes tell the ropes apart: if the copy's hinge still pointed at the
        // original's segment, they could not swing away independently.
        Steps(10);
        Assert.True(rope.transform.Find("Segment1")!.position.x > 0.05f, "the original swings right");
        Assert.True(copy.transform.Find("Segment1")!.position.x < 2.95f, "the copy swings left, on its own");
        Steps(50);

        foreach (var (root, x) in new[] { (rope, 0f), (copy, 3f) })
        {
            var top = root.transform.Find("Segment0")!;
            var bottom = root.transform.Find("Segment1")!;
            // Local y = 0.5 and -0.5 are the two ends of a 1 m segment. The top end must still be
            // at the world anchor, and the segments must still meet after the swing.
            var topAnchor = top.TransformPoint(new Vector3(0, 0.5f, 0));
            var joint = bottom.TransformPoint(new Vector3(0, 0.5f, 0));
            Assert.Equal(x, topAnchor.x, 2);
            Assert.Equal(4f, topAnchor.y, 2);
            Assert.Equal(0f, Vector2.Distance(joint, top.TransformPoint(new Vector3(0, -0.5f, 0))), 2);
        }
    }

    [Theory]
    [InlineData(false, false, 90f)]
    [InlineData(true, false, 30f)]
    [InlineData(false, true, 0f)]
    public void Hinge_limits_and_motor_govern_the_turn(bool useLimits, bool useMotor, float expectedAngle)
    {
        // A plank pinned at its left end, level at first: gravity swings it down to −90° unless limited or driven.
        var plank = Box("Plank", 1, 0, 2, 0.2f, RigidbodyType2D.Dynamic);
        var rb = plank.GetComponent<Rigidbody2D>()!;
        // Drag damps the swing so that the plank settles within the 10 s of the test, and never
        // sleeping stops it from freezing while it still creeps.
        rb.drag = 2;
        rb.angularDrag = 2;
        rb.sleepMode = RigidbodySleepMode2D.NeverSleep;
        var hinge = plank.AddComponent<HingeJoint2D>();
        // The plank is 2 m long and centred at x = 1, so its left end is pinned at the world
        // origin.
        hinge.anchor = new Vector2(-1, 0);
        hinge.useLimits = useLimits;
        hinge.limits = new JointAngleLimits2D(-30, 30);
        hinge.useMotor = useMotor;
        // A target speed of zero with a large torque makes the motor a brake, which holds the
        // plank level when it is switched on.
        hinge.motor = new JointMotor2D(0, 10000);

        Steps(500);

        // The solver lets a joint sit up to 2° past a limit.
        Assert.InRange(hinge.jointAngle, -expectedAngle - 2.5f, -expectedAngle + 1f);
        // The plank starts level, so the angle measured by the joint and the object's own angle
        // share the same zero.
        Assert.Equal(hinge.jointAngle, plank.transform.angle, 2);
    }

    [Fact]
    public void A_joint_pulled_past_its_break_force_breaks_once_and_is_destroyed()
    {
        var weight = Box("Weight", 0, 0, 0.5f, 0.5f, RigidbodyType2D.Dynamic);
        weight.GetComponent<Rigidbody2D>()!.mass = 10;
        var hinge = weight.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(0, 0.25f);
        hinge.breakForce = 150; // holds 10 kg at rest (98 N), not a jolt
        var breaks = weight.AddComponent<BreakCounter>();
        Steps(20);
        Assert.Equal(0, breaks.count);

        // Stopping 10 kg moving at 6 m/s within one 0.02 s step takes about 3000 N, far above the
        // limit of 150.
        weight.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -6);
        Steps(5);
        Assert.Equal(1, breaks.count);
        // The variable still holds a reference; the comparison is true because the engine treats a
        // destroyed component as equal to null.
        Assert.True(hinge == null, "a broken joint is destroyed");
        Steps(20);
        Assert.True(weight.transform.position.y < -1, "the weight falls free");
    }

    [Fact]
    public void A_distance_joint_with_max_distance_only_is_a_rope_not_a_rod()
    {
        Box("Floor", 0, -1.5f, 4, 0.2f);
        var ball = Ball("Ball", 0, -1, 0.2f, RigidbodyType2D.Dynamic);
        var rope = ball.AddComponent<DistanceJoint2D>();
        rope.maxDistanceOnly = true;
        rope.connectedAnchor = new Vector2(0, 0);
        rope.distance = 2;
        Steps(50);

        // Slack: the ball rests on the floor 1.2 m below the anchor; a rod would hold it at 2 m.
        Assert.Equal(-1.2f, ball.transform.position.y, 1);

        // Unheld, the ball would be more than 4 m above the anchor after 15 steps. The rope goes
        // taut at 2 m after about 0.17 s, and in the time left the ball drops back less than 0.1
        // m.
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, 20);
        Steps(15);
        float reach = ball.transform.position.magnitude;
        Assert.InRange(reach, 1.9f, 2.05f);
    }

    [Fact]
    public void Loading_another_scene_removes_the_bodies_and_joints_of_the_first()
    {
        var content = new CodeContent()
            .Add("Level", s => Rope(0, s))
            .Add("Menu", s => new SceneObject("Title", s, live: false));
        var level = TestRuntime.New(content);
        level.LoadScene("Level");
        // The same system object is kept across both loads, so the zero counts show that it was
        // emptied and not replaced.
        var sys = level.GetSystem<PhysicsSystem>()!;
        level.RunFrames(5, Step);
        Assert.Equal(2, sys.BodyCount);
        Assert.Equal(2, sys.JointCount);

        level.LoadScene("Menu");
        level.RunFrames(2, Step);
        Assert.Equal(0, sys.BodyCount);
        Assert.Equal(0, sys.JointCount);
        Assert.Equal(0, sys.ColliderCount);
        // A body may still be in the world's list, but none may carry a tag that leads back to an
        // object of the old scene.
        Assert.All(sys.World.BodyList, b => Assert.Null(b.Tag));
    }

    private sealed class BreakCounter : Behaviour
    {
        public int count;

        /// <summary>
        /// A plain public method and not an override, so its name and signature are what ties it to
        /// the engine's notification.
        /// </summary>
        public void OnJointBreak2D(Joint2D joint) => count++;
    }
}
