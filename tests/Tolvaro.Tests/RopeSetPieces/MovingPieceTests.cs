/*
 * Runs moving set pieces frame by frame in a fresh runtime and checks the path they trace. Most
 * tests build a few bare objects with At, wire them into the component's public fields, then
 * sample positions through Record or step frames by hand. Assertions work on the whole recorded
 * path (turning points, jumps, first movement) or on the state after one frame. Wiring has to come
 * before the first frame, because the pieces start up during it. Tolerances are mostly one or two
 * frame steps wide, so a changed speed or frame length means recalculating them.
 */
using Tolvaro.Games.Rope.SetPieces;
using static Tolvaro.Tests.RopeSetPieces.PieceKit;

namespace Tolvaro.Tests.RopeSetPieces;

/// <summary>Shuttles, loops, the plank, the timed release, the swing, the windmill, wheels and clouds.</summary>
public class MovingPieceTests
{
    /// <summary>The x values at which the recorded motion turned back.</summary>
    private static List<float> TurningPoints(List<float> xs)
    {
        // A turn is a sample whose incoming and outgoing steps have opposite signs, so their
        // product is negative. For 1.87, 1.93, 1.87 the steps are +0.06 and -0.06, and 1.93 is
        // recorded. A pause gives a zero product and does not count, and the first and last
        // samples are never candidates.
        var turns = new List<float>();
        for (int i = 1; i + 1 < xs.Count; i++)
            if ((xs[i] - xs[i - 1]) * (xs[i + 1] - xs[i]) < 0) turns.Add(xs[i]);
        return turns;
    }

    [Theory]
    [InlineData(typeof(MoveLeftandRight))]
    [InlineData(typeof(MoveUpandDown))]
    public void Shuttle_goes_back_and_forth_between_its_start_and_the_far_point(Type kind)
    {
        // The plank and the far point are both children of a holder at (5, 5), while the probe
        // reads local x. A mover that mixed world and local positions would leave the 0 to 2 range
        // checked below.
        var rt = NewRuntime();
        var holder = At("Holder", 5, 5);
        var plank = At("Plank", 0, 0, holder.transform);
        var far = At("Far", 2, 0, holder.transform);
        var mover = (BackAndForth)holder.AddComponent(kind);
        mover.childTransf = plank.transform;
        mover.transfB = far.transform;
        mover.speed = 2f;

        // A leg is about 1.8 to 1.9 units, or roughly 0.95 seconds at speed 2, so 4.5 seconds
        // holds four turns where three are required.
        var xs = Record(rt, 4.5f, () => plank.transform.localPosition.x);

        Assert.All(xs, x => Assert.InRange(x, -0.001f, 2.001f));
        var turns = TurningPoints(xs);
        Assert.True(turns.Count >= 3, string.Join(", ", turns));
        // It turns as soon as it is within 0.1 of each end.
        Assert.InRange(turns[0], 1.9f, 2f);
        Assert.InRange(turns[1], 0f, 0.1f);
        Assert.InRange(turns[2], 1.9f, 2f);
        // About one unit per half second.
        Assert.InRange(xs[29], 0.95f, 1.05f);
    }

    [Fact]
    public void Plank_leaves_its_start_for_good_and_then_shuttles_between_the_second_and_third_points()
    {
        var rt = NewRuntime();
        // The plank serves as its own position A, so point A's transform moves along with it. The
        // targets are therefore compared with the stored posB and posC, not with live transforms.
        var plank = At("Plank", 0, 0);
        var b = At("B", 2, 0);
        var c = At("C", 2, 2);
        var mover = plank.AddComponent<MovePlanks11>();
        mover.positionA = plank.transform;
        mover.positionB = b.transform;
        mover.positionC = c.transform;
        mover.speed = 4f;

        var targets = Record(rt, 4f, () => (mover.nextPosition, plank.transform.localPosition));

        // Collapses the per-frame targets into the sequence of distinct ones. Legs are about 2
        // units, half a second at speed 4, so four seconds gives around eight entries. Even
        // entries must be B and odd ones C, which also proves that the start is never a target.
        var order = new List<Vector3>();
        foreach (var (t, _) in targets)
            if (order.Count == 0 || order[^1] != t) order.Add(t);
        Assert.True(order.Count >= 5);
        for (int i = 0; i < order.Count; i++) Assert.Equal(i % 2 == 0 ? mover.posB : mover.posC, order[i]);
        // After the first leg it never comes near its start again.
        Assert.All(targets.Skip(40), p => Assert.True(Vector3.Distance(p.Item2, Vector3.zero) > 1.8f));
    }

