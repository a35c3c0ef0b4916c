/*
 * Exercises the contact and trigger events that colliding bodies receive, along with what they do
 * physically. The tests build a small scene from boxes and balls, attach a log to the objects of
 * interest, advance the world in fixed steps of 0.02 s, and then compare the recorded events and
 * positions with values worked out by hand. Logs must be attached before the steps that matter,
 * because a log holds nothing from before it was added. Speeds, sizes and step counts are chosen
 * together, so changing one usually means recomputing the ranges asserted at the end.
 */
namespace Tolvaro.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsTestKit
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_a_trigger_gets_one_enter_some_stays_and_one_exit_on_both_sides(bool triggerOnMover)
    {
        // The flag puts the trigger on one side or the other, so both pairings of a trigger with
        // an ordinary collider are covered. Half widths of 0.5 and 0.2 make the boxes overlap
        // while their centres are less than 0.7 m apart. At 2 m/s the mover covers 0.04 m per
        // step, so the 1.4 m of overlap lasts about 35 steps, which is where the stay range of 20
        // to 40 comes from.
        var area = Box("Area", 0, 0, 1, 2, trigger: !triggerOnMover);
        var mover = Box("Mover", -2, 0, 0.4f, 0.4f, RigidbodyType2D.Dynamic, trigger: triggerOnMover, gravityScale: 0);
        mover.GetComponent<Rigidbody2D>()!.velocity = new Vector2(2, 0);
        var areaLog = Log(area);
        var moverLog = Log(mover);

        // 150 steps carry the mover 6 m, from x = -2 to x = 4, well clear of the area, so the exit
        // has happened by the time the logs are read.
        Steps(150);

        foreach (var (log, other) in new[] { (areaLog, "Mover"), (moverLog, "Area") })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            Assert.InRange(log.Count("TriggerStay"), 20, 40);
            // Checking the first and last entries fixes the order: no stay may come before the
            // enter or after the exit.
            Assert.Equal("TriggerEnter:" + other, log.events[0]);
            Assert.Equal("TriggerExit:" + other, log.events[^1]);
            Assert.DoesNotContain(log.events, e => e.StartsWith("Collision", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_landing_ball_reports_its_impact_and_leaving_the_ground_reports_an_exit()
    {
        // The ground's top lies at y = 0 and the ball's lowest point at 1.75, which is the drop
        // height behind the expected impact speed.
        var ground = Box("Ground", 0, -0.5f, 10, 1);
        var ball = Ball("Ball", 0.3f, 2, 0.25f, RigidbodyType2D.Dynamic);
        var groundLog = Log(ground);
        var ballLog = Log(ball);

        // The fall takes about 0.6 s, or 30 steps. Stopping on the first enter and then running 20
        // more steps leaves time for the stays counted below.
        Assert.True(rt.RunUntil(() => ballLog.Count("CollisionEnter") > 0, Step, 200));
        Steps(20);
        // Distinct folds repeated entries, so this checks that the ground is the one thing the
        // ball entered. That the enter came once is asserted on the ground's log.
        Assert.Equal(new[] { "CollisionEnter:Ground" }, ballLog.events.Distinct().Where(e => e.Contains("Enter")));
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        Assert.True(ballLog.Count("CollisionStay") > 10);

        // Seen from the ball the ground comes up at it; from the ground the ball comes down. About √(2·g·1.75).
        var rvBall = ballLog.enterRelativeVelocities[0];
        var rvGround = groundLog.enterRelativeVelocities[0];
        // The range leaves room around 5.9 m/s for the error of stepping the fall in 0.02 s
        // slices.
        Assert.InRange(rvBall.y, 5.2f, 6.4f);
        Assert.Equal(-rvBall.y, rvGround.y, 3);
        Assert.Equal(1f, ballLog.enterNormals[0].y, 2);
        Assert.Equal(-1f, groundLog.enterNormals[0].y, 2);

        // Moving the transform lifts the ball off without a bounce. Two steps are enough for the
        // exit to be reported but far too few to fall back from y = 5, so the exit stays the last
        // entry.
        ball.transform.position = new Vector3(0.3f, 5, 0);
        Steps(2);
        Assert.Equal(1, ballLog.Count("CollisionExit"));
        Assert.Equal(1, groundLog.Count("CollisionExit"));
        Assert.Equal("CollisionExit:Ground", ballLog.events[^1]);
    }

    /// <summary>
    /// Covers both detection modes against a fixed trigger, then a trigger that is itself a dynamic
    /// body held by a hinge.
    /// </summary>
    public static TheoryData<CollisionDetectionMode2D, bool> BulletCases => new()
    {
        { CollisionDetectionMode2D.Continuous, false },
        { CollisionDetectionMode2D.Discrete, false },
        { CollisionDetectionMode2D.Continuous, true },
    };

    [Theory]
    [MemberData(nameof(BulletCases))]
    public void A_bullet_at_60_metres_per_second_through_a_thin_trigger_is_reported_exactly_once(CollisionDetectionMode2D mode, bool ropeSegment)
    {
        // 1.2 m per step: the bullet is never seen overlapping the 5 cm segment at the end of a step.
        SceneObject segment;
        if (ropeSegment)
        {
            // The local anchor (0, 1.5) is the top end of the 3 m segment, so it hangs from y = 3
            // and spans y = 0 to 3. The arrow flies at y = 1 and crosses it.
            segment = Box("Rope", 0, 1.5f, 0.05f, 3, RigidbodyType2D.Dynamic, trigger: true);
            var hinge = segment.AddComponent<HingeJoint2D>();
            hinge.anchor = new Vector2(0, 1.5f);
        }
        else segment = Box("Rope", 0, 1.5f, 0.05f, 3, trigger: true);
        // The arrow's centre stops at -3.1, -1.9, -0.7 and then 0.5, while an overlap needs it
        // within 0.125 of zero. The crossing therefore has to be found from the path between two
        // positions.
        var arrow = Box("Arrow", -3.1f, 1, 0.2f, 0.05f, RigidbodyType2D.Dynamic, gravityScale: 0);
        var rb = arrow.GetComponent<Rigidbody2D>()!;
        rb.collisionDetectionMode = mode;
        rb.velocity = new Vector2(60, 0);
        var arrowLog = Log(arrow);
        var ropeLog = Log(segment);

        Steps(10);

        // Comparing the whole list also rules out a stay: enter and exit must be the complete
        // record of the crossing.
        Assert.Equal(new[] { "TriggerEnter:Rope", "TriggerExit:Rope" }, arrowLog.events);
        Assert.Equal(new[] { "TriggerEnter:Arrow", "TriggerExit:Arrow" }, ropeLog.events);
        Assert.True(arrow.transform.position.x > 6, "the arrow flew on through the trigger");
    }

    /// <summary>
    /// The ball touches the wall while its centre is within 0.125 m of x = 0, a band 0.25 m wide.
    /// At 60 m/s it moves 1.2 m per step and at 200 m/s 4 m, so both could jump the band. At 8 m/s
    /// it moves 0.16 m, less than the band, so a check at the end of each step is bound to see it.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous, 60f)]
    [InlineData(CollisionDetectionMode2D.Continuous, 200f)]
    [InlineData(CollisionDetectionMode2D.Discrete, 8f)]
    // A discrete body faster than its own size per step is not swept (projectiles are declared continuous).
    public void A_fast_ball_does_not_pass_through_a_thin_wall(CollisionDetectionMode2D mode, float speed)
    {
        var wall = Box("Wall", 0, 0, 0.05f, 4);
        var ball = Ball("Ball", -3.05f, 0, 0.1f, RigidbodyType2D.Dynamic, gravityScale: 0);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        rb.collisionDetectionMode = mode;
        rb.velocity = new Vector2(speed, 0);
        var log = Log(wall);

        // Even the slowest case would cover 6.4 m in 40 steps and end near x = 3.3 if nothing
        // stopped it, so a negative x shows that the wall held.
        Steps(40);

        Assert.True(ball.transform.position.x < 0, $"the ball ended at x = {ball.transform.position.x}");
        Assert.Equal(1, log.Count("CollisionEnter"));
    }

    /// <summary>
    /// The cases cover disabling and destroying the hinge from a trigger callback, and disabling it
    /// from a collision callback. In each, the physics joint must outlive the callback and be gone
    /// once the step is over.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hinge_removed_inside_a_contact_callback_lets_go_after_the_step(bool destroy, bool fromTrigger)
    {
        var segment = Box("Rope", 0, 1.5f, 0.1f, 3, RigidbodyType2D.Dynamic, trigger: fromTrigger);
        var hinge = segment.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(0, 1.5f);
        var arrow = Box("Arrow", -3.1f, 1, 0.2f, 0.05f, RigidbodyType2D.Dynamic, gravityScale: 0);
        var rb = arrow.GetComponent<Rigidbody2D>()!;
        rb.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.velocity = new Vector2(30, 0);
        var log = Log(arrow);
        // Runs inside the arrow's enter callback, while the physics step is still in progress. The
        // closing assertion demands that the joint still exists here even after DestroyImmediate:
        // its removal has to wait until the step has finished.
        void Cut(Collider2D other)
        {
            var h = other.GetComponent<HingeJoint2D>()!;
            if (destroy) SceneObject.DestroyImmediate(h);
            else h.enabled = false;
            Assert.NotNull(hinge.joint);
        }
        // Both hooks are set because the segment is a trigger in some cases and solid in another;
        // the one that fires depends on fromTrigger.
        log.onTriggerEnter = Cut;
        log.onCollisionEnter = c => Cut(c.collider);

        // At 0.6 m per step the arrow reaches the rope in the fifth step, so eight steps include
        // the cut and the deferred removal.
        Steps(8);
        // The suffix matches both TriggerEnter and CollisionEnter, so one assertion serves all the
        // cases.
        Assert.Single(log.events, e => e.EndsWith("Enter:Rope", StringComparison.Ordinal));
        Assert.Null(hinge.joint);
        Assert.Equal(0, rt.GetSystem<PhysicsSystem>()!.JointCount);

        // Free fall over 20 steps (0.4 s) is about 0.78 m, so a drop of more than 0.5 m shows that
        // nothing holds the segment any longer.
        float y = segment.transform.position.y;
        Steps(20);
        Assert.True(segment.transform.position.y < y - 0.5f, "the cut segment falls");
    }

    /// <summary>
    /// Neither object moves here: the crate is asleep and the blast merely changes its radius. The
    /// new overlap must be noticed from the change of shape alone.
    /// </summary>
    [Fact]
    public void A_trigger_growing_over_a_sleeping_body_reports_it()
    {
        Box("Ground", 0, -0.5f, 10, 1);
        var crate = Box("Crate", 2, 0.25f, 0.5f, 0.5f, RigidbodyType2D.Dynamic);
        var rb = crate.GetComponent<Rigidbody2D>()!;
        Assert.True(rt.RunUntil(() => rb.IsSleeping(), Step, 300));
        var blast = new SceneObject("Blast");
        var circle = blast.AddComponent<CircleCollider2D>();
        circle.isTrigger = true;
        circle.radius = 0.5f;
        var log = Log(crate);
        // The crate's near side is at x = 1.75, out of reach of a radius of 0.5. This confirms
        // that there is no enter before the circle grows to 2.5 and covers it.
        Steps(2);
        Assert.Equal(0, log.Count("TriggerEnter"));

        circle.radius = 2.5f;
        Steps(2);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Contains("TriggerEnter:Blast", log.events);
    }

    [Fact]
    public void A_destroyed_object_stops_reporting_and_its_partner_gets_one_exit()
    {
        var area = Box("Area", 0, 0, 2, 2, trigger: true);
        var visitor = Ball("Visitor", 0.2f, 0, 0.3f, RigidbodyType2D.Dynamic, gravityScale: 0);
        var areaLog = Log(area);
        var visitorLog = Log(visitor);
        Steps(5);
        Assert.Equal(1, areaLog.Count("TriggerEnter"));

        // Destroy takes effect during the following frame, so the visitor's event count is taken
        // after one step. An exit delivered to the visitor itself in that step is allowed;
        // anything later is not.
        SceneObject.Destroy(visitor);
        Steps(1);
        int visitorEvents = visitorLog.events.Count;
        Steps(10);

        Assert.Equal(visitorEvents, visitorLog.events.Count);
        Assert.Equal(1, areaLog.Count("TriggerExit"));
        Assert.Equal("TriggerExit:Visitor", areaLog.events[^1]);
        // The area is still alive but has no Rigidbody2D, so the count falls to zero once the
        // visitor's body is gone.
        Assert.Equal(0, rt.GetSystem<PhysicsSystem>()!.BodyCount);
    }

    [Fact]
    public void A_disabled_collider_reports_an_exit_and_nothing_after()
    {
        var ground = Box("Ground", 0, -0.5f, 10, 1);
        var crate = Box("Crate", 0, 0.25f, 0.5f, 0.5f, RigidbodyType2D.Dynamic);
        var log = Log(ground);
        Steps(5);
        Assert.Equal(1, log.Count("CollisionEnter"));

        // The body stays dynamic without its collider. In 30 steps it falls about 1.8 m from y =
        // 0.25, well past the limit of -0.5 below.
        crate.GetComponent<BoxCollider2D>()!.enabled = false;
        Steps(30);
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal("CollisionExit:Crate", log.events[^1]);
        Assert.True(crate.transform.position.y < -0.5f, "without its collider the crate falls through");
    }

    /// <summary>
    /// The string selects how the crate is made to ignore the others; "none" is the control in
    /// which it lands and is sensed.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("layers", false)]
    [InlineData("pair", false)]
    public void Ignored_layers_and_pairs_neither_collide_nor_report(string ignore, bool rests)
    {
        var ground = Box("Ground", 0, -0.5f, 10, 1, layer: 9);
        var crate = Box("Crate", 0, 1, 0.5f, 0.5f, RigidbodyType2D.Dynamic, layer: 8);
        // Ground and sensor share layer 9, so one ignored layer pair silences both. Ignoring by
        // collider pair needs a call for each. The sensor surrounds the crate from the start and
        // still holds it at rest at y = 0.25, so one enter is expected.
        var sensor = Box("Sensor", 0, 1, 2, 2, trigger: true, layer: 9);
        if (ignore == "layers") Physics2D.IgnoreLayerCollision(8, 9);
        if (ignore == "pair")
        {
            Physics2D.IgnoreCollision(crate.GetComponent<Collider2D>()!, ground.GetComponent<Collider2D>()!);
            Physics2D.IgnoreCollision(crate.GetComponent<Collider2D>()!, sensor.GetComponent<Collider2D>()!);
        }
        var log = Log(crate);

        Steps(100);

        Assert.Equal(rests, crate.transform.position.y > 0);
        Assert.Equal(rests ? 1 : 0, log.Count("CollisionEnter"));
        Assert.Equal(rests ? 1 : 0, log.Count("TriggerEnter"));
        // The layers are passed in the opposite order to the call that set them, which checks that
        // the setting is symmetric.
        Assert.Equal(ignore == "layers", Physics2D.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void Turning_a_layer_pair_back_on_restores_collisions()
    {
        Physics2D.IgnoreLayerCollision(8, 9);
        Box("Ground", 0, -0.5f, 10, 1, layer: 9);
        var crate = Box("Crate", 0, 1, 0.5f, 0.5f, RigidbodyType2D.Dynamic, layer: 8);
        // 40 steps (0.8 s) let the crate fall about 3.1 m from y = 1, right through the 1 m thick
        // ground.
        Steps(40);
        Assert.True(crate.transform.position.y < -1, "ignored, the crate fell through");
        Physics2D.IgnoreLayerCollision(8, 9, false);
        crate.transform.position = new Vector3(0, 1, 0);
        // The crate is falling at nearly 8 m/s by now; clearing the speed makes the second drop
        // start from rest. It then lands after about 0.4 s and settles with its centre at 0.25.
        crate.GetComponent<Rigidbody2D>()!.velocity = Vector2.zero;
        Steps(60);
        Assert.InRange(crate.transform.position.y, 0.2f, 0.3f);
    }
}
