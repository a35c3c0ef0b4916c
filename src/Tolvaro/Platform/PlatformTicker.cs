namespace Tolvaro.Platform;

/// <summary>
/// Real-time timers and per-frame work of the platform layers (ads, notifications), driven by the frame
/// loop of the runtime they were started in. Timers use unscaled time, so a time scale of 0 does not stop them.
/// </summary>
internal sealed class PlatformTicker : IEngineSystem
{
    private readonly Runtime runtime;
    private readonly List<(double due, long order, Action action)> timers = new();
    private readonly List<Action> everyFrame = new();
    private long nextOrder;

    private PlatformTicker(Runtime runtime) => this.runtime = runtime;

    /// <summary>The ticker of the current runtime, added on first use.</summary>
    public static PlatformTicker Current
    {
        get
        {
            var rt = Runtime.Current;
            var t = rt.GetSystem<PlatformTicker>();
            if (t is null)
            {
                t = new PlatformTicker(rt);
                rt.AddSystem(t);
            }
            return t;
        }
    }

    public double Now => runtime.FrameTime.unscaledTime;

    /// <summary>Runs <paramref name="action"/> at the first frame at least <paramref name="seconds"/> real seconds from now (0: next tick).</summary>
    public void After(double seconds, Action action)
    {
        timers.Add((Now + Math.Max(0, seconds), nextOrder++, action));
    }

    /// <summary>Runs <paramref name="action"/> once per frame until <see cref="StopEveryFrame"/>.</summary>
    public void EveryFrame(Action action)
    {
        if (!everyFrame.Contains(action)) everyFrame.Add(action);
    }

    public void StopEveryFrame(Action action) => everyFrame.Remove(action);

    public void BeforeUpdate()
    {
        if (timers.Count > 0)
        {
            var now = Now + 1e-9;
            var due = timers.Where(t => t.due <= now).OrderBy(t => t.due).ThenBy(t => t.order).ToList();
            if (due.Count > 0)
            {
                timers.RemoveAll(t => t.due <= now);
                foreach (var t in due) Run(t.action);
            }
        }
        foreach (var a in everyFrame.ToArray()) Run(a);
    }

    private void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!runtime.RethrowExceptions && e is not ContentException)
        {
            Debug.LogException(e);
        }
    }
}
