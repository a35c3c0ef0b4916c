/*
 * Checks how Rigidbody2D bodies and their colliders respond to gravity, forces, direct moves and
 * changes to their transforms. The tests build objects with Ball or Box, advance the simulation
 * with Steps, and compare positions and velocities with values worked out by hand. Many of those
 * numbers rest on a step of 0.02 s, so that 50 steps make one second, and would have to be worked
 * out again if Step changed. The whole number that ends many Equal calls is a count of decimal
 * places.
 */
namespace Tolvaro.Engine.Tests.Physics;

public sealed class BodyTests : PhysicsTestKit
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void A_body_falls_under_gravity_times_its_gravity_scale(float scale)
    {
        var o = Ball("Ball", 0, 10, 0.25f, RigidbodyType2D.Dynamic, gravityScale: scale);
        var rb = o.GetComponent<Rigidbody2D>()!;
        rb.angularDrag = 0;

        Steps(50);

        // Semi-implicit Euler over n steps: drop = g·dt²·n(n+1)/2, speed = g·dt·n.
        float expectedDrop = 9.81f * scale * Step * Step * 50 * 51 / 2;
        // For scale 1 the drop is 9.81 × 0.0004 × 1275 = 5.003, so the ball ends near y = 4.997.
        // Scale -0.5 makes it rise by about 2.5 instead.
        Assert.Equal(10 - expectedDrop, o.transform.position.y, 2);
        Assert.Equal(-9.81f * scale, rb.velocity.y, 2);
        Assert.Equal(rb.position.y, o.transform.position.y, 5);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_until_switched_to_dynamic()
    {
        var o = Box("Arrow", 0, 0, 1, 0.2f, RigidbodyType2D.Dynamic);
        var rb = o.GetComponent<Rigidbody2D>()!;
        rb.isKinematic = true;
        // A force given to a kinematic body must be dropped, not kept: if it stayed pending, it
        // would push the body upward once it turns dynamic and spoil the falling checks below.
        rb.AddForce(new Vector2(0, 500));
        Steps(10);
        Assert.Equal(Vector3.zero, o.transform.position);

        // A velocity set directly still moves a kinematic body: 1 unit per second over 10 steps of
        // 0.02 s gives 0.2.
        rb.velocity = new Vector2(1, 0);
        Steps(10);
        Assert.Equal(0.2f, o.transform.position.x, 4);
        Assert.Equal(0f, o.transform.position.y, 5);

        rb.isKinematic = false;
        rb.velocity = Vector2.zero;
        Steps(10);
        Assert.True(rb.velocity.y < -1.5f, $"dynamic again it falls, vy = {rb.velocity.y}");
        Assert.True(o.transform.position.y < -0.1f);
    }

    /// <summary>
    /// A force of 10 on mass 2 accelerates by 5, which over one step of 0.02 s gives 0.1, while an
    /// impulse of 10 gives 10 / 2 = 5 at once. At 90 degrees the body's x axis points along world
    /// y, so a relative push shows up in vy, whereas a world push ignores the angle.
    /// </summary>
    public static TheoryData<float, bool, ForceMode2D, float, float> ForceCases => new()
    {
        // body angle, relative, mode, expected vx, expected vy (mass 2, force or impulse of 10 along x)
        { 0f, false, ForceMode2D.Force, 0.1f, 0f },
        { 90f, false, ForceMode2D.Force, 0.1f, 0f },
        { 90f, true, ForceMode2D.Force, 0f, 0.1f },
        { 180f, true, ForceMode2D.Force, -0.1f, 0f },
        { 90f, true, ForceMode2D.Impulse, 0f, 5f },
        { 0f, false, ForceMode2D.Impulse, 5f, 0f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void Forces_act_in_world_or_body_axes(float angle, bool relative, ForceMode2D mode, float vx, float vy)
    {
        // Gravity is off, so the velocity checked below comes from the push alone.
        var o = Box("Body", 0, 0, 1, 1, RigidbodyType2D.Dynamic, gravityScale: 0);
        o.transform.angle = angle;
        var rb = o.GetComponent<Rigidbody2D>()!;
        rb.mass = 2;
        Steps(1);

        if (relative) rb.AddRelativeForce(new Vector2(10, 0), mode);
        else rb.AddForce(new Vector2(10, 0), mode);
        if (mode == ForceMode2D.Impulse)
        {
            // An impulse changes the velocity at once, before any step.
            Assert.Equal(vx, rb.velocity.x, 3);
            Assert.Equal(vy, rb.velocity.y, 3);
        }
        Steps(1);
        var v = rb.velocity;
        Assert.Equal(vx, v.x, 3);
        Assert.Equal(vy, v.y, 3);

        // A force lasts one step only.
        Steps(1);
        Assert.Equal(vx, rb.velocity.x, 3);
        Assert.Equal(vy, rb.velocity.y, 3);
    }

    [Fact]
    public void MovePosition_arrives_in_one_step_and_pushes_what_is_in_the_way()
    {
        // The platform's top is at 0.1 and the crate's underside at 0.36 - 0.25 = 0.11, so the 20
        // steps before the first move let the crate settle on it.
        var platform = Box("Platform", 0, 0, 2, 0.2f, RigidbodyType2D.Kinematic);
        var crate = Box("Crate", 0.5f, 0.36f, 0.5f, 0.5f, RigidbodyType2D.Dynamic);
        var rb = platform.GetComponent<Rigidbody2D>()!;
        Steps(20);
        for (int i = 1; i <= 30; i++)
        {
            rb.MovePosition(new Vector2(-0.05f * i, 0));
            rb.MoveRotation(i);
            Steps(1);
            Assert.Equal(-0.05f * i, platform.transform.position.x, 4);
            Assert.Equal(i, platform.transform.angle, 3);
        }
        // MovePosition leaves no velocity behind, although the platform has covered 1.5 units in
        // 30 steps.
        Assert.Equal(Vector2.zero, rb.velocity);
        Assert.True(crate.transform.position.x < 0.2f, $"the crate rode along to the left, x = {crate.transform.position.x}");
    }

    [Fact]
    public void Frozen_axes_hold_their_place()
    {
        var o = Box("Slider", 0, 0, 0.5f, 0.5f, RigidbodyType2D.Dynamic);
        var rb = o.GetComponent<Rigidbody2D>()!;
        rb.constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
        rb.velocity = new Vector2(1, 3);
        rb.AddTorque(10, ForceMode2D.Impulse);
        Steps(25);
        // 25 steps make 0.5 s, so the free x axis covers 0.5 at speed 1, while the upward speed,
        // gravity and the spin impulse must have no effect on the frozen axes.
        Assert.Equal(0.5f, o.transform.position.x, 3);
        Assert.Equal(0f, o.transform.position.y, 4);
        Assert.Equal(0f, o.transform.angle, 4);
    }

    [Fact]
    public void A_force_off_the_centre_turns_the_body_and_torque_obeys_freeze_rotation()
    {
        var o = Box("Plank", 0, 0, 2, 0.2f, RigidbodyType2D.Dynamic, gravityScale: 0);
        var rb = o.GetComponent<Rigidbody2D>()!;
        // Pushes upward at the right end, one unit from the centre, which makes a
        // counter-clockwise torque of 10.
        rb.AddForceAtPosition(new Vector2(0, 10), new Vector2(1, 0));
        Steps(1);
        Assert.True(rb.angularVelocity > 1f, $"counter-clockwise spin expected, got {rb.angularVelocity}");

        rb.freezeRotation = true;
        // The spin from the first push is cleared, so any spin measured afterwards could come only
        // from the new torque.
        rb.angularVelocity = 0;
        rb.AddTorque(50);
        Steps(3);
        Assert.Equal(0f, rb.angularVelocity, 4);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_colliders_follow_parent_scale()
    {
        var parent = new SceneObject("Holder");
        parent.transform.localScale = new Vector3(2, 3, 1);
        var child = Box("Crate", 0, 0, 1, 1);
        child.transform.SetParent(parent.transform, false);
        var rb = child.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        Steps(1);

        // Under a parent scale of 2 by 3 the 1 by 1 box reaches 1 and 1.5 from its centre.
        // Unscaled it would reach only 0.5, and the point (0.9, 1.4) would miss it.
        var bounds = child.GetComponent<BoxCollider2D>()!.bounds;
        Assert.Equal(2f, bounds.size.x, 4);
        Assert.Equal(3f, bounds.size.y, 4);
        Assert.True(Physics2D.OverlapPoint(new Vector2(0.9f, 1.4f)) is not null, "the scaled shape reaches (0.9, 1.4)");

        // Only the parent moves, yet the child's body must follow: the old point becomes free and
        // the one 5 units to the right is covered.
        parent.transform.position = new Vector3(5, 0, 0);
        Steps(1);
        Assert.Equal(5f, rb.position.x, 4);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 1.4f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5.9f, 1.4f)));
    }

    [Fact]
    public void A_collider_left_without_its_body_stays_as_scenery_until_disabled()
    {
        var shelf = Box("Shelf", 0, 0, 4, 0.2f, RigidbodyType2D.Kinematic);
        var crate = Box("Crate", 0.3f, 1, 0.5f, 0.5f, RigidbodyType2D.Dynamic);
        SceneObject.Destroy(shelf.GetComponent<Rigidbody2D>());
        Steps(60);
        // The shelf's top is at 0.1 and the crate's half height is 0.25, so at rest its centre is
        // near 0.35.
        Assert.InRange(crate.transform.position.y, 0.3f, 0.4f);
        Assert.Null(shelf.GetComponent<Collider2D>()!.attachedRigidbody);

        shelf.GetComponent<Collider2D>()!.enabled = false;
        // Moving the shelf while its collider is off must not bring the collider back; the count
        // of 1 at the end is the crate's alone.
        shelf.transform.position = new Vector3(0, -0.1f, 0);
        Steps(30);
        Assert.True(crate.transform.position.y < -0.5f, "with the shelf's collider off the crate falls");
        Assert.Equal(1, rt.GetSystem<PhysicsSystem>()!.ColliderCount);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_found_at_its_new_place()
    {
        var wall = Box("Wall", 3, 0, 0.5f, 4);
        Assert.True(Physics2D.Raycast(Vector2.zero, Vector2.right, 10));

        // No step runs before the next two rays, so the queries must take in the move themselves.
        // The wall is 4 high, so with its centre at y = 8 its lower edge is at 6.
        wall.transform.position = new Vector3(0, 8, 0);
        Assert.False(Physics2D.Raycast(Vector2.zero, Vector2.right, 10));
        Assert.Equal(6f, Physics2D.Raycast(new Vector2(0, 2), Vector2.up, 10).point.y, 3);

        // Moved and resized in the same frame.
        wall.transform.position = new Vector3(5, 0, 0);
        wall.GetComponent<BoxCollider2D>()!.size = new Vector2(0.5f, 2);
        Steps(1);
        // The left face is at 5 - 0.25 = 4.75. With the height cut to 2 the top is at y = 1, so
        // the ray at 1.5 passes over it; the former height of 4 would have stopped it.
        Assert.Equal(4.75f, Physics2D.Raycast(Vector2.zero, Vector2.right, 10).point.x, 3);
        Assert.False(Physics2D.Raycast(new Vector2(0, 1.5f), Vector2.right, 10));
    }
}
