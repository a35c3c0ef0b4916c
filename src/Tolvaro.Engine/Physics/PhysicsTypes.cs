namespace Tolvaro.Engine;

/// <summary>How a body moves: by forces (dynamic), by its velocity or transform only (kinematic), or not at all (static).</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}

/// <summary>How a force given to <see cref="Rigidbody2D.AddForce"/> is applied.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force (newtons) that acts for the next physics step.</summary>
    Force = 0,

    /// <summary>An instant change of momentum (newton-seconds).</summary>
    Impulse = 1,
}

/// <summary>Continuous bodies are swept against everything (declare projectiles so); discrete ones are not swept.</summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}

public enum RigidbodySleepMode2D
{
    NeverSleep = 0,
    StartAwake = 1,
    StartAsleep = 2,
}

/// <summary>Kept for scene data; drawing uses the last physics pose.</summary>
public enum RigidbodyInterpolation2D
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = 3,
    FreezeRotation = 4,
    FreezeAll = 7,
}

/// <summary>Angle range (degrees) a hinge may turn through, measured from its angle when created.</summary>
[Serializable]
public struct JointAngleLimits2D
{
    public float min;
    public float max;

    public JointAngleLimits2D(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}

/// <summary>A hinge motor: target speed in degrees per second and the most torque it may use.</summary>
[Serializable]
public struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        this.motorSpeed = motorSpeed;
        this.maxMotorTorque = maxMotorTorque;
    }
}

/// <summary>Friction and bounciness shared by colliders.</summary>
[Serializable]
public sealed class PhysicsMaterial2D
{
    public string name = "Material";
    public float friction = 0.4f;
    public float bounciness;

    public PhysicsMaterial2D()
    {
    }

    public PhysicsMaterial2D(string name, float friction = 0.4f, float bounciness = 0)
    {
        this.name = name;
        this.friction = friction;
        this.bounciness = bounciness;
    }
}

/// <summary>One point of a contact between two colliders, seen from one of them.</summary>
public struct ContactPoint2D
{
    public Vector2 point { get; internal set; }

    /// <summary>Unit normal at the point, pointing from the other collider towards this one.</summary>
    public Vector2 normal { get; internal set; }

    /// <summary>Distance between the surfaces (negative when they overlap).</summary>
    public float separation { get; internal set; }

    public Vector2 relativeVelocity { get; internal set; }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; internal set; }

    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider { get; internal set; }

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider?.attachedRigidbody;
}

/// <summary>What a ray cast found; false (and <see cref="collider"/> null) when it found nothing.</summary>
public struct RaycastHit2D
{
    public Collider2D? collider { get; internal set; }
    public Vector2 point { get; internal set; }
    public Vector2 normal { get; internal set; }
    public float distance { get; internal set; }

    /// <summary>Where along the cast the hit lies, 0 at the origin and 1 at the full distance.</summary>
    public float fraction { get; internal set; }

    /// <summary>Centre of the cast shape at the hit (the point itself for rays).</summary>
    public Vector2 centroid { get; internal set; }

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider is { } c && c ? c.transform : null;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is { } c && c;
}

/// <summary>An axis-aligned box in world space (z spans the object's depth, 0 for 2D shapes).</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 centerField;
    private Vector3 extentsField;

    public Bounds(Vector3 center, Vector3 size)
    {
        centerField = center;
        extentsField = size * 0.5f;
    }

    public Vector3 center { readonly get => centerField; set => centerField = value; }
    public Vector3 extents { readonly get => extentsField; set => extentsField = value; }
    public Vector3 size { readonly get => extentsField * 2f; set => extentsField = value * 0.5f; }
    public readonly Vector3 min => centerField - extentsField;
    public readonly Vector3 max => centerField + extentsField;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extentsField = (max - min) * 0.5f;
        centerField = min + extentsField;
    }

    public void Encapsulate(Vector3 point)
    {
        var lo = min;
        var hi = max;
        SetMinMax(new Vector3(MathF.Min(lo.x, point.x), MathF.Min(lo.y, point.y), MathF.Min(lo.z, point.z)),
                  new Vector3(MathF.Max(hi.x, point.x), MathF.Max(hi.y, point.y), MathF.Max(hi.z, point.z)));
    }

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    public void Expand(float amount) => extentsField += new Vector3(amount, amount, amount) * 0.5f;

    public readonly bool Contains(Vector3 p)
    {
        var lo = min;
        var hi = max;
        return p.x >= lo.x && p.x <= hi.x && p.y >= lo.y && p.y <= hi.y && p.z >= lo.z && p.z <= hi.z;
    }

    public readonly bool Intersects(Bounds b)
    {
        var lo = min;
        var hi = max;
        var blo = b.min;
        var bhi = b.max;
        return lo.x <= bhi.x && hi.x >= blo.x && lo.y <= bhi.y && hi.y >= blo.y && lo.z <= bhi.z && hi.z >= blo.z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var lo = min;
        var hi = max;
        return new Vector3(Mathf.Clamp(p.x, lo.x, hi.x), Mathf.Clamp(p.y, lo.y, hi.y), Mathf.Clamp(p.z, lo.z, hi.z));
    }

    public readonly bool Equals(Bounds other) => centerField.Equals(other.centerField) && extentsField.Equals(other.extentsField);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(centerField, extentsField);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {centerField}, Extents: {extentsField}";
}
