/*
 * Timed sequences are enumerators stepped by the frame loop. Start runs a routine up to its first
 * wait, Tick is called for each phase of a frame and picks the routines whose wait is over, and
 * Advance steps a routine and records what it waits for next. All progress of one sequence lives
 * in its Coroutine, while the scheduler keeps the list of running ones. The finished flag is what
 * ends a sequence, so both the tick loop and routines waiting on another one look at it.
 */
using System.Collections;

namespace Tolvaro.Engine;

/// <summary>Handle of a running timed sequence; yield it to wait for the sequence to end.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    /// <summary>
    /// The innermost routine is on top and is the one stepped; a yielded enumerator is pushed, and
    /// popped when it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    /// <summary>
    /// Due time of a seconds wait: game time for GameSeconds, unscaled time for RealSeconds. Other
    /// waits leave an old value here.
    /// </summary>
    internal float until;
    /// <summary>
    /// The instruction or routine being waited for, read back by a cast that relies on wait naming
    /// the matching kind.
    /// </summary>
    internal object? waitObject;
    internal bool finished;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool isDone => finished;
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedUpdate,
    Custom,
    Routine,
}

/// <summary>Runs timed sequences; each resumes in the phase its current wait belongs to.</summary>
internal sealed class CoroutineScheduler
{
    /// <summary>Frame times summed in single precision drift; a wait of whole frames must not take one more.</summary>
    internal const float TimeTolerance = 1e-4f;

    private readonly Runtime runtime;
    private readonly List<Coroutine> running = new();
    /// <summary>
    /// Tick walks this copy because a resumed routine may start or stop others and so change the
    /// running list.
    /// </summary>
    private readonly List<Coroutine> snapshot = new();

    public CoroutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the object '{owner.name}' is inactive.");
            co.finished = true;
            return co;
        }
        // Must be listed before Advance: a routine that ends without waiting is removed again by
        // Stop before this method returns.
        running.Add(co);
        Advance(co); // runs synchronously up to its first wait, as callers expect
        return co;
    }

    public void Stop(Coroutine co)
    {
        // Removal alone is not enough, as the snapshot of a tick in progress may still hold the
        // routine; the flag makes Tick skip it.
        co.finished = true;
        running.Remove(co);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
            if (ReferenceEquals(running[i].owner, owner))
            {
                running[i].finished = true;
                running.RemoveAt(i);
            }
    }

    public void StopAllOn(SceneObject obj)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var o = running[i].owner.OwnerOrNull;
            // Routines whose behaviour no longer has an object end here too. ReferenceEquals
            // avoids the overloaded ==, which treats a destroyed object as null.
            if (o is null || ReferenceEquals(o, obj))
            {
                running[i].finished = true;
                running.RemoveAt(i);
            }
        }
    }

    /// <summary>Resumes every routine whose wait of the given phase is over.</summary>
    public void Tick(bool endOfFrame, bool fixedStep)
    {
        if (running.Count == 0) return;
        snapshot.Clear();
        // Routines started during this tick are not in the copy; they have already run to their
        // first wait and are looked at from the next tick on.
        snapshot.AddRange(running);
        var t = runtime.FrameTime;
        foreach (var co in snapshot)
        {
            if (co.finished) continue;
            // The two phase waits are tested first; the guarded arm then refuses everything else
            // in those phases, so a NextFrame wait cannot resume once per physics step. With until
            // at 2.0, a time of 1.99995 already resumes, being above 1.9999.
            bool resume = co.wait switch
            {
                WaitKind.EndOfFrame => endOfFrame,
                WaitKind.FixedUpdate => fixedStep,
                _ when endOfFrame || fixedStep => false,
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => t.time >= co.until - TimeTolerance,
                WaitKind.RealSeconds => t.unscaledTime >= co.until - TimeTolerance,
                WaitKind.Custom => !((CustomYieldInstruction)co.waitObject!).keepWaiting,
                WaitKind.Routine => ((Coroutine)co.waitObject!).finished,
                _ => true,
            };
            if (resume) Advance(co);
        }
    }

    private void Advance(Coroutine co)
    {
        var t = runtime.FrameTime;
        while (!co.finished)
        {
            // Tested before every step, since the previous step may have destroyed or deactivated
            // the owner. The enabled flag is not consulted, so a disabled behaviour's routines go
            // on.
            if (co.owner.destroyed || co.owner.OwnerOrNull is not { activeInHierarchy: true })
            {
                Stop(co);
                return;
            }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Runtime.Report(co.owner, e);
                // A failure in a nested routine ends the whole sequence; the parents on the stack
                // are not resumed.
                Stop(co);
                return;
            }
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Stop(co);
                    return;
                }
                continue; // the parent routine goes on at once
            }
            co.waitObject = null;
            switch (top.Current)
            {
                case null:
                    co.wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = WaitKind.GameSeconds;
                    // Counted from the moment of the yield, not from the previous due time: a 0.5
                    // second wait yielded at 1.02 is due at 1.52.
                    co.until = t.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = WaitKind.RealSeconds;
                    co.until = t.unscaledTime + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.wait = WaitKind.FixedUpdate;
                    return;
                case CustomYieldInstruction c:
                    // A condition that is already met costs no frame; the loop steps the routine
                    // again at once.
                    if (!c.keepWaiting) continue;
                    co.wait = WaitKind.Custom;
                    co.waitObject = c;
                    return;
                case Coroutine other:
                    if (other.finished) continue;
                    co.wait = WaitKind.Routine;
                    co.waitObject = other;
                    return;
                case IEnumerator nested:
                    // The next pass of the loop steps the nested routine, so its first part runs
                    // without waiting a frame.
                    co.stack.Push(nested);
                    continue;
                default:
                    co.wait = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
