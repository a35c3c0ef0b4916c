using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tolvaro.Engine;

/// <summary>
/// Puts its object under physics. Colliders on the object and on children without their own body move with it.
/// A dynamic body writes its pose to the transform after every physics step; moving the transform from code
/// teleports the body. Units are metres, seconds and degrees.
/// </summary>
public sealed class Rigidbody2D : PhysicsComponent
{
    // Configuration: plain fields so Instantiate copies them; scene data sets them through the properties.
    private RigidbodyType2D bodyTypeValue = RigidbodyType2D.Dynamic;
    private float massValue = 1f;
    private float gravityScaleValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private RigidbodyConstraints2D constraintsValue;
    private bool simulatedValue = true;
    private bool useAutoMassValue;
    private CollisionDetectionMode2D detectionValue;
    private RigidbodySleepMode2D sleepModeValue = RigidbodySleepMode2D.StartAwake;
    private RigidbodyInterpolation2D interpolationValue;
    private PhysicsMaterial2D? materialValue;

    // Runtime state.
    [NonSerialized] private Vector2 velocityValue;
    [NonSerialized] private float angularVelocityValue;
    [NonSerialized] internal ABody? body;
    [NonSerialized] internal Transform? tr;
    [NonSerialized] internal int seenVersion;
    [NonSerialized] internal readonly List<Collider2D> colliders = new();
    [NonSerialized] internal Vector2 pendingForce;
    [NonSerialized] internal float pendingTorque;
    [NonSerialized] internal bool hasMovePosition;
    [NonSerialized] internal Vector2 movePositionTarget;
    [NonSerialized] internal bool hasMoveRotation;
    [NonSerialized] internal float moveRotationTarget;
    [NonSerialized] internal AVec savedVelocity;
    [NonSerialized] internal float savedAngularVelocity;
    [NonSerialized] internal bool restoreVelocity;
    [NonSerialized] internal bool restoreAngularVelocity;
    [NonSerialized] internal AVec prevCenter;
    [NonSerialized] internal Vector2 prevVelocity;
    [NonSerialized] internal bool prevAwake;
    [NonSerialized] internal AVec frozenPosition;

    public RigidbodyType2D bodyType
    {
        get => bodyTypeValue;
        set
        {
            if (bodyTypeValue == value) return;
            bodyTypeValue = value;
            ApplyConfig();
        }
    }

