namespace Tolvaro.Engine;

/// <summary>
/// Base of the components the physics world mirrors (bodies, colliders, joints): enabling or disabling one only
/// asks the physics system to bring the world in line at its next safe moment, never inside a step or callback.
/// </summary>
public abstract class PhysicsComponent : Behaviour, IPhysicsPart
{
    [NonSerialized] internal PhysicsSystem? system;
    [NonSerialized] internal bool live;
    [NonSerialized] private bool queuedFlag;

    public override void OnEnable()
    {
        live = true;
        PhysicsSystem.For(this).Request(this);
    }

    public override void OnDisable()
    {
        live = false;
        (system ?? PhysicsSystem.For(this)).Request(this);
    }

    bool IPhysicsPart.Queued { get => queuedFlag; set => queuedFlag = value; }

    void IPhysicsPart.Reconcile(PhysicsSystem s) => Reconcile(s);

    /// <summary>Creates, rebuilds or removes this part's simulation side to match its live state.</summary>
    internal abstract void Reconcile(PhysicsSystem s);
}
