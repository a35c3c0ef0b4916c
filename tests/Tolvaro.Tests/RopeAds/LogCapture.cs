/*
 * Routes the static debug output into a list, under a lock, until Dispose puts the earlier sink
 * and verbosity back.
 */
namespace Tolvaro.Tests.RopeAds;

/// <summary>Collects the runtime's log lines for the life of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink from before the
    /// swap.
    /// </summary>
    private readonly Action<Debug.Level, string> previous = Debug.Sink;
    private readonly bool wasVerbose = Debug.Verbose;

    public LogCapture()
    {
        Debug.Verbose = true;
        Debug.Sink = (level, text) => { lock (Lines) Lines.Add(text); };
    }

    public List<string> Lines { get; } = new();

    public int Count(string start) => Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    public void Dispose()
    {
        Debug.Sink = previous;
        Debug.Verbose = wasVerbose;
    }
}
