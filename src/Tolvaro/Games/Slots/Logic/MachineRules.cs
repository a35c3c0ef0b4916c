/*
 * Loads the slot content from JSON, checks it and answers pay-table lookups. Current and ForRoot
 * return one cached MachineRules per content folder and call Parse on the first request. Parse
 * reads the row paths, colours and themes through small helpers that throw a ContentException
 * naming the place and field at the first error, so a returned object is complete. Callers share
 * that object and its arrays and must not change them.
 */
using System.Text.Json;
using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>Pay table of one theme: multipliers per run length, longest run first (entry j pays a run of 5 − j).</summary>
public sealed class PayTableData
{
    public required string[] symbolArt;          // 12 pictures: nine ordinary, wild, scatter, bonus
    public required string[] symbolNames;        // the nine ordinary symbols' names, for the pay-table screen
    public required int[][] items;               // nine lists, ordinary symbols 0-8
    public required int[] WildInSequanceAmount;  // runs of leading wilds
    public required int[] autoSpinActive;        // free spins for 5+, 4 and 3 scatters
    public required int[] luckyItemPercent;      // per column
    public double probality;                     // jackpot chance per spin at the reference bet
    public int bonusAward;                       // a bonus without a bonus scene pays this many total bets
    public string backdrop = "";
    public string frame = "";
    public string title = "";

    /// <summary>Multiplier for a run of <paramref name="runLength"/>; any index outside 0-8 reads the first list.</summary>
    public int CkeckInPayTable(int symbolIndex, int runLength)
    {
        // A lone leading wild followed by a scatter arrives here with index -1 and a run of 1, and
        // so reads the first list.
        var list = symbolIndex is >= 0 and < Symbols.OrdinaryCount ? items[symbolIndex] : items[0];
        return Entry(list, runLength);
    }

    public int WildRunPay(int wildRun) => Entry(WildInSequanceAmount, wildRun);

    private static int Entry(int[] list, int runLength)
    {
        // A run of 5 reads entry 0 and a run of 3 entry 2. With a three-entry list a run of 2
        // gives j = 3, past the end, and pays 0; a run above 5 gives a negative j and also pays 0.
        var j = 5 - runLength;
        return j >= 0 && j < list.Length ? list[j] : 0;
    }

    /// <summary>Free spins for a scatter count: entry 0 for five or more, 1 for four, 2 for three; -1 below three.</summary>
    public int FreeSpinsFor(int scatters) => scatters >= 5 ? autoSpinActive[0] : scatters == 4 ? autoSpinActive[1] : scatters == 3 ? autoSpinActive[2] : -1;
}

/// <summary>
/// The slot machine's content: the 25 row paths, the line colours and the pay table of every theme
/// (content/slots/machines.json), validated when loaded.
/// </summary>
public sealed class MachineRules
{
    public const string RelativePath = "slots/machines.json";
    public const int LineCount = 25;
    public const int Columns = 5;
    public const int VisibleRows = 3;

    /// <summary>
    /// Indexed by line, then by column; the value is the row, 0 to 2.
    /// </summary>
    public required int[][] rowPaths;
    public required Color[] lineColors;
    public required PayTableData[] themes;  // by Themes value
    public int jackpotRestartMin;
    /// <summary>
    /// At least 1 after loading, while jackpotRestartMin may be 0.
    /// </summary>
    public int jackpotReferenceBet;

    /// <summary>
    /// Needs no null check, as Parse refuses content that lacks a theme.
    /// </summary>
    public PayTableData For(Themes theme) => themes[(int)theme];

    private static readonly object gate = new();
    /// <summary>
    /// Keyed by full folder path. Entries are not removed, so a file edited after its first load is
    /// not read again.
    /// </summary>
    private static readonly Dictionary<string, MachineRules> loaded = new();

    /// <summary>The rules of the running game's content folder.</summary>
    public static MachineRules Current => ForRoot(ContentLibrary.CurrentRoot);

    public static MachineRules ForRoot(string contentRoot)
    {
        // Different spellings of the same folder, such as a relative and an absolute path, end up
        // at one cache entry.
        var root = Path.GetFullPath(contentRoot);
        // Held during parsing too, so two threads asking at once do not load the file twice.
        lock (gate)
        {
            if (!loaded.TryGetValue(root, out var rules))
                loaded[root] = rules = Parse(ContentJson.ReadText(root, RelativePath));
            return rules;
        }
    }

