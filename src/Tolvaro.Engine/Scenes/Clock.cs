namespace Tolvaro.Engine;

/// <summary>Source of the local date-time; tests and the headless host replace it.</summary>
public interface IClock
{
    DateTime Now { get; }

    /// <summary>Called once per frame with the real seconds that passed.</summary>
    void Advance(double seconds) { }
}

/// <summary>The machine's local clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that starts at a given local time and moves only with the frames (or by hand).</summary>
public sealed class ManualClock : IClock
{
    private DateTime now;

    public ManualClock(DateTime start) => now = DateTime.SpecifyKind(start, DateTimeKind.Local);

    public DateTime Now => now;
    public void Advance(double seconds) => now = now.AddSeconds(seconds);
    public void Set(DateTime value) => now = DateTime.SpecifyKind(value, DateTimeKind.Local);
}

/// <summary>The local date-time as the game sees it.</summary>
public static class Clock
{
    public static DateTime Now => Runtime.Current.LocalClock.Now;
}
