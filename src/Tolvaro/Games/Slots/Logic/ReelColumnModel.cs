namespace Tolvaro.Games.Slots;

/// <summary>
/// One reel column without pictures: four items moving down together; the bottom one wraps to the top and
/// draws a new symbol there. A stop request takes effect at the next wrap, so the outcome is whatever the items
/// drew during their last wraps. The column component moves it every frame; the bench moves it a whole spin at once.
/// Positions are local to the column; row r rests at <see cref="RestY"/>(r).
/// </summary>
public sealed class ReelColumnModel
{
    public const int ItemCount = 4;
    public const float WrapY = -3f;

    public readonly float verticalGap;
    public readonly int columnIndex;
    public int luckyItemPercent;
    public int pictureCount = Symbols.PictureCount;

    /// <summary>
    /// List position whose item becomes the lucky item. Drawn anew at each spin start: a column always makes the
    /// same number of wraps in a spin, so a position kept for the whole session would land the lucky item on the
    /// same row every spin (often the hidden fourth), and the machine's return would hang on one draw at load.
    /// </summary>
    public int rareItemChance;
    public bool isSpinning;
    public bool shouldStopSpinning;

    /// <summary>Per item (by item id): local y, symbol shown, lucky flag and chance.</summary>
    public readonly float[] y = new float[ItemCount];
    public readonly int[] symbol = new int[ItemCount];
    public readonly bool[] lucky = new bool[ItemCount];
    public readonly float[] luckChance = new float[ItemCount];

    /// <summary>Item ids in list order, top first: order[row].</summary>
    public readonly int[] order = [0, 1, 2, 3];

    /// <summary>Wraps since the column was filled.</summary>
    public long wraps;

    private readonly ISlotRandom rng;

    public ReelColumnModel(int columnIndex, int luckyItemPercent, ISlotRandom rng, float verticalGap = 1.5f)
    {
        this.columnIndex = columnIndex;
        this.luckyItemPercent = luckyItemPercent;
        this.rng = rng;
        this.verticalGap = verticalGap;
        for (var i = 0; i < ItemCount; i++)
        {
            y[i] = RestY(i);
            symbol[i] = Symbols.Draw(0, false, 0, pictureCount, rng);
        }
        rareItemChance = rng.Range(0, ItemCount);
    }

    public float RestY(int row) => RestY(verticalGap, row);

    /// <summary>Local y of row <paramref name="row"/> at rest in a column with this gap (the paylines are drawn through it).</summary>
    public static float RestY(float verticalGap, int row) => verticalGap + 0.2f - verticalGap * row;

    public int SymbolAtRow(int row) => symbol[order[row]];

    public int ItemAtRow(int row) => order[row];

    public void StartSpin()
    {
        isSpinning = true;
        shouldStopSpinning = false;
        for (var row = 0; row < ItemCount; row++)
        {
            var id = order[row];
            y[id] = RestY(row);
            lucky[id] = false;
        }
        rareItemChance = rng.Range(0, ItemCount);
        var luckyId = order[rareItemChance];
        lucky[luckyId] = true;
        luckChance[luckyId] = luckyItemPercent;
    }

    public void StopSpin() => shouldStopSpinning = true;

    /// <summary>Moves the items down by <paramref name="distance"/>, wrapping on the way; true when the column stopped.</summary>
    public bool Move(float distance)
    {
        if (!isSpinning) return false;
        while (true)
        {
            var bottom = order[ItemCount - 1];
            var toNext = Math.Max(0f, y[bottom] - WrapY);
            if (distance < toNext)
            {
                Shift(distance);
                return false;
            }
            Shift(toNext);
            distance -= toNext;
            if (Wrap()) return true;
        }
    }

    private void Shift(float d)
    {
        for (var i = 0; i < ItemCount; i++) y[i] -= d;
    }

    /// <summary>The bottom item jumps above the top one and draws; a pending stop request ends the spin here.</summary>
    private bool Wrap()
    {
        var bottom = order[ItemCount - 1];
        y[bottom] = y[order[0]] + verticalGap;
        symbol[bottom] = Symbols.Draw(symbol[bottom], lucky[bottom], luckChance[bottom], pictureCount, rng);
        for (var i = ItemCount - 1; i > 0; i--) order[i] = order[i - 1];
        order[0] = bottom;
        wraps++;
        if (!shouldStopSpinning) return false;
        isSpinning = false;
        return true;
    }
}
