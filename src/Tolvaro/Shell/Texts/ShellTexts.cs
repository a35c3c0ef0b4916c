/*
 * Loads and checks the shell's texts, and composes the water warning from them. ForRoot parses a
 * content folder's file on first use and afterwards returns the same instance from a cache guarded
 * by a lock. Parse walks the JSON and throws on the first problem, so an instance it returns has
 * the required texts and two arrow lines per layout. Text and ComposeWaterWarning then only look
 * things up.
 */
using System.Text.Json;

namespace Tolvaro.Shell;

/// <summary>Arrow layouts under the water warning.</summary>
public enum ArrowLayout
{
    /// <summary>
    /// The content file writes these member names in "layout27", so renaming one makes existing
    /// files fail to load.
    /// </summary>
    A,
    B,
}

/// <summary>Water warning sentence of one language and the arrow layout it uses on level 27.</summary>
public sealed record WaterWarningEntry(IReadOnlyList<string> lines, ArrowLayout layout27);

/// <summary>
/// The shell's localized texts, read from content/texts/shell.json once per content folder and checked
/// as they load: unknown languages, missing fallbacks and bad font settings fail with a <see cref="ContentException"/>.
/// </summary>
public sealed class ShellTexts
{
    public const string RelativePath = "texts/shell.json";
    public const string SkipLevel = "skipLevel";
    public const string WatchToContinue = "watchToContinue";
    public const string TutorialHint = "tutorialHint";

    /// <summary>
    /// Guards the cache below. Entries are never removed, so a file edited while the process runs
    /// is not read again.
    /// </summary>
    private static readonly object gate = new();
    private static readonly Dictionary<string, ShellTexts> loaded = new();

    private readonly Dictionary<string, LocalizedText> texts = new();
    /// <summary>
    /// Holds only the languages the file lists; a missing one means that no warning is composed.
    /// </summary>
    private readonly Dictionary<SystemLanguage, WaterWarningEntry> water = new();

    /// <summary>
    /// Both arrow lists are empty until ReadWater sets them, which lets Parse notice that one was
    /// left out.
    /// </summary>
    public IReadOnlyList<string> ArrowsA { get; private set; } = [];
    public IReadOnlyList<string> ArrowsB { get; private set; } = [];

    /// <summary>
    /// An unknown name throws, unlike a language without a water warning, which is a normal case
    /// and gives null.
    /// </summary>
    public LocalizedText Text(string name) =>
        texts.TryGetValue(name, out var t) ? t : throw new ContentException(RelativePath, name, null, "no such text");

    /// <summary>The water warning of a language, or null where the scene's own text stays.</summary>
    public WaterWarningEntry? WaterWarning(SystemLanguage language) => water.GetValueOrDefault(language);

    /// <summary>
    /// The full water warning for a slingshot level, or null where the scene's own text stays (other levels,
    /// languages without a warning). A two-line sentence is followed by the first arrow line only.
    /// </summary>
    public string? ComposeWaterWarning(SystemLanguage language, int level)
    {
        if (level is not (25 or 27 or 28) || WaterWarning(language) is not { } entry) return null;
        // Only level 27 follows the language's own layout; 25 and 28 use A.
        var layout = level == 27 ? entry.layout27 : ArrowLayout.A;
        var arrows = layout == ArrowLayout.A ? ArrowsA : ArrowsB;
        // Works on a copy, because the entry is cached and shared by later calls.
        var lines = new List<string>(entry.lines);
        // The result has three lines either way: one sentence line plus two arrow lines, or two
        // sentence lines plus one arrow line.
        lines.AddRange(entry.lines.Count > 1 ? arrows.Take(1) : arrows);
        return string.Join("\n", lines);
    }

    /// <summary>The texts of the running game's content folder.</summary>
    public static ShellTexts Current => ForRoot(ContentLibrary.CurrentRoot);

    public static ShellTexts ForRoot(string contentRoot)
    {
        // The full path is the cache key, so a relative and an absolute spelling of the same
        // folder share one entry.
        var root = Path.GetFullPath(contentRoot);
        lock (gate)
        {
            // The entry is stored only after Parse succeeds; if it throws, nothing is cached and
            // the next call reads the file again.
            if (!loaded.TryGetValue(root, out var t))
                loaded[root] = t = Parse(ContentJson.ReadText(root, RelativePath));
            return t;
        }
    }

