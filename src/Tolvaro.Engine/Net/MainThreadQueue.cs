using System.Collections.Concurrent;

namespace Tolvaro.Engine;

/// <summary>Work handed from background threads to the main thread; the frame loop drains it at the start of each frame.</summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues <paramref name="action"/> for the next <see cref="Drain"/>. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Actions waiting for the next drain.</summary>
    public static int Pending => queue.Count;

    /// <summary>Runs, on the calling thread, every action queued before this call began; returns how many ran.</summary>
    /// <remarks>An action that posts again runs at the next drain, so a drain always ends. A failing action is
    /// logged and the rest still run, unless the current runtime rethrows component exceptions (tests).</remarks>
    public static int Drain()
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
            catch (Exception e) when (!(Runtime.HasCurrent && Runtime.Current.RethrowExceptions))
            {
                Debug.LogException(e);
            }
        }
        return ran;
    }
}
