namespace Tolvaro.Games.Slots;

/// <summary>The five columns of a machine without pictures; the bench and tests spin it whole.</summary>
public sealed class ReelSetModel : ISlotGrid
{
    public readonly ReelColumnModel[] columns = new ReelColumnModel[MachineRules.Columns];

    public ReelSetModel(PayTableData table, ISlotRandom rng)
    {
        for (var c = 0; c < columns.Length; c++) columns[c] = new ReelColumnModel(c, table.luckyItemPercent[c], rng);
    }

    public int SymbolAt(int column, int row) => columns[column].SymbolAtRow(row);

    /// <summary>
    /// One spin as the machine times it: column c is asked to stop <paramref name="timeOfSpin"/> + 0.3·c seconds
    /// after it starts and stops at its next wrap.
    /// </summary>
    public void SpinWhole(float spinSpeed = 10, float timeOfSpin = 2)
    {
        foreach (var col in columns)
        {
            col.StartSpin();
            col.Move(spinSpeed * (timeOfSpin + 0.3f * col.columnIndex));
            col.StopSpin();
            col.Move(float.MaxValue);
        }
    }
}

/// <summary>A seeded source for benches and tests (the game itself draws from the engine's source).</summary>
public sealed class SeededSlotRandom(int seed) : ISlotRandom
{
    private readonly Random random = new(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public double Value() => random.NextDouble();
}
