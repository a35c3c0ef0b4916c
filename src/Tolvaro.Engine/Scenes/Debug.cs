namespace Tolvaro.Engine;

/// <summary>The runtime's log. Lines go to standard error (standard output stays free for --print-state).</summary>
public static class Debug
{
    public enum Level { Info, Warning, Error }

    /// <summary>Replaced by tests to capture lines.</summary>
    public static Action<Level, string> Sink { get; set; } = DefaultSink;

    /// <summary>When false, the standard-error sink drops info lines (a replaced sink still sees every line).</summary>
    public static bool Verbose { get; set; } = true;

    public static void Log(object? message) => Sink(Level.Info, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Sink(Level.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Sink(Level.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Sink(Level.Error, e.ToString());

    private static void DefaultSink(Level level, string text)
    {
        if (level == Level.Info && !Verbose) return;
        var prefix = level switch { Level.Warning => "warning: ", Level.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + text);
    }
}
