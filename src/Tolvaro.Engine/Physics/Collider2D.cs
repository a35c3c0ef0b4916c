using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tolvaro.Engine;

/// <summary>
/// Base of 2D colliders (box, circle, polygon). A collider belongs to the nearest <see cref="Rigidbody2D"/> on its
/// object or its parents; without one it is static scenery that follows its transform when code moves it.
/// Size and offset are in the object's local units, so the transform's scale (parents' too) applies.
/// </summary>
public abstract partial class Collider2D : PhysicsComponent
{
    private bool isTriggerValue;
    private Vector2 offsetValue;
    private float densityValue = 1f;
    private PhysicsMaterial2D? materialValue;

    [NonSerialized] internal Transform? tr;
    [NonSerialized] internal ABody? host;
    [NonSerialized] internal ABody? staticBody;
    [NonSerialized] internal Rigidbody2D? attachedBody;
    [NonSerialized] internal readonly List<AFixture> fixtures = new();
    [NonSerialized] internal bool shapeDirty;
    [NonSerialized] internal bool listed;
    [NonSerialized] internal int seenVersion;
    [NonSerialized] internal int seenLayer;
    [NonSerialized] internal Vector3 keyScale;
    [NonSerialized] internal Vector2 keyRelPosition;
    [NonSerialized] internal float keyRelAngle;
    [NonSerialized] internal int receiversStamp;
    [NonSerialized] internal byte collisionReceivers;
    [NonSerialized] internal byte triggerReceivers;

    /// <summary>A trigger reports overlaps (OnTrigger…) but does not push bodies apart.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (isTriggerValue == value) return;
            isTriggerValue = value;
            foreach (var f in fixtures) f.IsSensor = value;
        }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            if (offsetValue == value && offsetValue.Equals(value)) return;
            offsetValue = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Mass per square metre, used when the body's <see cref="Rigidbody2D.useAutoMass"/> is set; otherwise it only shapes the inertia.</summary>
    public float density
    {
        get => densityValue;
        set
        {
            float d = value < 0 ? 0 : value;
            if (densityValue == d) return;
            densityValue = d;
            MarkShapeDirty();
        }
    }

    public PhysicsMaterial2D? sharedMaterial
    {
        get => materialValue;
        set
        {
            materialValue = value;
            ApplyMaterial();
        }
    }

    public float friction => (materialValue ?? AttachedOrFound()?.sharedMaterial)?.friction ?? DefaultFriction;
    public float bounciness => (materialValue ?? AttachedOrFound()?.sharedMaterial)?.bounciness ?? 0f;

    internal const float DefaultFriction = 0.4f;

    /// <summary>The body this collider moves with, or null for static scenery.</summary>
    public Rigidbody2D? attachedRigidbody => AttachedOrFound();

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            var b = new Bounds();
            bool any = false;
            ForEachWorldPoint(ref b, ref any);
            if (!any) b.center = transform.TransformPoint(offsetValue);
            return b;
        }
    }

    /// <summary>Number of simulation shapes this collider currently has (0 while disabled or degenerate).</summary>
    public int shapeCount => fixtures.Count;

    /// <summary>Whether the world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        system?.SyncTransforms();
        var p = new AVec(point.x, point.y);
        foreach (var f in fixtures)
            if (f.Body is { Enabled: true } && f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Whether this collider touched <paramref name="collider"/> in the last physics step.</summary>
    public bool IsTouching(Collider2D collider) => system is { } s && collider is not null && s.Contacts.IsTouching(this, collider);

    /// <summary>Whether this collider touched any collider on the given layers in the last physics step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers) => system is { } s && s.Contacts.IsTouchingLayers(this, layerMask);

    internal override void Reconcile(PhysicsSystem s)
    {
        if (live && !destroyed) s.AttachCollider(this);
        else if (host is not null || staticBody is not null) s.DetachCollider(this);
    }

    /// <summary>Adds this collider's shapes, given in the object's local space, to the builder.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Grows <paramref name="b"/> by every world point of the shape outline.</summary>
    internal abstract void ForEachWorldPoint(ref Bounds b, ref bool any);

    private protected void MarkShapeDirty()
    {
        shapeDirty = true;
        if (live && system is { } s) s.Request(this);
    }

    internal void ApplyMaterial()
    {
        float fr = friction, bo = bounciness;
        foreach (var f in fixtures)
        {
            f.Friction = fr;
            f.Restitution = bo;
        }
    }

    private Rigidbody2D? AttachedOrFound()
    {
        if (attachedBody is { } rb && rb) return rb;
        if (host is not null) return null;
        return OwnerOrNull is null ? null : PhysicsSystem.FindBodyFor(this, requireLive: false);
    }

    private protected static void Grow(ref Bounds b, ref bool any, Vector3 p)
    {
        if (!any)
        {
            b = new Bounds(new Vector3(p.x, p.y, 0), Vector3.zero);
            any = true;
        }
        else b.Encapsulate(new Vector3(p.x, p.y, 0));
    }
}

