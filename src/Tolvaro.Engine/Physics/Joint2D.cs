using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tolvaro.Engine;

/// <summary>
/// Base of 2D joints. A joint ties its object's <see cref="Rigidbody2D"/> to <see cref="connectedBody"/>, or to a
/// fixed point of the world when that is null. Disabling or destroying the joint releases the bodies
/// (during contact callbacks the release is applied right after they finish).
/// </summary>
public abstract class Joint2D : PhysicsComponent
{
    private Rigidbody2D? connectedBodyValue;
    private bool enableCollisionValue;
    private float breakForceValue = float.PositiveInfinity;
    private float breakTorqueValue = float.PositiveInfinity;

    [NonSerialized] internal AJoint? joint;
    [NonSerialized] internal bool rebuild;
    [NonSerialized] internal bool broken;
    [NonSerialized] internal bool registeredFlag;

    /// <summary>The other body; null ties the joint to the world.</summary>
    public Rigidbody2D? connectedBody
    {
        get => connectedBodyValue;
        set
        {
            if (ReferenceEquals(connectedBodyValue, value)) return;
            connectedBodyValue = value;
            MarkRebuild();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => enableCollisionValue;
        set
        {
            enableCollisionValue = value;
            if (joint is { } j) j.CollideConnected = value;
        }
    }

    /// <summary>Reaction force (N) above which the joint breaks: it sends OnJointBreak2D and is destroyed.</summary>
    public float breakForce { get => breakForceValue; set => breakForceValue = value; }

    public float breakTorque { get => breakTorqueValue; set => breakTorqueValue = value; }

    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Force the joint applied in the last step (N).</summary>
    public Vector2 reactionForce => joint is { } j && system is { } s ? Rigidbody2D.FromA(j.GetReactionForce(s.InvDt)) : Vector2.zero;

    public float reactionTorque => joint is { } j && system is { } s ? j.GetReactionTorque(s.InvDt) : 0f;

    public Vector2 GetReactionForce(float timeStep) => joint is { } j && timeStep > 0 ? Rigidbody2D.FromA(j.GetReactionForce(1f / timeStep)) : Vector2.zero;

    public float GetReactionTorque(float timeStep) => joint is { } j && timeStep > 0 ? j.GetReactionTorque(1f / timeStep) : 0f;

    public override void Awake()
    {
        // A joint needs a body to hold; add one the way scene data usually expects.
        if (GetComponent<Rigidbody2D>() is null) gameObject.AddComponent<Rigidbody2D>();
    }

    internal override void Reconcile(PhysicsSystem s) => s.ReconcileJoint(this);

    /// <summary>Creates the simulation joint between <paramref name="own"/> and <paramref name="other"/> (the connected body or the world).</summary>
    internal abstract AJoint Create(ABody own, ABody other, Rigidbody2D ownRb, Rigidbody2D? otherRb);

    /// <summary>Copies tunable settings (motor, limits, springs) onto the live joint.</summary>
    internal virtual void ApplySettings()
    {
    }

    private protected void MarkRebuild()
    {
        rebuild = true;
        if (live && system is { } s) s.Request(this);
    }

    private protected static AVec ToA(Vector2 v) => new(v.x, v.y);
}

/// <summary>A joint with an anchor on each body.</summary>
public abstract class AnchoredJoint2D : Joint2D
{
    private Vector2 anchorValue;
    private Vector2 connectedAnchorValue;
    private bool autoConfigureValue = true;

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector2 anchor
    {
        get => anchorValue;
        set
        {
            anchorValue = value;
            MarkRebuild();
        }
    }

    /// <summary>The joint's point in the connected body's local space (world space with no connected body).</summary>
    public Vector2 connectedAnchor
    {
        get => connectedAnchorValue;
        set
        {
            connectedAnchorValue = value;
            autoConfigureValue = false;
            MarkRebuild();
        }
    }

    /// <summary>When set, the connected anchor is placed where the anchor is when the joint is created.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => autoConfigureValue;
        set
        {
            autoConfigureValue = value;
            MarkRebuild();
        }
    }

    /// <summary>World points of both anchors; fills in the connected anchor when it is configured automatically.</summary>
    private protected (Vector2 own, Vector2 other) WorldAnchors(Rigidbody2D? otherRb)
    {
        Vector2 own = transform.TransformPoint(anchorValue);
        if (autoConfigureValue)
        {
            connectedAnchorValue = otherRb is not null ? (Vector2)otherRb.transform.InverseTransformPoint(own) : own;
            return (own, own);
        }
        Vector2 other = otherRb is not null ? (Vector2)otherRb.transform.TransformPoint(connectedAnchorValue) : connectedAnchorValue;
        return (own, other);
    }
}

