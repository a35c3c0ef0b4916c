namespace Tolvaro.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so game code can
/// keep a reference and test it the way the runtime's users expect ("if (arrow != null)").
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    internal bool destroyed;
    internal bool destroyQueued;

    protected EngineObject() => instanceId = Interlocked.Increment(ref nextId);

    public int instanceId { get; }

    /// <summary>True until the object is destroyed (or queued for destruction at the end of the frame).</summary>
    public bool IsAlive => !destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o && this == o;
    public override int GetHashCode() => instanceId;
}