/// <summary>A rectangle of <see cref="size"/> centred on <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = new(1, 1);

    public Vector2 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue.Equals(value)) return;
            sizeValue = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var o = offset;
        float hx = sizeValue.x * 0.5f, hy = sizeValue.y * 0.5f;
        builder.AddBox(o, hx, hy);
    }

    internal override void ForEachWorldPoint(ref Bounds b, ref bool any)
    {
        var t = transform;
        var o = offset;
        float hx = sizeValue.x * 0.5f, hy = sizeValue.y * 0.5f;
        Grow(ref b, ref any, t.TransformPoint(new Vector3(o.x - hx, o.y - hy, 0)));
        Grow(ref b, ref any, t.TransformPoint(new Vector3(o.x + hx, o.y - hy, 0)));
        Grow(ref b, ref any, t.TransformPoint(new Vector3(o.x + hx, o.y + hy, 0)));
        Grow(ref b, ref any, t.TransformPoint(new Vector3(o.x - hx, o.y + hy, 0)));
    }
}

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>; the larger scale axis scales it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    /// <summary>Radius in local units; 0 leaves the collider without a shape (it touches nothing).</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            float r = value < 0 ? 0 : value;
            if (radiusValue == r) return;
            radiusValue = r;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCircle(offset, radiusValue);

    internal override void ForEachWorldPoint(ref Bounds b, ref bool any)
    {
        var t = transform;
        var c = t.TransformPoint(offset);
        var s = t.lossyScale;
        float r = radiusValue * MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y));
        Grow(ref b, ref any, new Vector3(c.x - r, c.y - r, 0));
        Grow(ref b, ref any, new Vector3(c.x + r, c.y + r, 0));
    }
}

/// <summary>One or more closed outlines (any simple polygon; concave ones are split into convex parts).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[][] paths = { new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };

    /// <summary>The first outline, in local space.</summary>
    public Vector2[] points
    {
        get => paths.Length > 0 ? (Vector2[])paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            if (paths.Length == 0) paths = new Vector2[1][];
            paths[0] = (Vector2[])(value ?? Array.Empty<Vector2>()).Clone();
            MarkShapeDirty();
        }
    }

    public int pathCount
    {
        get => paths.Length;
        set
        {
            int n = value < 0 ? 0 : value;
            if (n == paths.Length) return;
            var p = new Vector2[n][];
            for (int i = 0; i < n; i++) p[i] = i < paths.Length ? paths[i] : Array.Empty<Vector2>();
            paths = p;
            MarkShapeDirty();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    public void SetPath(int index, Vector2[] path)
    {
        if (index >= paths.Length) pathCount = index + 1;
        paths[index] = (Vector2[])path.Clone();
        MarkShapeDirty();
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var p in paths) n += p.Length;
        return n;
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var o = offset;
        foreach (var path in paths) builder.AddPolygon(path, o);
    }

    internal override void ForEachWorldPoint(ref Bounds b, ref bool any)
    {
        var t = transform;
        var o = offset;
        foreach (var path in paths)
            foreach (var p in path)
                Grow(ref b, ref any, t.TransformPoint(new Vector3(p.x + o.x, p.y + o.y, 0)));
    }
}