    /// <summary>Kinematic bodies move only by their velocity or from code; forces and gravity do nothing to them.</summary>
    public bool isKinematic
    {
        get => bodyTypeValue == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Kilograms. With <see cref="useAutoMass"/> the colliders' area × density decides instead.</summary>
    public float mass
    {
        get => useAutoMassValue && body is { BodyType: nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic } b ? b.Mass : massValue;
        set
        {
            float m = value > 1e-4f ? value : 1e-4f;
            if (massValue == m) return;
            massValue = m;
            ApplyMass();
        }
    }

    public bool useAutoMass
    {
        get => useAutoMassValue;
        set
        {
            if (useAutoMassValue == value) return;
            useAutoMassValue = value;
            ApplyMass();
        }
    }

    /// <summary>Rotational inertia about the centre of mass (kg·m²).</summary>
    public float inertia => body is { } b ? b.Inertia - b.Mass * b.LocalCenter.LengthSquared() : 0f;

    public float gravityScale
    {
        get => gravityScaleValue;
        set
        {
            gravityScaleValue = value;
            if (body is { } b) b.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Linear damping: the fraction of speed lost per second, roughly.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = value < 0 ? 0 : value;
            if (body is { } b) b.LinearDamping = dragValue;
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = value < 0 ? 0 : value;
            if (body is { } b) b.AngularDamping = angularDragValue;
        }
    }

    public RigidbodyConstraints2D constraints
    {
        get => constraintsValue;
        set
        {
            if (constraintsValue == value) return;
            constraintsValue = value;
            if (body is { } b) frozenPosition = b.Position;
            ApplyConfig();
        }
    }

    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraintsValue | RigidbodyConstraints2D.FreezeRotation : constraintsValue & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>False takes the body out of the simulation: it stays where it is, touches nothing and is not found by queries.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value) return;
            simulatedValue = value;
            if (body is { } b)
            {
                if (value) system!.TeleportFromTransform(this, force: true);
                b.Enabled = value;
            }
        }
    }

    /// <summary>
    /// Continuous bodies (projectiles: arrows, balls) are swept against everything every step: they neither pass
    /// through walls nor miss thin triggers. Discrete ones are not swept: a body may pass something thinner than the
    /// distance it moves in one step (0.1 m at 5 m/s), so declare every projectile continuous.
    /// </summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => detectionValue;
        set
        {
            detectionValue = value;
            if (body is { } b) ApplyDetection(b, b.BodyType);
        }
    }

    public RigidbodySleepMode2D sleepMode
    {
        get => sleepModeValue;
        set
        {
            sleepModeValue = value;
            if (body is { } b) b.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep;
        }
    }

    public RigidbodyInterpolation2D interpolation { get => interpolationValue; set => interpolationValue = value; }

    /// <summary>Material for colliders of this body that have none of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => materialValue;
        set
        {
            materialValue = value;
            foreach (var c in colliders) c.ApplyMaterial();
        }
    }

    /// <summary>Metres per second, of the centre of mass.</summary>
    public Vector2 velocity
    {
        get => body is { } b ? FromA(b.LinearVelocity) : velocityValue;
        set
        {
            velocityValue = value;
            if (body is { } b) b.LinearVelocity = ToA(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body is { } b ? b.AngularVelocity * Mathf.Rad2Deg : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (body is { } b && !freezeRotation) b.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>World position of the body (its object's origin).</summary>
    public Vector2 position
    {
        get => body is { } b ? FromA(b.Position) : (Vector2)transform.position;
        set
        {
            var t = transform;
            var p = t.position;
            t.position = new Vector3(value.x, value.y, p.z);
            system?.TeleportFromTransform(this, force: true);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => body is { } b ? b.Rotation * Mathf.Rad2Deg : transform.angle;
        set
        {
            transform.angle = value;
            system?.TeleportFromTransform(this, force: true);
        }
    }

    public Vector2 centerOfMass => body is { } b ? FromA(b.LocalCenter) : Vector2.zero;
    public Vector2 worldCenterOfMass => body is { } b ? FromA(b.WorldCenter) : (Vector2)transform.position;

    public int attachedColliderCount => colliders.Count;

    /// <summary>Adds a force (or an impulse) through the centre of mass, in world axes.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force)
        {
            pendingForce += force;
            return;
        }
        if (body is { } b && b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            b.ApplyLinearImpulse(ToA(force), b.WorldCenter);
    }

    /// <summary>Adds a force given in the body's own axes (x along its facing).</summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(GetRelativeVector(relativeForce), mode);

    /// <summary>Adds a force at a world point; off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        var c = worldCenterOfMass;
        float torque = (position.x - c.x) * force.y - (position.y - c.y) * force.x;
        if (mode == ForceMode2D.Force)
        {
            pendingForce += force;
            pendingTorque += torque;
            return;
        }
        if (body is { } b && b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            b.ApplyLinearImpulse(ToA(force), ToA(position));
    }

    /// <summary>Adds a torque (N·m, counter-clockwise positive) or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force)
        {
            pendingTorque += torque;
            return;
        }
        if (body is { } b && b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) b.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (bodyTypeValue == RigidbodyType2D.Static || body is null)
        {
            this.position = position;
            return;
        }
        hasMovePosition = true;
        movePositionTarget = position;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step.</summary>
    public void MoveRotation(float angle)
    {
        if (bodyTypeValue == RigidbodyType2D.Static || body is null)
        {
            rotation = angle;
            return;
        }
        hasMoveRotation = true;
        moveRotationTarget = angle;
    }

    public void Sleep()
    {
        if (body is { } b) b.Awake = false;
    }

    public void WakeUp()
    {
        if (body is { } b) b.Awake = true;
    }

    public bool IsSleeping() => body is { } b && !b.Awake;
    public bool IsAwake() => body is { Awake: true };

    /// <summary>A world point in the body's local space.</summary>
    public Vector2 GetPoint(Vector2 point)
    {
        float r = -rotation * Mathf.Deg2Rad;
        var d = point - position;
        return new Vector2(d.x * MathF.Cos(r) - d.y * MathF.Sin(r), d.x * MathF.Sin(r) + d.y * MathF.Cos(r));
    }

    /// <summary>A point of the body's local space in world space.</summary>
    public Vector2 GetRelativePoint(Vector2 relativePoint) => position + GetRelativeVector(relativePoint);

    public Vector2 GetVector(Vector2 vector)
    {
        float r = -rotation * Mathf.Deg2Rad;
        return new Vector2(vector.x * MathF.Cos(r) - vector.y * MathF.Sin(r), vector.x * MathF.Sin(r) + vector.y * MathF.Cos(r));
    }

    public Vector2 GetRelativeVector(Vector2 relativeVector)
    {
        float r = rotation * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(relativeVector.x * c - relativeVector.y * s, relativeVector.x * s + relativeVector.y * c);
    }

    /// <summary>Velocity of the body at a world point (includes its spin).</summary>
    public Vector2 GetPointVelocity(Vector2 point) => body is { } b ? FromA(b.GetLinearVelocityFromWorldPoint(ToA(point))) : velocityValue;

    public Vector2 GetRelativePointVelocity(Vector2 relativePoint) => GetPointVelocity(GetRelativePoint(relativePoint));

    /// <summary>Whether any collider of this body contains the world point.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        system?.SyncTransforms();
        foreach (var c in colliders)
            if (c.OverlapPoint(point)) return true;
        return false;
    }

    /// <summary>Whether one of this body's colliders touches <paramref name="collider"/> after the last step.</summary>
    public bool IsTouching(Collider2D collider)
    {
        foreach (var c in colliders)
            if (c.IsTouching(collider)) return true;
        return false;
    }

    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers)
    {
        foreach (var c in colliders)
            if (c.IsTouchingLayers(layerMask)) return true;
        return false;
    }

    internal override void Reconcile(PhysicsSystem s)
    {
        if (live && !destroyed && body is null) s.CreateBody(this);
        else if ((!live || destroyed) && body is not null) s.RemoveBody(this);
    }

    /// <summary>
    /// Continuous bodies are bullets: swept against every body. Discrete ones are not swept, as on the platform: the
    /// sweep allocates inside the library for every body that takes part, which a collapse of hundreds of fast bricks
    /// cannot pay. Static and kinematic bodies take no part, or they would force a sweep on every slow neighbour.
    /// </summary>
    private void ApplyDetection(nkast.Aether.Physics2D.Dynamics.Body b, nkast.Aether.Physics2D.Dynamics.BodyType type)
    {
        b.IsBullet = detectionValue == CollisionDetectionMode2D.Continuous;
        b.IgnoreCCD = type != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;
    }

    /// <summary>Copies the stored settings onto the live body.</summary>
    internal void ApplyConfig()
    {
        if (body is not { } b) return;
        var type = bodyTypeValue switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        if (b.BodyType != type)
        {
            b.BodyType = type;
            system!.OnBodyTypeChanged(this);
        }
        b.FixedRotation = freezeRotation;
        b.LinearDamping = dragValue;
        b.AngularDamping = angularDragValue;
        ApplyDetection(b, type);
        b.SleepingAllowed = sleepModeValue != RigidbodySleepMode2D.NeverSleep;
        b.IgnoreGravity = gravityScaleValue != 1f;
        if (b.Enabled != simulatedValue) b.Enabled = simulatedValue;
        ApplyMass();
    }

    /// <summary>Sets the body's mass and inertia: the configured mass spread over the colliders' shapes.</summary>
    internal void ApplyMass()
    {
        if (body is not { } b || b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        b.ResetMassData();
        if (useAutoMassValue) return;
        float m0 = 0;
        var list = b.FixtureList;
        for (int i = 0; i < list.Count; i++) m0 += list[i].Shape.MassData.Mass;
        if (m0 > 1e-9f)
        {
            float inertia = b.Inertia;
            b.Mass = massValue;
            if (inertia > 0) b.Inertia = inertia * (massValue / m0);
        }
        else b.Mass = massValue;
    }

    /// <summary>Velocities kept while the body is out of the world (inactive object).</summary>
    internal void StoreVelocities()
    {
        if (body is not { } b) return;
        velocityValue = FromA(b.LinearVelocity);
        angularVelocityValue = b.AngularVelocity * Mathf.Rad2Deg;
    }

    internal void RestoreVelocities()
    {
        if (body is not { } b || b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) return;
        b.LinearVelocity = ToA(velocityValue);
        if (!freezeRotation) b.AngularVelocity = angularVelocityValue * Mathf.Deg2Rad;
    }

    internal static AVec ToA(Vector2 v) => new(v.x, v.y);
    internal static Vector2 FromA(AVec v) => new(v.X, v.Y);
}
