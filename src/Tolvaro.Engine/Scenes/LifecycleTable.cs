/*
 * Reflection finds which of Behaviour's lifecycle methods a type redefines and packs the answer
 * into flags, cached per type. Runtime reads the flags to decide which update lists a behaviour
 * joins and which callbacks it gets, so a lifecycle method without a test here would go unnoticed.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tolvaro.Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type.</summary>
internal static class LifecycleTable
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> cache = new();

    /// <summary>
    /// Threads asking for a new type together may each run Compute; the result depends only on the
    /// type, so it does not matter which one is kept.
    /// </summary>
    public static LifecycleMask For(Type t) => cache.GetOrAdd(t, Compute);

    private static LifecycleMask Compute(Type t)
    {
        var m = LifecycleMask.None;
        if (Overrides(t, nameof(Behaviour.Awake))) m |= LifecycleMask.Awake;
        if (Overrides(t, nameof(Behaviour.OnEnable))) m |= LifecycleMask.OnEnable;
        if (Overrides(t, nameof(Behaviour.Start))) m |= LifecycleMask.Start;
        if (Overrides(t, nameof(Behaviour.Update))) m |= LifecycleMask.Update;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) m |= LifecycleMask.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) m |= LifecycleMask.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnDisable))) m |= LifecycleMask.OnDisable;
        if (Overrides(t, nameof(Behaviour.OnDestroy))) m |= LifecycleMask.OnDestroy;
        if (Overrides(t, nameof(Behaviour.OnApplicationPause), typeof(bool))) m |= LifecycleMask.Pause;
        if (Overrides(t, nameof(Behaviour.OnApplicationQuit))) m |= LifecycleMask.Quit;
        // One flag covers all three contact callbacks: a type that overrides only the exit method
        // is notified of enter and stay as well, and those calls reach the base methods.
        if (Overrides(t, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D)) ||
            Overrides(t, nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D)) ||
            Overrides(t, nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D))) m |= LifecycleMask.Collision;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D)) ||
            Overrides(t, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D)) ||
            Overrides(t, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D))) m |= LifecycleMask.Trigger;
        return m;
    }

    /// <summary>
    /// The parameter types must match exactly, which is why callbacks with an argument pass theirs.
    /// An override inherited from an intermediate class counts too, since its declaring type is not
    /// Behaviour.
    /// </summary>
    private static bool Overrides(Type t, string name, params Type[] args)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, args);
        return mi is not null && mi.DeclaringType != typeof(Behaviour);
    }
}
