/*
 * Checks how a sprite breaks into flying pieces and how a blast pushes bodies, including the
 * timers of both. Gravity is switched off on the bodies whose speed is measured, so that
 * velocities read after some steps come from the effect under test and not from falling. Effects
 * are triggered directly by a method call and read back from the bodies' velocities, while
 * lifetimes and delays are checked by stepping to just before and just after they run out.
 */
namespace Tolvaro.Engine.Tests.Physics;

public sealed class FractureTests : PhysicsTestKit
{
    /// <summary>
    /// Needs an object that already has a Rigidbody2D. It changes that object and returns the same
    /// one, so it can wrap a builder call.
    /// </summary>
    private static SceneObject Floating(SceneObject o)
    {
        o.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        return o;
    }

    [Fact]
    public void A_shattered_sprite_becomes_pieces_flying_out_and_up_with_its_speed_and_the_pieces_can_be_deleted()
    {
        // The shard is the template for the pieces and stays in the scene; at (100, 100) it is out
        // of the way of everything else.
        var shard = Floating(Ball("shard", 100, 100, 0.05f, RigidbodyType2D.Dynamic));
        var bottle = Floating(Box("bottle", 0, 0, 0.4f, 0.9f, RigidbodyType2D.Dynamic));
        bottle.GetComponent<Rigidbody2D>()!.velocity = new Vector2(10, 0);
        var fracture = bottle.AddComponent<SpriteFracture>();
        fracture.fragment = shard;
        fracture.fragmentCount = 6;
        fracture.fragmentLifetime = 0;
        Steps(1);

        fracture.Shatter();
        // The second call must do nothing: the count below has to be 6, not 12.
        fracture.Shatter();

        Assert.False(bottle.activeSelf);
        Assert.Equal(6, fracture.pieces.Count);
        var mean = Vector2.zero;
        foreach (var p in fracture.pieces)
        {
            var v = p.GetComponent<Rigidbody2D>()!.velocity;
            // Removing the shared part of the velocity, 30 % of the bottle's 10 m/s plus an upward
            // 2, leaves the piece's own motion, which must point away from the bottle's centre.
            var outward = (Vector2)p.transform.position - (Vector2)bottle.transform.position;
            var own = v - new Vector2(3, 0) - Vector2.up * 2; // kept speed (30 %) and uplift (half of 4)
            Assert.True(Vector2.Dot(own, outward) > 0, $"piece at {outward} moves {own}, not outward");
            mean += v / 6;
        }
        // The outward parts point in different directions and largely cancel in the mean, leaving
        // roughly the shared (3, 2).
        Assert.InRange(mean.x, 2.5f, 3.5f);
        Assert.InRange(mean.y, 1.5f, 2.5f);

        Steps(10);
        Assert.All(fracture.pieces, p => Assert.True(p != null, "pieces with no lifetime stay"));
        fracture.DeleteFragments();
        Steps(1);
        Assert.Empty(fracture.pieces);
        // The bottle has a box collider, so after the deletion the template's circle must be the
        // last one in the scene.
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<CircleCollider2D>(), c => c.gameObject != shard);
    }

    [Fact]
    public void Pieces_with_a_lifetime_are_deleted_after_it()
    {
        var shard = Floating(Ball("shard", 100, 100, 0.05f, RigidbodyType2D.Dynamic));
        var fracture = Box("crate", 0, 0, 1, 1).AddComponent<SpriteFracture>();
        fracture.fragment = shard;
        fracture.fragmentLifetime = 0.5f;
        fracture.Shatter();
        // The list is copied so that the pieces can still be examined whatever the component does
        // with its own. The references stay set, so comparing with null relies on the engine's
        // equality treating a destroyed object as null.
        var pieces = fracture.pieces.ToList();
        // 0.5 s is 25 steps: after 20 the pieces must still be there, after 30 they must be gone.
        Steps(20);
        Assert.All(pieces, p => Assert.True(p != null));
        Steps(10);
        Assert.All(pieces, p => Assert.True(p == null));
    }

    [Fact]
    public void A_blast_pushes_dynamic_bodies_in_reach_outward_and_up_harder_near_its_centre()
    {
        var near = Floating(Ball("near", 0.5f, 0, 0.1f, RigidbodyType2D.Dynamic));
        var far = Floating(Ball("far", -2, 0, 0.1f, RigidbodyType2D.Dynamic));
        // Its nearest point is 3.4 m from the centre, outside the radius of 3. The wall below is
        // within reach but static, so it must not move either.
        var beyond = Floating(Ball("beyond", 3.5f, 0, 0.1f, RigidbodyType2D.Dynamic));
        var wall = Box("wall", 0, 1, 0.2f, 0.2f, RigidbodyType2D.Static);
        var twoShapes = Floating(Ball("two", 0, -1, 0.1f, RigidbodyType2D.Dynamic));
        twoShapes.AddComponent<BoxCollider2D>().size = new Vector2(0.2f, 0.2f);
        var blast = new SceneObject("blast").AddComponent<ExplosionForce2D>();
        blast.force = 10;
        blast.radius = 3;
        blast.uplift = 0.5f;
        Steps(1);

        // The result counts the bodies pushed: near, far and two. No step follows, so the
        // velocities read below are the direct effect of the push.
        Assert.Equal(3, blast.Explode(Vector2.zero));

        Vector2 V(SceneObject o) => o.GetComponent<Rigidbody2D>()!.velocity;
        Assert.True(V(near).x > 0 && V(far).x < 0, "each is pushed away from the centre");
        Assert.True(V(near).magnitude > V(far).magnitude, "the nearer body harder");
        Assert.True(V(near).y > 0 && V(far).y > 0, "bodies level with the blast are lifted");
        Assert.Equal(Vector2.zero, V(beyond));
        Assert.Equal(Vector2.zero, V(wall));
        // A body with two colliders in reach is pushed once: 1 unit below, 2/3 of the force down and half that up.
        var impulse = V(twoShapes) * twoShapes.GetComponent<Rigidbody2D>()!.mass;
        // About 6.67 down plus 3.33 up gives -3.33, with 3 % to spare. Pushing once per collider
        // would give about twice that and fail.
        Assert.InRange(impulse.y, -10f / 3 * 1.03f, -10f / 3 * 0.97f);
    }

    [Fact]
    public void A_timed_blast_waits_its_delay_then_explodes_where_its_object_is_then()
    {
        var ball = Floating(Ball("ball", 5, 0, 0.1f, RigidbodyType2D.Dynamic));
        var blast = new SceneObject("blast").AddComponent<ExplosionForce2D>();
        blast.delay = 0.5f;
        Steps(1);
        blast.StartTimedExplosion();
        // Moved after the timer has started, the blast stands 1 m to the left of the ball, so the
        // push must go right.
        blast.transform.position = new Vector3(4, 0, 0);
        // The delay is 25 steps: nothing may have happened after 20, and the blast must have gone
        // off after 26.
        Steps(20);
        Assert.Equal(Vector2.zero, ball.GetComponent<Rigidbody2D>()!.velocity);
        Steps(6);
        Assert.False(blast.timerRunning);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.velocity.x > 0);
    }
}
