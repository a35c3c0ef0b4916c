namespace Tolvaro.Engine;

/// <summary>The runtime's log. Lines go to standard error (standard output stays free for --print-state).</summary>
public static class Debug
{
    public enum Level { Info, Warning, Error }

    /// <summary>Used where no runtime is current (start-up, tools); every new runtime starts from a copy of it.</summary>
    internal static readonly LogSettings Process = new();

    private static LogSettings Settings => Runtime.CurrentOrNull?.Log ?? Process;

    /// <summary>Where lines of the current runtime go (tests capture them; with no runtime, the process's sink).</summary>
    public static Action<Level, string> Sink
    {
        get => Settings.Sink;
        set => Settings.Sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>When false, the standard-error sink drops info lines (a replaced sink still sees every line).</summary>
    public static bool Verbose
    {
        get => Settings.Verbose;
        set => Settings.Verbose = value;
    }

    public static void Log(object? message) => Write(Level.Info, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(Level.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(Level.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(Level.Error, e.ToString());

    private static void Write(Level level, string text) => Settings.Sink(level, text);
}

/// <summary>A log's sink and verbosity: one per runtime, and one for the process outside any runtime.</summary>
public sealed class LogSettings
{
    private readonly Action<Debug.Level, string> standard;
    private Action<Debug.Level, string> sink;

    internal LogSettings()
    {
        standard = StandardError;
        sink = standard;
    }

    /// <summary>A new runtime's log: the process's verbosity, and the process's sink if one replaced the standard one.</summary>
    internal static LogSettings FromProcess()
    {
        var p = Debug.Process;
        var s = new LogSettings { Verbose = p.Verbose };
        if (!ReferenceEquals(p.sink, p.standard)) s.sink = p.sink;
        return s;
    }

    public Action<Debug.Level, string> Sink
    {
        get => sink;
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>When false, the standard-error sink drops info lines (a replaced sink still sees every line).</summary>
    public bool Verbose { get; set; } = true;

    private void StandardError(Debug.Level level, string text)
    {
        if (level == Debug.Level.Info && !Verbose) return;
        var prefix = level switch { Debug.Level.Warning => "warning: ", Debug.Level.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + text);
    }
}