    public static ShellTexts Parse(string json)
    {
        // JSON elements are valid only until the document is disposed, so everything kept in the
        // result is copied into strings, numbers and lists inside this block.
        using (var doc = ContentJson.ParseObject(json, RelativePath))
        {
            var r = doc.RootElement;
            var result = new ShellTexts();
            foreach (var p in r.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "about":
                        break;
                    case "texts":
                        if (p.Value.ValueKind != JsonValueKind.Object) throw Fail(null, "texts", "expected an object of texts");
                        foreach (var t in p.Value.EnumerateObject()) result.texts[t.Name] = ReadText(t.Name, t.Value);
                        break;
                    case "waterWarning":
                        result.ReadWater(p.Value);
                        break;
                    default:
                        throw Fail(null, p.Name, "unknown key");
                }
            }
            // Keys may come in any order, so completeness can be checked only after the loop.
            foreach (var required in new[] { SkipLevel, WatchToContinue, TutorialHint })
                if (!result.texts.ContainsKey(required)) throw Fail(required, null, "text missing");
            // Catches a file with no "waterWarning" or without one of its arrow lists; a list of
            // the wrong length has already failed in Lines.
            if (result.ArrowsA.Count != 2 || result.ArrowsB.Count != 2) throw Fail("waterWarning", null, "arrow layouts missing");
            return result;
        }
    }

    /// <summary>Reads one localized text of a texts file; <paramref name="file"/> names the file in errors.</summary>
    internal static LocalizedText ReadText(string name, JsonElement v, string file = RelativePath)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new ContentException(file, name, null, "expected an object of languages");
        var entries = new Dictionary<SystemLanguage, LocalizedEntry>();
        LocalizedEntry? other = null;
        foreach (var p in v.EnumerateObject())
        {
            var entry = ReadEntry(name, p.Name, p.Value, file);
            // "other" is not a language name, so it is set apart before Language would reject it.
            if (p.Name == "other") other = entry;
            else entries[Language(name, p.Name, file)] = entry;
        }
        // The fallback is required because LocalizedText.For returns it for every language without
        // an entry.
        return new LocalizedText(name, entries, other ?? throw new ContentException(file, name, "other", "the literal for every other language is missing"));
    }

    /// <summary>
    /// Reads one literal. Only "text" is required: without "size" the label keeps its own font
    /// size, and without "bold" its own style.
    /// </summary>
    private static LocalizedEntry ReadEntry(string name, string lang, JsonElement v, string file)
    {
        // Hides the class's Fail so that errors name the file passed in, which need not be
        // shell.json.
        ContentException Fail(string? obj, string? field, string problem) => new(file, obj, field, problem);
        if (v.ValueKind != JsonValueKind.Object) throw Fail(name, lang, "expected {\"text\", \"size\", \"bold\"}");
        string? text = null;
        int? size = null;
        bool bold = false;
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                // The guarded cases come first. A known key whose value fails its guard drops to
                // the wrong-type case below: a size of 0 or 12.5 ends there, while a misspelt key
                // reaches the default.
                case "text" when p.Value.ValueKind == JsonValueKind.String:
                    text = p.Value.GetString();
                    break;
                case "size" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var s) && s > 0:
                    size = s;
                    break;
                case "bold" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    bold = p.Value.GetBoolean();
                    break;
                case "text" or "size" or "bold":
                    throw Fail(name, $"{lang}.{p.Name}", "wrong value type (text: string, size: positive whole number, bold: true/false)");
                default:
                    throw Fail(name, $"{lang}.{p.Name}", "unknown key");
            }
        }
        if (string.IsNullOrEmpty(text)) throw Fail(name, lang, "text missing");
        return new LocalizedEntry(text, size, bold);
    }

    /// <summary>
    /// Fills the instance Parse is still building, before any other code can see it.
    /// </summary>
    private void ReadWater(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Fail("waterWarning", null, "expected an object");
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "arrowsA":
                    ArrowsA = Lines("waterWarning", p.Name, p.Value, 2);
                    break;
                case "arrowsB":
                    ArrowsB = Lines("waterWarning", p.Name, p.Value, 2);
                    break;
                case "languages":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw Fail("waterWarning", "languages", "expected an object of languages");
                    foreach (var l in p.Value.EnumerateObject())
                    {
                        var lang = Language("waterWarning", l.Name);
                        // The kind is tested first because TryGetProperty throws on anything but
                        // an object. Enum.TryParse also accepts numbers, so IsDefined turns away a
                        // value such as "7". With both keys known to be present, a count other
                        // than 2 means an extra key.
                        if (l.Value.ValueKind != JsonValueKind.Object
                            || !l.Value.TryGetProperty("lines", out var lines)
                            || !l.Value.TryGetProperty("layout27", out var lay) || lay.ValueKind != JsonValueKind.String
                            || !Enum.TryParse<ArrowLayout>(lay.GetString(), out var layout) || !Enum.IsDefined(layout)
                            || l.Value.EnumerateObject().Count() != 2)
                            throw Fail("waterWarning", l.Name, "expected {\"lines\": [1 or 2 lines], \"layout27\": \"A\" or \"B\"}");
                        // No exact count is given, as one or two lines are both allowed; the next
                        // check sets that range, which ComposeWaterWarning relies on.
                        var sentence = Lines("waterWarning", l.Name + ".lines", lines, null);
                        if (sentence.Count is < 1 or > 2) throw Fail("waterWarning", l.Name + ".lines", "expected one or two lines");
                        water[lang] = new WaterWarningEntry(sentence, layout);
                    }
                    break;
                default:
                    throw Fail("waterWarning", p.Name, "unknown key");
            }
        }
    }

    /// <summary>
    /// Reads a list of strings, with an exact length when count is given. With null even an empty
    /// list passes, so the caller must check the length itself.
    /// </summary>
    private static List<string> Lines(string obj, string field, JsonElement v, int? count)
    {
        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
            throw Fail(obj, field, "expected a list of lines");
        var list = v.EnumerateArray().Select(e => e.GetString()!).ToList();
        if (count is int n && list.Count != n) throw Fail(obj, field, $"expected {n} lines");
        return list;
    }

    /// <summary>
    /// Matches names with exact case, so "arabic" fails. TryParse would also take a number, and the
    /// enum has members the table leaves out, such as Hebrew; the two further checks keep both out.
    /// </summary>
    private static SystemLanguage Language(string obj, string name, string file = RelativePath)
    {
        if (Enum.TryParse<SystemLanguage>(name, false, out var l) && Enum.IsDefined(l) && LanguageTable.IsListed(l)) return l;
        throw new ContentException(file, obj, name, "not a language of the language table (use one of "
            + string.Join(", ", LanguageTable.Languages) + ", or \"other\")");
    }

    private static ContentException Fail(string? obj, string? field, string problem) => new(RelativePath, obj, field, problem);
}
