/*
 * Counts a timer down in Update, then lets FixedUpdate widen a trigger circle that pushes the
 * bodies entering it. The exploded flag links the two: until it is set, neither growth nor pushing
 * happens.
 */
namespace Tolvaro.Games.Rope;

/// <summary>A blast whose trigger circle grows each physics step and pushes every body it reaches, once.</summary>
public class Explosion2D : Behaviour
{
    public float explosionTimer = 0;
    public float explosionRate = 1;
    public float explosionSize = 2;
    public float explosionForce = 500;
    public float current_radius = 0;
    public float explodeY = 2;
    public float explodeX = 2;
    public bool exploded;
    public CircleCollider2D explosion_radius;

    public override void Start()
    {
        var circle = GetComponent<CircleCollider2D>();
        // A collider already on the object keeps its own trigger setting; only one added here is
        // made a trigger.
        if (circle == null)
        {
            circle = gameObject.AddComponent<CircleCollider2D>();
            circle.isTrigger = true;
        }
        explosion_radius = circle;
    }

    public override void Update()
    {
        explosionTimer -= Time.deltaTime;
        if (explosionTimer < 0) exploded = true;
    }

    public override void FixedUpdate()
    {
        if (!exploded) return;
        // With size 2 and rate 1 the radius goes 1, 2, and the third step ends the blast. Zero
        // force makes later entries push nothing.
        if (current_radius < explosionSize) current_radius += explosionRate;
        else
        {
            enabled = false;
            explosionForce = 0;
        }
        explosion_radius.radius = current_radius;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!exploded) return;
        var body = other.gameObject.GetComponent<Rigidbody2D>();
        if (body == null) return;
        // The offset is not normalised, so the push grows with distance: 1 unit right at the
        // defaults gives x = 1 * 500 * 2 = 1000.
        Vector2 push = explosionForce * (Vector2)(other.transform.position - transform.position);
        body.AddForce(new Vector2(push.x * explodeX, push.y * explodeY), ForceMode2D.Force);
    }
}
