using System.Globalization;

namespace Tolvaro.Games.Slots;

/// <summary>Coin amounts as shown: "#,##0", with the texts of recent values kept so counters do not allocate per frame.</summary>
public static class CoinText
{
    private static readonly Dictionary<int, string> cache = new();

    public static string Format(long value)
    {
        if (value is < int.MinValue or > int.MaxValue) return value.ToString("#,##0", CultureInfo.InvariantCulture);
        var v = (int)value;
        if (cache.TryGetValue(v, out var s)) return s;
        if (cache.Count > 8192) cache.Clear();
        return cache[v] = v.ToString("#,##0", CultureInfo.InvariantCulture);
    }
}
