/*
 * Holds preferences as typed values in a dictionary and tells the caller whether a write, delete
 * or clear changed anything. The SQLite store uses that answer to decide which keys to write at
 * its next flush, while Load fills the table without reporting a change. Reads match the stored
 * kind exactly and otherwise return the caller's default.
 */
namespace Tolvaro.Engine;

/// <summary>
/// The numbers are written to the kind column of the save file and matched again on load, so
/// changing them would make existing saves misread.
/// </summary>
internal enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// <summary>One stored value, kept unboxed so reads and unchanged writes allocate nothing.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0, v);

    public object Boxed => Kind switch
    {
        PreferenceKind.Int => Int,
        PreferenceKind.Float => Float,
        _ => String!,
    };

    /// <summary>
    /// The kind is part of the value: replacing int 1 with float 1 counts as a change.
    /// </summary>
    public bool SameAs(in PreferenceValue other) =>
        Kind == other.Kind && Kind switch
        {
            PreferenceKind.Int => Int == other.Int,
            // Bitwise, so NaN rewrites are no-ops and 0 / -0 stay distinct.
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
}

/// <summary>The in-memory table both stores read from; reports whether a write changed anything.</summary>
internal sealed class PreferenceMap
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive, so "Gold" and "gold" are separate entries.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    /// <summary>
    /// No conversion takes place: a stored float 3 read as an int gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(Check(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(Check(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(Check(key), out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(Check(key));

    /// <summary>
    /// Lets a flush tell a dirty key that still has a value, to be upserted, from one that was
    /// deleted.
    /// </summary>
    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    /// <returns>True when the stored value changed.</returns>
    public bool Set(string key, PreferenceValue value)
    {
        Check(key);
        if (values.TryGetValue(key, out var old) && old.SameAs(value))
            return false;
        values[key] = value;
        return true;
    }

    /// <summary>Puts a value loaded from the backing file, without change tracking.</summary>
    public void Load(string key, PreferenceValue value) => values[key] = value;

    /// <summary>
    /// False for an absent key, so the SQLite store queues no deletion for it.
    /// </summary>
    public bool Delete(string key) => values.Remove(Check(key));

    public bool Clear()
    {
        // An empty table reports no change, so the SQLite store keeps its already pending
        // deletions instead of replacing them with a wipe.
        if (values.Count == 0)
            return false;
        values.Clear();
        return true;
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var (key, value) in values)
            list.Add(new KeyValuePair<string, object>(key, value.Boxed));
        // Dictionary order is not guaranteed, so sorting gives callers a stable order. The list is
        // a separate copy that later writes do not alter.
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
