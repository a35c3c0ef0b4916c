/*
 * Delayed calls are kept as entries with a due game time. Add checks that the method exists, Tick
 * delivers what is due through MessageDispatcher in order of due time, and Cancel and Forget
 * withdraw entries. Withdrawal first sets a flag and then removes, because a delivered call may
 * cancel others that Tick has already collected.
 */
namespace Tolvaro.Engine;

/// <summary>Delayed calls of a behaviour's method by name, on game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour target;
        public required string method;
        public float due;
        /// <summary>
        /// Above zero, the interval between calls; otherwise the call runs once.
        /// </summary>
        public float repeat;
        public bool cancelled;
    }

    private readonly Runtime runtime;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();

    public InvokeScheduler(Runtime runtime) => this.runtime = runtime;

    public void Add(Behaviour target, string method, float delay, float repeat)
    {
        if (!MessageDispatcher.HasMethod(target.GetType(), method))
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        // A negative delay counts as zero. A call added by a method that Tick is delivering waits
        // for the next Tick, because the due list is already filled.
        entries.Add(new Entry { target = target, method = method, due = runtime.FrameTime.time + MathF.Max(0, delay), repeat = repeat });
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.target, target) && (method is null || e.method == method)) e.cancelled = true;
        entries.RemoveAll(e => e.cancelled);
    }

    public bool IsInvoking(Behaviour target, string? method)
    {
        foreach (var e in entries)
            if (!e.cancelled && ReferenceEquals(e.target, target) && (method is null || e.method == method)) return true;
        return false;
    }

    public void Tick()
    {
        if (entries.Count == 0) return;
        float now = runtime.FrameTime.time;
        due.Clear();
        foreach (var e in entries)
            if (!e.cancelled && e.due <= now + CoroutineScheduler.TimeTolerance) due.Add(e);
        if (due.Count == 0) return;
        // List.Sort is not stable, so calls with equal due times have no guaranteed order.
        due.Sort((a, b) => a.due.CompareTo(b.due));
        foreach (var e in due)
        {
            if (e.cancelled) continue;
            if (e.target.destroyed)
            {
                e.cancelled = true;
                continue;
            }
            // Rescheduled before delivery, so the method can cancel its own repetition. Stepping
            // from the due time keeps the rhythm: due 1.0, repeat 0.5, ticked at 1.03 gives 1.5.
            // On an inactive object this still happens, so a single call is dropped and a
            // repeating one skips a turn.
            if (e.repeat > 0) e.due += e.repeat;
            else e.cancelled = true;
            // Delayed calls run even on a disabled behaviour, but not on an inactive object.
            if (e.target.OwnerOrNull is { activeInHierarchy: true })
                MessageDispatcher.Deliver(e.target, e.method, null);
        }
        entries.RemoveAll(e => e.cancelled);
    }

    public void Forget(Behaviour b)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.target, b)) e.cancelled = true;
        entries.RemoveAll(e => e.cancelled);
    }
}
