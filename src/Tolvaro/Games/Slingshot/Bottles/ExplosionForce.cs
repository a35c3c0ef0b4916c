namespace Tolvaro.Games.Slingshot;

/// <summary>
/// The level's one explosion force: pushes every body within <see cref="radius"/> of a point outwards (and up),
/// either at once or, started as a timed sequence, at its own position after <see cref="delay"/>.
/// </summary>
public class ExplosionForce : Behaviour
{
    public float force = 6;
    public float radius = 2;
    public float upliftModifier = 1;
    public float delay = 0.2f;

    public static ExplosionForce? Instance;

    [NonSerialized] private readonly Collider2D[] hits = new Collider2D[64];

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>An outward push at <paramref name="at"/> that fades to nothing at the radius.</summary>
    public void doExplosion(Vector3 at)
    {
        int n = Physics2D.OverlapCircleNonAlloc(at, radius, hits);
        for (int i = 0; i < n; i++)
        {
            var body = hits[i].attachedRigidbody;
            if (body == null || body.bodyType != RigidbodyType2D.Dynamic) continue;
            Vector2 d = body.worldCenterOfMass - (Vector2)at;
            float dist = d.magnitude;
            float fall = 1 - Mathf.Clamp01(dist / radius);
            var dir = dist > 1e-4f ? d / dist : Vector2.up;
            body.AddForce((dir + Vector2.up * upliftModifier * 0.5f) * force * fall * body.mass, ForceMode2D.Impulse);
        }
    }

    /// <summary>Waits its delay, then explodes where it stands.</summary>
    public System.Collections.IEnumerator waitAndExplode()
    {
        yield return new WaitForSeconds(delay);
        doExplosion(transform.position);
    }
}