    [Theory]
    [InlineData(typeof(cBigMove))]
    [InlineData(typeof(cSmall1Move))]
    [InlineData(typeof(moveClouds))]
    public void Loop_jumps_back_to_its_start_on_arrival(Type kind)
    {
        var rt = NewRuntime();
        var piece = At("Piece", 0, 1);
        var far = At("Far", 1, 1);
        // The three kinds share the LoopMover base, so one body can set the same fields whichever
        // component the row names.
        var mover = (LoopMover)piece.AddComponent(kind);
        mover.childTransf = piece.transform;
        mover.transfB = far.transform;
        mover.speed = 2f;

        var xs = Record(rt, 2f, () => piece.transform.localPosition.x);

        // The piece jumps once it is within 0.1 of the far point at x = 1, so it is never seen
        // beyond 0.9. The extra 0.0001 absorbs float rounding.
        Assert.All(xs, x => Assert.InRange(x, 0f, 0.9001f));
        // A jump is a sample near the end followed directly by exactly 0. At 1/30 unit per frame a
        // run takes about 27 frames, so 120 frames give about four jumps.
        int jumps = xs.Zip(xs.Skip(1)).Count(p => p.First > 0.85f && p.Second == 0f);
        Assert.InRange(jumps, 3, 5);
    }

    [Fact]
    public void Small_loop_starts_its_later_runs_from_the_restart_point()
    {
        var rt = NewRuntime();
        var piece = At("Piece", 0, 0);
        var far = At("Far", 1, 0);
        var restart = At("Restart", -1, 0);
        var mover = piece.AddComponent<cSmallMove>();
        mover.childTransf = piece.transform;
        mover.transfB = far.transform;
        mover.nextLoopObj = restart.transform;
        mover.speed = 2f;

        var xs = Record(rt, 3f, () => piece.transform.localPosition.x);

        // Twenty frames fall inside the first run, which needs about 27. Staying at or above 0
        // shows that this run begins at the piece's own place and not at the restart point, x =
        // -1.
        Assert.True(xs.Take(20).All(x => x >= 0));
        // Later runs cover 1.9 units from -1 to 0.9, about 57 frames each. Restarts therefore come
        // near frames 28, 86 and 143 of the 180.
        int restarts = xs.Zip(xs.Skip(1)).Count(p => p.First > 0.85f && p.Second == -1f);
        Assert.InRange(restarts, 2, 3);
    }

    [Fact]
    public void Two_clouds_on_one_loop_each_start_again_from_their_own_start()
    {
        var rt = NewRuntime();
        var big = At("Big", 0, 0);
        var small = At("Small", 0.5f, 1);
        var far = At("Far", 1.5f, 0);
        var mover = big.AddComponent<moveClouds1>();
        mover.childTransf = big.transform;
        mover.cloudSmall = small.transform;
        mover.transfB = far.transform;
        mover.speed = 3f;

        var both = Record(rt, 2f, () => (big.transform.localPosition, small.transform.localPosition));

        // Looks for two neighbouring samples where the cloud is almost at the far point and then
        // exactly at its own start. The distance allows the 0.1 arrival radius plus one step of
        // 3/60 = 0.05, with a little to spare. The second check does the same for the small cloud,
        // whose start differs.
        Assert.Contains(both.Zip(both.Skip(1)), p => Vector3.Distance(p.First.Item1, far.transform.localPosition) < 0.1f + 0.06f && p.Second.Item1 == new Vector3(0, 0, 0));
        Assert.Contains(both.Zip(both.Skip(1)), p => Vector3.Distance(p.First.Item2, far.transform.localPosition) < 0.1f + 0.06f && p.Second.Item2 == new Vector3(0.5f, 1, 0));
    }

