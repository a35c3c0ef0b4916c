namespace Tolvaro.Games.Rope;

/// <summary>
/// Delays between retries of an ad load that keeps failing: the first retry is quick, each further one waits
/// twice as long up to a ceiling, and a success starts the series again. A network that always fails then
/// costs a request every minute or so instead of one every frame.
/// </summary>
public sealed class ReloadPacer
{
    public ReloadPacer(float firstDelay = 1f, float maxDelay = 60f)
    {
        if (firstDelay <= 0 || maxDelay < firstDelay) throw new ArgumentOutOfRangeException(nameof(firstDelay));
        FirstDelay = firstDelay;
        MaxDelay = maxDelay;
    }

    public float FirstDelay { get; }
    public float MaxDelay { get; }

    /// <summary>Failures in a row since the last success.</summary>
    public int failures { get; private set; }

    /// <summary>The wait before the next retry after one more failure.</summary>
    public float NextDelay()
    {
        var delay = FirstDelay * MathF.Pow(2, Math.Min(failures, 30));
        failures++;
        return Math.Min(delay, MaxDelay);
    }

    public void Succeeded() => failures = 0;
}
