using System.Text.Json;

namespace Tolvaro.Shell;

/// <summary>
/// The translations of the screens' labels (content/texts/labels.json), keyed by the English text the scene data
/// shows. Every listed language must have a text for every key, so a new label cannot silently stay English.
/// </summary>
public sealed class LabelTranslations
{
    public const string RelativePath = "texts/labels.json";

    private static readonly object gate = new();
    private static readonly Dictionary<string, LabelTranslations> loaded = new();

    private readonly Dictionary<string, Dictionary<SystemLanguage, string>> labels = new(StringComparer.Ordinal);
    private readonly HashSet<string> asIs = new(StringComparer.Ordinal);

    public IEnumerable<string> Keys => labels.Keys;

    /// <summary>Names shown the same in every language (the brand, product names).</summary>
    public IReadOnlyCollection<string> AsIs => asIs;

    public bool Has(string english) => labels.ContainsKey(english) || asIs.Contains(english);

    /// <summary>The label in <paramref name="language"/>; English, unlisted languages and unknown keys keep the text.</summary>
    public string Translate(string english, SystemLanguage language) =>
        labels.TryGetValue(english, out var byLanguage) && byLanguage.TryGetValue(language, out var text) ? text : english;

    /// <summary>The label in the device language, asked afresh each time.</summary>
    public string ForCurrent(string english) => Translate(english, LanguageTable.Current);

    /// <summary>The translations of the running game's content folder.</summary>
    public static LabelTranslations Current => ForRoot(ContentLibrary.CurrentRoot);

    /// <summary>A label in the device language: the short form for code that sets a label's text itself.</summary>
    public static string T(string english) => Current.ForCurrent(english);

    public static LabelTranslations ForRoot(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        lock (gate)
        {
            if (!loaded.TryGetValue(root, out var t))
            {
                var path = Path.Combine(root, RelativePath);
                loaded[root] = t = File.Exists(path) ? Parse(File.ReadAllText(path)) : new LabelTranslations();
            }
            return t;
        }
    }

    public static LabelTranslations Parse(string json)
    {
        using (var doc = ContentJson.ParseObject(json, RelativePath, "labels"))
        {
            var r = doc.RootElement;
            var result = new LabelTranslations();
            foreach (var p in r.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "about":
                        break;
                    case "asIs" when p.Value.ValueKind == JsonValueKind.Array:
                        foreach (var e in p.Value.EnumerateArray())
                            result.asIs.Add(e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail("asIs", "expected a list of texts"));
                        break;
                    case "labels" when p.Value.ValueKind == JsonValueKind.Object:
                        foreach (var label in p.Value.EnumerateObject()) result.labels[label.Name] = ReadLabel(label.Name, label.Value);
                        break;
                    default:
                        throw Fail(p.Name, "unknown key or wrong type (about: text, asIs: list, labels: object)");
                }
            }
            return result;
        }
    }

    private static Dictionary<SystemLanguage, string> ReadLabel(string key, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Fail(key, "expected an object of languages");
        var byLanguage = new Dictionary<SystemLanguage, string>();
        foreach (var p in v.EnumerateObject())
        {
            if (!Enum.TryParse<SystemLanguage>(p.Name, out var lang) || !LanguageTable.IsListed(lang) || lang == SystemLanguage.English)
                throw Fail($"{key}.{p.Name}", "not a language of the table (English is the key itself)");
            if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.Value.GetString()))
                throw Fail($"{key}.{p.Name}", "expected a text");
            byLanguage[lang] = p.Value.GetString()!;
        }
        foreach (var lang in LanguageTable.Languages)
            if (lang != SystemLanguage.English && !byLanguage.ContainsKey(lang)) throw Fail(key, $"no {lang} text");
        return byLanguage;
    }

    private static ContentException Fail(string? field, string problem) => new(RelativePath, "labels", field, problem);
}
