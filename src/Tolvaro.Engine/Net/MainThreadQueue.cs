using System.Collections.Concurrent;

namespace Tolvaro.Engine;

/// <summary>Work handed from background threads to one runtime's frame loop, drained at the start of each frame.</summary>
public sealed class MainThreadWork
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues <paramref name="action"/> for the next <see cref="Drain"/>. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Actions waiting for the next drain.</summary>
    public int Pending => queue.Count;

    /// <summary>Runs, on the calling thread, every action queued before this call began; returns how many ran.</summary>
    /// <remarks>An action that posts again runs at the next drain, so a drain always ends. A failing action is
    /// logged and the rest still run, unless <paramref name="owner"/> rethrows component exceptions (tests).</remarks>
    public int Drain(Runtime owner)
    {
        var due = queue.Count;
        var ran = 0;
        while (ran < due && queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e) when (!owner.RethrowExceptions && e is not ContentException)
            {
                Debug.LogException(e);
            }
        }
        return ran;
    }
}

/// <summary>The current runtime's <see cref="MainThreadWork"/>, for code that has no runtime at hand.</summary>
public static class MainThreadQueue
{
    /// <summary>Queues <paramref name="action"/> for the current runtime's next frame. Safe from any thread that runs in its flow.</summary>
    public static void Post(Action action) => Runtime.Current.MainThread.Post(action);

    public static int Pending => Runtime.Current.MainThread.Pending;

    /// <summary>Runs the current runtime's queued work now (the frame loop does this itself).</summary>
    public static int Drain()
    {
        var rt = Runtime.Current;
        return rt.MainThread.Drain(rt);
    }
}
