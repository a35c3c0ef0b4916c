namespace Tolvaro.Engine.Tests;

/// <summary>A fresh folder under the system temp directory, removed with everything in it.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tolvaro-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Collects the runtime's log lines for the duration of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<Debug.Level, string> previous;
    private readonly List<(Debug.Level level, string text)> lines = new();

    public LogCapture()
    {
        previous = Debug.Sink;
        Debug.Sink = (level, text) =>
        {
            lock (lines)
                lines.Add((level, text));
        };
    }

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (lines)
                return lines.Where(l => l.level == Debug.Level.Warning).Select(l => l.text).ToList();
        }
    }

    public void Dispose() => Debug.Sink = previous;
}
