namespace Tolvaro.TestSupport;

/// <summary>Collects the log lines of one runtime (the current one by default) until disposed.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogSettings log;
    private readonly Action<Debug.Level, string> previous;
    private readonly bool wasVerbose;
    private readonly List<(Debug.Level level, string text)> lines = new();

    public LogCapture(Runtime? runtime = null)
    {
        // A runtime's own log, never the process's: tests side by side must not see each other's lines.
        log = (runtime ?? (Runtime.HasCurrent ? Runtime.Current : throw new InvalidOperationException("Make the runtime before capturing its log."))).Log;
        previous = log.Sink;
        wasVerbose = log.Verbose;
        log.Verbose = true;
        log.Sink = (level, text) =>
        {
            lock (lines) lines.Add((level, text));
        };
    }

    /// <summary>Every line so far, in order.</summary>
    public List<string> Lines => Of(null);

    public List<string> Warnings => Of(Debug.Level.Warning);

    public List<string> Errors => Of(Debug.Level.Error);

    /// <summary>How many lines start with <paramref name="start"/>.</summary>
    public int Count(string start) => Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    private List<string> Of(Debug.Level? level)
    {
        lock (lines) return lines.Where(l => level is null || l.level == level).Select(l => l.text).ToList();
    }

    public void Dispose()
    {
        log.Sink = previous;
        log.Verbose = wasVerbose;
    }
}
