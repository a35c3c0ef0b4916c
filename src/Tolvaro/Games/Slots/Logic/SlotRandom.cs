namespace Tolvaro.Games.Slots;

/// <summary>The one random source of the slot logic, so the machine and the Monte-Carlo bench draw alike.</summary>
public interface ISlotRandom
{
    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    int Range(int min, int maxExclusive);

    /// <summary>Uniform value in [0, 1).</summary>
    double Value();
}

/// <summary>The engine's seeded source (what the game uses).</summary>
public sealed class EngineSlotRandom : ISlotRandom
{
    public static readonly EngineSlotRandom Instance = new();

    public int Range(int min, int maxExclusive) => Rng.Range(min, maxExclusive);

    public double Value() => Rng.value;
}
