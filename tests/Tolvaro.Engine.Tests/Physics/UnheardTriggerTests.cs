/*
 * Covers both sides of skipping trigger pairs that have no listener: events must still arrive once
 * someone starts listening, and the skipped pairs must cost no memory. The first test lets an
 * overlap exist unheard for a while before adding a log; the second measures allocations with no
 * log at all.
 */
namespace Tolvaro.Engine.Tests.Physics;

/// <summary>Trigger pairs nobody listens to are left out of the world; a listener enabled later still hears them.</summary>
public sealed class UnheardTriggerTests : PhysicsTestKit
{
    /// <summary>
    /// The listener may sit on the other collider, on the trigger itself, or on the parent that
    /// owns the body the trigger belongs to.
    /// </summary>
    [Theory]
    [InlineData("Wall")]
    [InlineData("Link")]
    [InlineData("Holder")]
    public void A_listener_enabled_while_a_trigger_already_overlaps_hears_it(string listener)
    {
        var wall = Box("Wall", 0, 0, 6, 2);
        var holder = new SceneObject("Holder");
        holder.transform.position = new Vector3(-2, 0, 0);
        var rb = holder.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.velocity = new Vector2(0.05f, 0); // awake, but too slow to leave its broad-phase box
        var link = Box("Link", -2, 0, 0.2f, 0.2f, trigger: true);
        link.transform.SetParent(holder.transform, worldPositionStays: true);
        Steps(20);

        var log = Log(listener switch { "Wall" => wall, "Link" => link, _ => holder });
        Steps(20);

        // The wall hears the link; the link and its holder both hear the wall.
        string other = listener == "Wall" ? "Link" : "Wall";
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal("TriggerEnter:" + other, log.events[0]);
        // The link drifts just 0.04 m in 40 steps and stays deep inside the wall, so nearly every
        // step after the enter yields a stay and none an exit.
        Assert.InRange(log.Count("TriggerStay"), 15, 20);
        Assert.Equal(0, log.Count("TriggerExit"));
    }

    [Fact]
    public void Unheard_triggers_sliding_along_a_wall_allocate_nothing_per_step()
    {
        Box("Wall", 0, 0, 20, 2);
        for (int i = 0; i < 12; i++)
        {
            // The links move at equal speed, 0.5 m apart, so they do not meet, and over 3 m of
            // travel they stay inside the wall.
            var link = Box("Link" + i, -8 + i * 0.5f, (i % 3 - 1) * 0.5f, 0.14f, 0.3f, RigidbodyType2D.Dynamic, trigger: true, gravityScale: 0);
            link.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        }
        // These steps absorb one-time costs such as compilation and growing buffers before the
        // measurement starts.
        Steps(50);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without this, sleeping bodies could explain the zero.
        Assert.True(SceneObject.Find("Link0")!.GetComponent<Rigidbody2D>()!.IsAwake());
    }
}
