namespace Tolvaro.Games.Slots;

/// <summary>Kind of a reel symbol, derived from its picture index.</summary>
public enum SlotItemType
{
    Wild = 0,
    Scatter = 1,
    Normal = 2,
    Bonus = 3,
}

/// <summary>Picture indices: 0-8 the nine ordinary symbols, then Wild, Scatter, Bonus.</summary>
public static class Symbols
{
    public const int OrdinaryCount = 9;
    public const int Wild = 9;
    public const int Scatter = 10;
    public const int Bonus = 11;
    public const int PictureCount = 12;

    public static SlotItemType TypeOf(int index) => index switch
    {
        < Wild => SlotItemType.Normal,
        Wild => SlotItemType.Wild,
        Scatter => SlotItemType.Scatter,
        _ => SlotItemType.Bonus,
    };

    /// <summary>
    /// A new symbol at a wrap. Ordinary items draw one of the nine ordinary symbols; the lucky item turns special
    /// (Wild, Scatter or Bonus, a third each) with <paramref name="luckChance"/> percent and otherwise keeps what it shows.
    /// </summary>
    public static int Draw(int current, bool lucky, float luckChance, int pictureCount, ISlotRandom rng)
    {
        if (!lucky) return rng.Range(0, OrdinaryCount);
        var r = rng.Range(0, 100);
        if (!(luckChance > r)) return current;
        var index = OrdinaryCount - 1 + rng.Range(1, 4);
        return index < pictureCount ? index : index - 1;
    }
}