/// <summary>Lets the two bodies turn about a shared point, optionally within limits and driven by a motor.</summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    private bool useMotorValue;
    private JointMotor2D motorValue = new(0, 10000);
    private bool useLimitsValue;
    private JointAngleLimits2D limitsValue = new(0, 359);

    public bool useMotor
    {
        get => useMotorValue;
        set
        {
            useMotorValue = value;
            ApplySettings();
        }
    }

    public JointMotor2D motor
    {
        get => motorValue;
        set
        {
            motorValue = value;
            ApplySettings();
        }
    }

    public bool useLimits
    {
        get => useLimitsValue;
        set
        {
            useLimitsValue = value;
            ApplySettings();
        }
    }

    public JointAngleLimits2D limits
    {
        get => limitsValue;
        set
        {
            limitsValue = value;
            ApplySettings();
        }
    }

    /// <summary>Angle of this body against the connected one (degrees), from where it was when the joint was made.</summary>
    public float jointAngle => joint is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg : 0f;

    public float jointSpeed => joint is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r ? r.JointSpeed * Mathf.Rad2Deg : 0f;

    public float referenceAngle => joint is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r ? r.ReferenceAngle * Mathf.Rad2Deg : 0f;

    public float GetMotorTorque(float timeStep) =>
        joint is nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r && timeStep > 0 ? r.GetMotorTorque(1f / timeStep) : 0f;

    internal override AJoint Create(ABody own, ABody other, Rigidbody2D ownRb, Rigidbody2D? otherRb)
    {
        var (a, b) = WorldAnchors(otherRb);
        // The connected side is body A so that the joint angle reads as this body's turn.
        return new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(other, own, ToA(b), ToA(a), useWorldCoordinates: true);
    }

    internal override void ApplySettings()
    {
        if (joint is not nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint r) return;
        float lo = MathF.Min(limitsValue.min, limitsValue.max) * Mathf.Deg2Rad;
        float hi = MathF.Max(limitsValue.min, limitsValue.max) * Mathf.Deg2Rad;
        r.SetLimits(lo, hi);
        r.LimitEnabled = useLimitsValue;
        r.MotorSpeed = motorValue.motorSpeed * Mathf.Deg2Rad;
        r.MaxMotorTorque = motorValue.maxMotorTorque;
        r.MotorEnabled = useMotorValue;
    }
}

/// <summary>Holds the two bodies at a fixed offset and angle (optionally springy).</summary>
public sealed class FixedJoint2D : AnchoredJoint2D
{
    private float frequencyValue;
    private float dampingRatioValue;

    /// <summary>Spring frequency in Hz; 0 makes the joint rigid.</summary>
    public float frequency
    {
        get => frequencyValue;
        set
        {
            frequencyValue = value < 0 ? 0 : value;
            ApplySettings();
        }
    }

    public float dampingRatio
    {
        get => dampingRatioValue;
        set
        {
            dampingRatioValue = Mathf.Clamp01(value);
            ApplySettings();
        }
    }

    internal override AJoint Create(ABody own, ABody other, Rigidbody2D ownRb, Rigidbody2D? otherRb)
    {
        var (a, b) = WorldAnchors(otherRb);
        return new nkast.Aether.Physics2D.Dynamics.Joints.WeldJoint(other, own, ToA(b), ToA(a), useWorldCoordinates: true);
    }

    internal override void ApplySettings()
    {
        if (joint is not nkast.Aether.Physics2D.Dynamics.Joints.WeldJoint w) return;
        w.FrequencyHz = frequencyValue;
        w.DampingRatio = dampingRatioValue;
    }
}

/// <summary>Keeps the anchors at <see cref="distance"/>, or at most that far apart with <see cref="maxDistanceOnly"/> (a rope).</summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    private float distanceValue = 1f;
    private bool autoConfigureDistanceValue = true;
    private bool maxDistanceOnlyValue;

    public float distance
    {
        get => distanceValue;
        set
        {
            distanceValue = MathF.Max(value, 0.005f);
            autoConfigureDistanceValue = false;
            ApplySettings();
        }
    }

    /// <summary>When set, the distance is taken from the anchors when the joint is created.</summary>
    public bool autoConfigureDistance
    {
        get => autoConfigureDistanceValue;
        set
        {
            autoConfigureDistanceValue = value;
            MarkRebuild();
        }
    }

    public bool maxDistanceOnly
    {
        get => maxDistanceOnlyValue;
        set
        {
            if (maxDistanceOnlyValue == value) return;
            maxDistanceOnlyValue = value;
            MarkRebuild();
        }
    }

    internal override AJoint Create(ABody own, ABody other, Rigidbody2D ownRb, Rigidbody2D? otherRb)
    {
        var (a, b) = WorldAnchors(otherRb);
        if (autoConfigureDistanceValue) distanceValue = MathF.Max(Vector2.Distance(a, b), 0.005f);
        if (maxDistanceOnlyValue)
            return new nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint(other, own, ToA(b), ToA(a), useWorldCoordinates: true);
        return new nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint(other, own, ToA(b), ToA(a), useWorldCoordinates: true);
    }

    internal override void ApplySettings()
    {
        switch (joint)
        {
            case nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint r:
                r.MaxLength = distanceValue;
                break;
            case nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint d:
                d.Length = distanceValue;
                break;
        }
    }
}
