namespace Tolvaro.Engine;

/// <summary>Every random draw of the game, from one seedable source so runs can be replayed.</summary>
public static class Rng
{
    private static System.Random source = new();

    public static void InitState(int seed) => source = new System.Random(seed);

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
