namespace Tolvaro.Engine;

/// <summary>
/// A blast that pushes every dynamic body within <see cref="radius"/> of a point outward, harder the closer it is,
/// with an extra upward share so loose pieces are thrown up rather than along the ground. <see cref="Explode(Vector2)"/>
/// pushes at once; <see cref="StartTimedExplosion"/> explodes at the object's own position after <see cref="delay"/>.
/// </summary>
public class ExplosionForce2D : Behaviour
{
    /// <summary>Impulse (mass × units per second) given to a body at the blast's centre; none at the edge.</summary>
    public float force = 20;
    public float radius = 3;

    /// <summary>Upward impulse added, as a share of the outward one a body receives.</summary>
    public float uplift = 0.5f;

    /// <summary>Seconds a timed explosion waits.</summary>
    public float delay = 0.5f;

    /// <summary>Layers the blast reaches.</summary>
    public int layerMask = Physics2D.AllLayers;

    [NonSerialized] public bool timerRunning;
    [NonSerialized] private float remaining;

    // Colliders in reach and the bodies already pushed by this blast (a body with several colliders is pushed once).
    [NonSerialized] private readonly Collider2D[] found = new Collider2D[64];
    [NonSerialized] private readonly HashSet<Rigidbody2D> pushed = new();

    /// <summary>Pushes the bodies around <paramref name="at"/>; returns how many were pushed.</summary>
    public int Explode(Vector2 at)
    {
        int n = Physics2D.OverlapCircleNonAlloc(at, radius, found, layerMask);
        pushed.Clear();
        for (int i = 0; i < n; i++)
        {
            var body = found[i].attachedRigidbody;
            found[i] = null!;
            if (body == null || body.bodyType != RigidbodyType2D.Dynamic || !pushed.Add(body)) continue;
            var away = body.position - at;
            float d = away.magnitude;
            float share = 1 - Mathf.Clamp01(d / radius);
            var dir = d > 1e-4f ? away / d : Vector2.up;
            float impulse = force * share;
            body.AddForce(dir * impulse + Vector2.up * (impulse * uplift), ForceMode2D.Impulse);
        }
        return pushed.Count;
    }

    /// <summary>Pushes around the object's own position.</summary>
    public int Explode() => Explode(transform.position);

    /// <summary>Explodes at the object's position (where it is then) after <see cref="delay"/> seconds of game time.</summary>
    public void StartTimedExplosion()
    {
        timerRunning = true;
        remaining = delay;
    }

    public override void Update()
    {
        if (!timerRunning) return;
        remaining -= Time.deltaTime;
        if (remaining > 0) return;
        timerRunning = false;
        Explode();
    }
}
