using System.Collections.Concurrent;
using System.Text.Json;

namespace Tolvaro.Engine;

/// <summary>
/// A picture of the art catalog: its name (the host draws the SVG of that name), its size in world units and its
/// pivot (0–1 from the bottom left). Sprites are shared: one instance per name and catalog, so they compare by reference.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 size, Vector2 pivot, string? file = null)
    {
        this.name = name;
        this.size = size;
        this.pivot = pivot;
        this.file = file;
    }

    public string name { get; }

    /// <summary>The art file (relative to content/art), or null for sprites made in code.</summary>
    public string? file { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 size { get; }

    /// <summary>The point the sprite is placed and turned about, 0–1 from its bottom left corner.</summary>
    public Vector2 pivot { get; }

    /// <summary>Local bounds around the pivot, like a renderer at the origin with scale 1.</summary>
    public Bounds bounds => new(new Vector3((0.5f - pivot.x) * size.x, (0.5f - pivot.y) * size.y, 0), new Vector3(size.x, size.y, 0));

    /// <summary>A sprite made in code (tests, generated pictures); the host draws it by name.</summary>
    public static Sprite Create(string name, Vector2 size, Vector2? pivot = null) => new(name, size, pivot ?? new Vector2(0.5f, 0.5f));

    /// <summary>The sprite of that name in the current content's catalog, or null when the catalog does not list it.</summary>
    public static Sprite? Find(string name) => SpriteCatalog.Current.Get(name);

    public override string ToString() => name;
}

/// <summary>
/// The art catalog, content/art/catalog.json: <c>{ "sprites": { "name": { "file", "size": [w, h], "pivot": [x, y] } } }</c>.
/// Without the file every name is accepted as a 1×1 sprite, so code-built content and tests need no art.
/// </summary>
public sealed class SpriteCatalog
{
    public const string RelativePath = "art/catalog.json";

    private static readonly ConcurrentDictionary<string, SpriteCatalog> byRoot = new();
    private static readonly SpriteCatalog open = new(null);

    private readonly ConcurrentDictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    private SpriteCatalog(string? path) => Path = path;

    /// <summary>The file read, or null for the open catalog that accepts any name.</summary>
    public string? Path { get; }

    public bool IsOpen => Path is null;
    public int Count => sprites.Count;
    public IEnumerable<string> Names => sprites.Keys;

    /// <summary>The catalog of the current runtime's content folder (the open one for code-built content).</summary>
    public static SpriteCatalog Current =>
        Runtime.HasCurrent && Runtime.Current.Content is ContentLibrary lib ? For(lib) : open;

    public static SpriteCatalog For(ContentLibrary lib) => byRoot.GetOrAdd(lib.Root, static root => Load(root));

    /// <summary>Reads the catalog below a content folder; a malformed file is a <see cref="ContentException"/>.</summary>
    public static SpriteCatalog Load(string contentRoot)
    {
        var path = System.IO.Path.Combine(contentRoot, "art", "catalog.json");
        if (!File.Exists(path)) return new SpriteCatalog(null);
        var cat = new SpriteCatalog(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ContentException(RelativePath, null, null, $"malformed JSON at line {e.LineNumber + 1}: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new ContentException(RelativePath, null, "sprites", "expected { \"sprites\": { \"name\": { ... } } }");
            foreach (var p in list.EnumerateObject())
            {
                var e = p.Value;
                if (e.ValueKind != JsonValueKind.Object) throw new ContentException(RelativePath, p.Name, null, "expected an object with \"file\" and \"size\"");
                string? file = e.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null;
                if (string.IsNullOrEmpty(file)) throw new ContentException(RelativePath, p.Name, "file", "expected the art file name");
                var size = ReadPair(e, "size", p.Name, null);
                if (size.x <= 0 || size.y <= 0) throw new ContentException(RelativePath, p.Name, "size", "width and height must be above 0");
                var pivot = ReadPair(e, "pivot", p.Name, new Vector2(0.5f, 0.5f));
                cat.sprites[p.Name] = new Sprite(p.Name, size, pivot, file);
            }
        }
        return cat;
    }

    private static Vector2 ReadPair(JsonElement e, string key, string sprite, Vector2? fallback)
    {
        if (!e.TryGetProperty(key, out var v))
            return fallback ?? throw new ContentException(RelativePath, sprite, key, "expected [x, y]");
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
            throw new ContentException(RelativePath, sprite, key, "expected [x, y]");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    /// <summary>The sprite of that name; the open catalog makes a 1×1 sprite for any name.</summary>
    public Sprite? Get(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        if (!IsOpen || string.IsNullOrEmpty(name)) return null;
        return sprites.GetOrAdd(name, static n => new Sprite(n, Vector2.one, new Vector2(0.5f, 0.5f)));
    }

    internal static (object? value, string? problem) Resolve(ContentLibrary lib, string name)
    {
        var cat = For(lib);
        var s = cat.Get(name);
        return s is null ? (null, $"unknown sprite '{name}' (not in {RelativePath})") : (s, null);
    }
}