    public static MachineRules Parse(string json)
    {
        // The elements are valid only until the document is disposed, so the readers below copy
        // everything into arrays before this block ends.
        using (var doc = ContentJson.ParseObject(json, RelativePath))
        {
            var r = doc.RootElement;
            // "about" is accepted but not read, which leaves room for a note in the file.
            Known(r, null, "about", "rowPaths", "lineColors", "jackpot", "themes");
            var paths = ReadRowPaths(Get(r, null, "rowPaths"));
            var colors = ReadColors(Get(r, null, "lineColors"));
            var jackpot = Get(r, null, "jackpot");
            Known(jackpot, "jackpot", "restartMin", "referenceBet");
            var themesEl = Get(r, null, "themes");
            if (themesEl.ValueKind != JsonValueKind.Object) throw Fail(null, "themes", "expected an object of themes");
            // Indexed by the enum's number, so the Themes values must run from 0 without gaps.
            var themes = new PayTableData[Enum.GetValues<Themes>().Length];
            foreach (var p in themesEl.EnumerateObject())
            {
                // TryParse also accepts numbers as text, for example "99"; IsDefined turns away
                // those that match no theme.
                if (!Enum.TryParse<Themes>(p.Name, out var t) || !Enum.IsDefined(t)) throw Fail(p.Name, null, "unknown theme");
                themes[(int)t] = ReadTheme(p.Name, p.Value);
            }
            // Entries not filled above are still null; they are reported here instead of failing
            // later in For.
            for (var i = 0; i < themes.Length; i++)
                if (themes[i] is null) throw Fail(((Themes)i).ToString(), null, "theme missing");
            return new MachineRules
            {
                rowPaths = paths,
                lineColors = colors,
                themes = themes,
                jackpotRestartMin = Int(jackpot, "jackpot", "restartMin", 0, int.MaxValue),
                jackpotReferenceBet = Int(jackpot, "jackpot", "referenceBet", 1, int.MaxValue),
            };
        }
    }

