namespace Tolvaro.Engine;

/// <summary>
/// Breaks a sprite object into physics fragments: the object is hidden and pieces made from <see cref="fragment"/>
/// fly apart from where it was, carrying some of its speed, then are deleted after <see cref="fragmentLifetime"/>
/// or by <see cref="DeleteFragments"/>.
/// </summary>
public class SpriteFracture : Behaviour
{
    /// <summary>Template of one piece (a sprite with a small body).</summary>
    public SceneObject? fragment;
    public int fragmentCount = 5;

    /// <summary>Half extent of the area the pieces start in, around the object's position.</summary>
    public Vector2 spread = new(0.2f, 0.4f);

    /// <summary>Speed (units per second) of the outward push.</summary>
    public float explosionForce = 4;

    /// <summary>Upward speed added to every piece, as a share of <see cref="explosionForce"/>.</summary>
    public float uplift = 0.5f;

    /// <summary>Share of the object's own velocity the pieces keep.</summary>
    public float carried = 0.3f;

    /// <summary>Seconds before the pieces are deleted; 0 keeps them.</summary>
    public float fragmentLifetime = 4;

    [NonSerialized] public bool shattered;
    [NonSerialized] public readonly List<SceneObject> pieces = new();

    /// <summary>Replaces the object by its fragments, once.</summary>
    public void Shatter()
    {
        if (shattered || fragment == null) return;
        shattered = true;
        var centre = transform.position;
        var body = GetComponent<Rigidbody2D>();
        Vector2 keep = body != null ? body.velocity * carried : Vector2.zero;
        for (int i = 0; i < fragmentCount; i++)
        {
            // Spread the pieces on a ring so no two start at the same point.
            float a = (i + Rng.value * 0.5f) * MathF.PI * 2 / Math.Max(1, fragmentCount);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var at = centre + new Vector3(dir.x * spread.x, dir.y * spread.y, 0);
            var piece = Instantiate(fragment, at, Quaternion.Euler(0, 0, Rng.Range(0f, 360f)));
            var pb = piece.GetComponent<Rigidbody2D>();
            if (pb != null)
            {
                pb.velocity = keep + dir * explosionForce * Rng.Range(0.6f, 1f) + Vector2.up * explosionForce * uplift;
                pb.angularVelocity = Rng.Range(-360f, 360f);
            }
            if (fragmentLifetime > 0) Destroy(piece, fragmentLifetime);
            pieces.Add(piece);
        }
        gameObject.SetActive(false);
    }

    /// <summary>Deletes the pieces still in the scene; the object stays shattered.</summary>
    public void DeleteFragments()
    {
        foreach (var p in pieces)
            if (p != null) Destroy(p);
        pieces.Clear();
    }
}