    [Fact]
    public void Timed_release_sets_the_bottles_off_at_2_10_18_and_24_seconds_skipping_a_broken_one()
    {
        var rt = NewRuntime();
        var bottles = Enumerable.Range(0, 4).Select(i => At("Bottle" + i, 0, i)).ToArray();
        var target = At("Target", 50, 0);
        var release = At("Release", 0, 0).AddComponent<moveToRight>();
        release.bottle1 = bottles[0].transform;
        release.bottle2 = bottles[1].transform;
        release.bottle3 = bottles[2].transform;
        release.bottle4 = bottles[3].transform;
        release.targetPosObj = target.transform;
        release.speed = 1;
        // Destroyed before the first frame, so the release meets a missing bottle when its turn
        // comes at 10 seconds and must still go on to the later two.
        SceneObject.Destroy(bottles[1]);

        var started = new float?[4];
        // One frame runs before the clock is read, so the times are measured from the release's
        // start-up and not from its creation.
        rt.Frame(Frame);
        float t0 = Time.time;
        for (int f = 0; f < 26 * 60; f++)
        {
            rt.Frame(Frame);
            // The bottles start at x = 0, so the first positive x marks the moment of release. The
            // array keeps its reference to the destroyed bottle, and the null check relies on
            // destroyed scene objects comparing equal to null.
            for (int i = 0; i < 4; i++)
                if (started[i] == null && bottles[i] != null && bottles[i].transform.localPosition.x > 0) started[i] = Time.time - t0;
        }

        Assert.Null(started[1]);
        Assert.InRange(started[0]!.Value, 2f, 2f + 2 * Frame);
        Assert.InRange(started[2]!.Value, 18f, 18f + 2 * Frame);
        Assert.InRange(started[3]!.Value, 24f, 24f + 2 * Frame);
    }

    /// <summary>
    /// The push ranges are compared with the sine of half the angle: 20 degrees gives 0.17, inside
    /// 0.3, while 60 degrees gives 0.5, outside it. Inside the range, speed is raised to 90 when
    /// angle and velocity have the same sign. At 20 degrees, 30 becomes 90, -30 stays because the
    /// seat is heading back, and 120 stays because it is already faster.
    /// </summary>
    [Theory]
    // angle (degrees), angular velocity before → after; push ranges ±0.3 (sine of half the angle), threshold 90.
    [InlineData(20, 30, 90)]
    [InlineData(20, 120, 120)]
    [InlineData(20, -30, -30)]
    [InlineData(60, 30, 30)]
    [InlineData(-20, -30, -90)]
    [InlineData(-20, 30, 30)]
    [InlineData(-60, -30, -30)]
    public void Swing_tops_up_its_speed_only_near_the_bottom_and_in_the_direction_it_moves(float angle, float before, float after)
    {
        var rt = NewRuntime();
        var seat = At("Seat", 0, 0);
        seat.AddComponent<CircleCollider2D>().radius = 0.3f;
        var body = seat.AddComponent<Rigidbody2D>();
        // Without gravity or drag, nothing but the swing script changes the angular velocity, so
        // the value after a frame can be compared directly.
        body.gravityScale = 0;
        body.angularDrag = 0;
        var swing = seat.AddComponent<swingscript>();
        swing.body2d = body;
        swing.leftPushRange = -0.3f;
        swing.rightPushRange = 0.3f;
        swing.velocityThreshold = 90;
        // The first frame takes the seat from rest to the threshold speed. It has to pass before
        // the test sets its own angle and velocity, or this initial push would overwrite them.
        rt.Frame(Frame);
        Assert.Equal(90, body.angularVelocity, 1);

        // The transform and the body get the same angle, so script and physics agree on it during
        // the next frame.
        seat.transform.rotation = Quaternion.Euler(0, 0, angle);
        body.rotation = angle;
        body.angularVelocity = before;
        rt.Frame(Frame);

        Assert.Equal(after, body.angularVelocity, 1);
    }

    [Theory]
    [InlineData(true, 40)]
    [InlineData(false, -40)]
    public void Windmill_turns_40_degrees_a_second_counter_clockwise_unless_told_otherwise(bool directRight, float perSecond)
    {
        var rt = NewRuntime();
        var blades = At("Blades", 0, 0);
        blades.AddComponent<WindMill>().DirectRight = directRight;
        rt.Frame(Frame);
        // The angle is read after a start-up frame, then 30 frames make half a second, hence
        // perSecond / 2. DeltaAngle returns the signed shortest difference, so a turn from 1 to
        // 341 degrees counts as -20 and passing zero does no harm.
        float a0 = blades.transform.angle;
        rt.RunFrames(30);
        Assert.Equal(perSecond / 2, Mathf.DeltaAngle(a0, blades.transform.angle), 1);
    }