    private static int[][] ReadRowPaths(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != LineCount)
            throw Fail(null, "rowPaths", $"expected {LineCount} row paths");
        var result = new int[LineCount][];
        var seen = new HashSet<string>();
        var i = 0;
        foreach (var line in e.EnumerateArray())
        {
            var where = $"line {i + 1}";
            if (line.ValueKind != JsonValueKind.Array || line.GetArrayLength() != Columns)
                throw Fail(where, "rowPaths", $"expected {Columns} rows, one per column");
            // Anything that is not a whole number becomes -1, so the range check below rejects it
            // with the same message.
            var rows = line.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : -1).ToArray();
            if (rows.Any(n => n is < 0 or >= VisibleRows)) throw Fail(where, "rowPaths", "rows must be 0, 1 or 2 (the visible window)");
            // Arrays compare by reference, so the rows are joined into a text such as "1,1,1,1,1";
            // Add returns false for a repeat.
            if (!seen.Add(string.Join(",", rows))) throw Fail(where, "rowPaths", "the same path as an earlier line");
            result[i++] = rows;
        }
        return result;
    }

    /// <summary>
    /// The position in the list is the line's index, the same order as rowPaths. ToArray runs the
    /// checks at once, while the document is still open.
    /// </summary>
    private static Color[] ReadColors(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != LineCount)
            throw Fail(null, "lineColors", $"expected {LineCount} colours");
        return e.EnumerateArray().Select((v, i) =>
            v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var c)
                ? c
                : throw Fail($"line {i + 1}", "lineColors", "expected \"#RRGGBB\"")).ToArray();
    }

    private static PayTableData ReadTheme(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(name, null, "expected an object");
        Known(e, name, "title", "backdrop", "frame", "symbols", "wild", "scatter", "bonus", "wildPays", "freeSpins", "luckyItemPercent", "jackpotChance", "bonusAward");
        var symbols = Get(e, name, "symbols");
        // The order in the file fixes each symbol's index in symbolNames, symbolArt and items.
        if (symbols.ValueKind != JsonValueKind.Array || symbols.GetArrayLength() != Symbols.OrdinaryCount)
            throw Fail(name, "symbols", $"expected {Symbols.OrdinaryCount} ordinary symbols");
        var art = new List<string>();
        var names = new List<string>();
        var items = new int[Symbols.OrdinaryCount][];
        var k = 0;
        foreach (var s in symbols.EnumerateArray())
        {
            var where = $"{name} symbol {k}";
            if (s.ValueKind != JsonValueKind.Object) throw Fail(where, null, "expected an object");
            Known(s, where, "name", "art", "pays");
            names.Add(Str(s, where, "name"));
            art.Add(Str(s, where, "art"));
            items[k++] = PayList(Get(s, where, "pays"), where, "pays");
        }
        // Wild, scatter and bonus must follow the ordinary pictures in this order, which gives
        // them the art indices 9, 10 and 11.
        art.Add(Str(e, name, "wild"));
        art.Add(Str(e, name, "scatter"));
        art.Add(Str(e, name, "bonus"));
        if (art.Distinct().Count() != art.Count) throw Fail(name, "symbols", "two symbols share a picture");
        // Exactly three entries, because FreeSpinsFor reads indices 0 to 2 without a bounds check.
        var free = IntList(Get(e, name, "freeSpins"), name, "freeSpins", 3, 0, 1000);
        var luck = IntList(Get(e, name, "luckyItemPercent"), name, "luckyItemPercent", Columns, 0, 100);
        var chance = Get(e, name, "jackpotChance");
        // The kind is tested first, since GetDouble throws its own exception on anything but a
        // number.
        if (chance.ValueKind != JsonValueKind.Number || chance.GetDouble() is < 0 or > 1) throw Fail(name, "jackpotChance", "expected a chance from 0 to 1");
        return new PayTableData
        {
            title = Str(e, name, "title"),
            backdrop = Str(e, name, "backdrop"),
            frame = Str(e, name, "frame"),
            symbolArt = art.ToArray(),
            symbolNames = names.ToArray(),
            items = items,
            WildInSequanceAmount = PayList(Get(e, name, "wildPays"), name, "wildPays"),
            autoSpinActive = free,
            luckyItemPercent = luck,
            probality = chance.GetDouble(),
            bonusAward = Int(e, name, "bonusAward", 0, 10000),
        };
    }

    /// <summary>Up to five multipliers, longest run first; a shorter run never pays more than a longer one.</summary>
    private static int[] PayList(JsonElement e, string where, string field)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 1 or > 5)
            throw Fail(where, field, "expected 1 to 5 multipliers, longest run first");
        var list = IntList(e, where, field, e.GetArrayLength(), 0, 1_000_000);
        // For [50, 10, 20] the check fails at j = 2, as 20 is above 10, and reports that a run of
        // 3 pays more than a run of 4. Equal neighbours pass.
        for (var j = 1; j < list.Length; j++)
            if (list[j] > list[j - 1]) throw Fail(where, field, $"a run of {5 - j} pays more than a run of {6 - j}");
        return list;
    }

    /// <summary>
    /// Requires the exact length, with both limits included. A fraction such as 2.5 fails
    /// TryGetInt32 and is refused, not rounded.
    /// </summary>
    private static int[] IntList(JsonElement e, string where, string field, int length, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != length) throw Fail(where, field, $"expected {length} whole numbers");
        return e.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max
            ? n
            : throw Fail(where, field, $"expected whole numbers from {min} to {max}")).ToArray();
    }

    /// <summary>
    /// An absent field fails in Get, so there are no silent defaults; min and max are both allowed.
    /// </summary>
    private static int Int(JsonElement e, string where, string field, int min, int max)
    {
        var v = Get(e, where, field);
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max
            ? n
            : throw Fail(where, field, $"expected a whole number from {min} to {max}");
    }

    private static string Str(JsonElement e, string where, string field)
    {
        var v = Get(e, where, field);
        // An empty text is refused like a missing one.
        return v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : throw Fail(where, field, "expected a text");
    }

    /// <summary>
    /// A parent that is not an object is reported as a missing field. A field set to null is
    /// returned and then fails the caller's check of its kind.
    /// </summary>
    private static JsonElement Get(JsonElement e, string? where, string field) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(field, out var v) ? v : throw Fail(where, field, "missing");

    /// <summary>
    /// Catches misspelt keys, which would otherwise go unnoticed. Names must match exactly,
    /// including case.
    /// </summary>
    private static void Known(JsonElement e, string? where, params string[] keys)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(where, null, "expected an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(keys, p.Name) < 0) throw Fail(where, p.Name, "unknown key");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// an expression and the compiler knows the path ends there.
    /// </summary>
    private static ContentException Fail(string? where, string? field, string problem) => new(RelativePath, where, field, problem);
}
