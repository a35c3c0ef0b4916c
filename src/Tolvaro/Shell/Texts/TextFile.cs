using System.Text.Json;

namespace Tolvaro.Shell;

/// <summary>
/// A file of localized texts under content/texts ({"about", "texts": {name: {language: {text, size, bold}}}}),
/// read once per content folder and checked as it loads with the same rules as the shell's texts; a text that
/// a caller requires and the file lacks fails with a <see cref="ContentException"/>.
/// </summary>
public sealed class TextFile
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, TextFile> loaded = new();

    private readonly Dictionary<string, LocalizedText> texts = new();

    private TextFile(string relativePath) => RelativePath = relativePath;

    public string RelativePath { get; }

    public IEnumerable<string> Names => texts.Keys;

    public LocalizedText Text(string name) =>
        texts.TryGetValue(name, out var t) ? t : throw new ContentException(RelativePath, name, null, "no such text");

    /// <summary>The entry of a text for the device's language now.</summary>
    public LocalizedEntry Current(string name) => Text(name).ForCurrent();

    /// <summary>The file <paramref name="relativePath"/> of the running game's content folder.</summary>
    public static TextFile Of(string relativePath, IEnumerable<string>? required = null)
    {
        return ForRoot(ContentLibrary.CurrentRoot, relativePath, required);
    }

    public static TextFile ForRoot(string contentRoot, string relativePath, IEnumerable<string>? required = null)
    {
        var full = Path.GetFullPath(Path.Combine(contentRoot, relativePath));
        lock (gate)
        {
            if (!loaded.TryGetValue(full, out var t))
                loaded[full] = t = Parse(ContentJson.ReadText(contentRoot, relativePath), relativePath);
            foreach (var name in required ?? [])
                if (!t.texts.ContainsKey(name)) throw new ContentException(relativePath, name, null, "text missing");
            return t;
        }
    }

    public static TextFile Parse(string json, string relativePath)
    {
        using (var doc = ContentJson.ParseObject(json, relativePath))
        {
            var r = doc.RootElement;
            var result = new TextFile(relativePath);
            foreach (var p in r.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "about":
                        break;
                    case "texts" when p.Value.ValueKind == JsonValueKind.Object:
                        foreach (var t in p.Value.EnumerateObject()) result.texts[t.Name] = ShellTexts.ReadText(t.Name, t.Value, relativePath);
                        break;
                    default:
                        throw new ContentException(relativePath, null, p.Name, "unknown key or wrong value type");
                }
            }
            return result;
        }
    }
}