    /// <summary>
    /// Rows sit just inside and just outside a bound. On level 28, 3.8 keeps the direction and 4.2
    /// flips it, while -0.1 flips it back. On level 37 the bounds also depend on the wheel's name:
    /// x = -4 flips L37wheel2 but leaves Other alone.
    /// </summary>
    [Theory]
    // level, wheel name, x of the driven object, reverse before, reverse after one frame
    [InlineData(28, "Wheel", 2f, false, false)]
    [InlineData(28, "Wheel", 2f, true, true)]
    [InlineData(28, "Wheel", 4.2f, false, true)]
    [InlineData(28, "Wheel", -0.1f, true, false)]
    [InlineData(28, "Wheel", 3.8f, false, false)]
    [InlineData(11, "Wheel", 1.3f, false, true)]
    [InlineData(11, "Wheel", -2.9f, true, false)]
    [InlineData(11, "Wheel", -1.5f, true, true)]
    [InlineData(37, "L37wheel1", -2.6f, false, true)]
    [InlineData(37, "L37wheel1", -6.9f, true, false)]
    [InlineData(37, "L37wheel2", -4f, false, true)]
    [InlineData(37, "Other", 6.7f, false, true)]
    [InlineData(37, "Other", 2.2f, true, false)]
    [InlineData(37, "Other", -4f, false, false)]
    [InlineData(5, "Wheel", 3.5f, false, true)]
    [InlineData(5, "Wheel", -0.9f, true, false)]
    [InlineData(5, "Wheel", 1f, false, false)]
    public void Wheel_spins_half_a_turn_a_second_and_flips_at_the_levels_bounds(int level, string wheelName, float x, bool before, bool after)
    {
        var rt = NewRuntime(level);
        var driven = At("Cart", x, 0);
        var wheel = At(wheelName, 0, 0);
        var w = wheel.AddComponent<RotateWheel>();
        w.ObjectPosition = driven.transform;
        w.reverse = before;
        rt.Frame(Frame);

        Assert.Equal(after, w.reverse);
        // The first frame turned the way the wheel was going at its start (level 37's second wheel starts reversed).
        bool startReversed = before || (level == 37 && wheelName == "L37wheel2");
        // Half a turn a second is 3 degrees per frame, positive when reversed. A wheel that flips
        // in this frame has still turned in its old direction, so the sign comes from the starting
        // state and not from the expected result.
        Assert.Equal(startReversed ? 3f : -3f, wheel.transform.angle, 2);
    }

    [Fact]
    public void Cloud_drifts_left_by_a_fixed_step_per_frame_and_comes_back_at_x_7_once_out_of_view()
    {
        var rt = NewRuntime();
        At("Main Camera", 0, 0).AddComponent<Camera>().orthographicSize = 5;
        var cloudObj = At("Cloud", -8, 3.5f);
        cloudObj.AddComponent<SpriteRenderer>().sprite = Sprite.Create("cloud", new Vector2(2.6667f, 1.3333f));
        var cloud = cloudObj.AddComponent<Cloud>();

        rt.Frame(Frame);
        // The speed is negative for leftward drift, while speedMin and speedMax are positive
        // magnitudes, hence the sign change.
        Assert.InRange(-cloud.speed, cloud.speedMin, cloud.speedMax);
        float x1 = cloudObj.transform.position.x;
        // This frame is twice as long, yet the cloud must move by exactly one speed step. A drift
        // scaled by elapsed time would fail here.
        rt.Frame(Frame * 2);
        float x2 = cloudObj.transform.position.x;
        Assert.Equal(cloud.speed, x2 - x1, 4);

        // The count is capped at 2000, so a cloud that never returns fails the position check
        // below instead of hanging the run.
        int frames = 0;
        while (cloudObj.transform.position.x < 0 && frames++ < 2000) rt.Frame(Frame);
        var p = cloudObj.transform.position;
        Assert.Equal(Cloud.ReturnX, p.x, 3);
        Assert.Equal(3.5f, p.y);
        // Out of view only once its whole picture has left: the right edge passed the view's left edge.
        Assert.InRange(frames, (int)((10.22f - 8) / -cloud.speed) - 2, (int)((10.22f - 8) / -cloud.speed) + 3);
    }
}
