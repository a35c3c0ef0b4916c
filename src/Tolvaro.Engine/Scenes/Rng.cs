namespace Tolvaro.Engine;

/// <summary>Every random draw of the game, from the current runtime's seedable source so runs can be replayed.</summary>
public static class Rng
{
    private static readonly object seedLock = new();
    private static int? pendingSeed;
    private static System.Random processSource = new();

    private static System.Random source => Runtime.CurrentOrNull?.Random ?? processSource;

    /// <summary>Seeds the current runtime's source; with no runtime, the runtimes created afterwards start from this seed.</summary>
    public static void InitState(int seed)
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.Random = new System.Random(seed);
            return;
        }
        lock (seedLock)
        {
            pendingSeed = seed;
            processSource = new System.Random(seed);
        }
    }

    internal static int SeedForNewRuntime()
    {
        lock (seedLock) return pendingSeed ?? System.Random.Shared.Next();
    }

    /// <summary>Uniform in [0, 1].</summary>
    public static float value => (float)source.NextDouble();

    /// <summary>Integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)source.NextDouble();

    public static Vector2 insideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2), r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
