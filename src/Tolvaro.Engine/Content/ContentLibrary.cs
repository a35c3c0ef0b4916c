/*
 * Reads the build list, tags and layers when constructed, then parses scene and template files on
 * demand and keeps the parsed documents. BuildScene hands a document to a new SceneBuilder, which
 * fills the given scene; GetTemplate does the same for a prototype and keeps the result by name.
 * The builder calls back here for template documents, prototypes, tags, layers and assets, so
 * building one template can start building another. Asset resolvers are static and shared by all
 * libraries, and a type's resolver must be registered before a build that uses the type.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Tolvaro.Engine;

/// <summary>
/// The game's content folder: content/build.json (scene order, tags, layers), content/scenes/*.json and
/// content/templates/*.json. Files are parsed once and cached; every scene build validates as it binds.
/// </summary>
public sealed class ContentLibrary : IContentSource
{
    /// <summary>
    /// Keyed by the exact field type. Registering a type again replaces its resolver.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<ContentLibrary, string, (object? value, string? problem)>> assetResolvers = new();

    /// <summary>
    /// Keyed by full path and guarded by its own lock. The documents stay undisposed because the
    /// JsonElements that builders hold read from them.
    /// </summary>
    private readonly Dictionary<string, JsonDocument> documents = new();
    /// <summary>
    /// By template name. An entry counts only while its scene belongs to the current runtime; see
    /// GetTemplate.
    /// </summary>
    private readonly Dictionary<string, SceneObject> prototypes = new();
    private readonly HashSet<string> tags;
    /// <summary>
    /// The position in this list is the layer number, so the order in build.json matters.
    /// </summary>
    private readonly List<string> layers;
    /// <summary>
    /// Holds prototypes while they are built; replaced when the current runtime changes.
    /// </summary>
    private Scene? templateScene;

    public ContentLibrary(string root)
    {
        // Made absolute once, so a later change of the working directory does not move the content
        // folder.
        Root = Path.GetFullPath(root);
        var buildFile = Path.Combine(Root, "build.json");
        if (!File.Exists(buildFile)) throw new ContentException("build.json", null, null, $"not found in {Root}");
        // This document can be disposed at the end, since ReadStrings copies the names out as
        // strings.
        using var doc = ParseFile(buildFile, "build.json");
        var r = doc.RootElement;
        if (r.ValueKind != JsonValueKind.Object) throw new ContentException("build.json", null, null, "expected an object with \"scenes\", \"tags\" and \"layers\"");
        BuildList = ReadStrings(r, "scenes", "build.json");
        // "Untagged" is known even when build.json lists no tags.
        tags = new HashSet<string>(ReadStrings(r, "tags", "build.json")) { "Untagged" };
        layers = ReadStrings(r, "layers", "build.json");
        var seen = new HashSet<string>();
        foreach (var s in BuildList)
        {
            if (!IsPlainName(s)) throw new ContentException("build.json", null, "scenes", $"'{s}' is not a scene name (a name, not a path)");
            // Add returns false for a name already seen, so the second mention is the one that
            // fails.
            if (!seen.Add(s)) throw new ContentException("build.json", null, "scenes", $"scene '{s}' is listed twice");
        }
    }

    /// <summary>The running game's content folder; without a running game, the one <see cref="Locate"/> finds.</summary>
    public static string CurrentRoot => Runtime.HasCurrent && Runtime.Current.Content is ContentLibrary lib ? lib.Root : Locate();

    /// <summary>Finds the content folder by walking up from a start directory (the build output in tests and tools).</summary>
    public static string Locate(string? start = null)
    {
        // The environment variable wins even over an explicit start, but only if its folder holds
        // a build.json; otherwise the walk below decides.
        var env = Environment.GetEnvironmentVariable("TOLVARO_CONTENT");
        if (!string.IsNullOrEmpty(env) && File.Exists(Path.Combine(env, "build.json"))) return env;
        // From /a/b this tries /a/b/content, /a/content and /content, and ends when there is no
        // parent left.
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(c, "build.json"))) return c;
        }
        throw new DirectoryNotFoundException("The content folder (content/build.json) was not found above " + (start ?? AppContext.BaseDirectory));
    }

    public string Root { get; }
    public IReadOnlyList<string> BuildList { get; }
    public IReadOnlyList<string> Layers => layers;
    public bool IsKnownTag(string tag) => tags.Contains(tag);

    /// <summary>
    /// Gives -1 for an unknown name, which the scene builder turns into an error.
    /// </summary>
    public int LayerIndex(string name) => layers.IndexOf(name);

    /// <summary>Lets a subsystem resolve scene-data strings into its asset type (sprites, clips, fonts).</summary>
    public static void RegisterAssetType<T>(Func<ContentLibrary, string, (object? value, string? problem)> resolver) =>
        assetResolvers[typeof(T)] = resolver;

    /// <summary>
    /// False means that no resolver exists for the type and the caller should try other
    /// conversions. True means a resolver ran, and a non-null problem then says why it failed.
    /// </summary>
    internal static bool TryResolveAsset(ContentLibrary lib, Type type, string name, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (!assetResolvers.TryGetValue(type, out var r)) return false;
        (value, problem) = r(lib, name);
        return true;
    }

    /// <summary>
    /// Does not check the name; callers pass it through IsPlainName or HasTemplate first.
    /// </summary>
    public string ScenePath(string name) => Path.Combine(Root, "scenes", name + ".json");
    public string TemplatePath(string name) => Path.Combine(Root, "templates", name + ".json");

    public bool HasScene(string name) => IsPlainName(name) && File.Exists(ScenePath(name));
    public bool HasTemplate(string name) => IsPlainName(name) && File.Exists(TemplatePath(name));

    /// <summary>A scene or template name, not a path: "../templates/Arrow" must not load a template as a scene, nor anything outside the folder.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\', '\0']) < 0 && !name.Any(char.IsControl) && !Path.IsPathRooted(name);

    /// <summary>
    /// Sorted ordinally because the file system promises no order; a missing folder gives an empty
    /// sequence.
    /// </summary>
    public IEnumerable<string> AllSceneFiles() =>
        Directory.Exists(Path.Combine(Root, "scenes"))
            ? Directory.GetFiles(Path.Combine(Root, "scenes"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).OrderBy(n => n, StringComparer.Ordinal)
            : Enumerable.Empty<string>();

    public IEnumerable<string> AllTemplateFiles() =>
        Directory.Exists(Path.Combine(Root, "templates"))
            ? Directory.GetFiles(Path.Combine(Root, "templates"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).OrderBy(n => n, StringComparer.Ordinal)
            : Enumerable.Empty<string>();

    public void BuildScene(string name, Scene scene)
    {
        if (!IsPlainName(name)) throw new ContentException("scenes/", name, null, "a scene name, not a path, is needed");
        var rel = "scenes/" + name + ".json";
        // The document comes from the cache after the first load, so later edits to the file are
        // not seen by this library.
        var doc = Document(ScenePath(name), rel);
        new SceneBuilder(this, rel).BuildScene(doc.RootElement, scene);
    }

    /// <summary>The template's prototype (built once, never live); instantiate it to use it.</summary>
    public SceneObject? GetTemplate(string name)
    {
        // A prototype made under another runtime is not reused; it is built again below and
        // replaces the old entry.
        if (prototypes.TryGetValue(name, out var p) && Runtime.HasCurrent && ReferenceEquals(p.scene.runtime, Runtime.Current)) return p;
        if (!HasTemplate(name)) return null;
        var rel = "templates/" + name + ".json";
        var doc = Document(TemplatePath(name), rel);
        if (templateScene is null || !ReferenceEquals(templateScene.runtime, Runtime.Current)) templateScene = new Scene(Runtime.Current, "Templates", -1);
        // Register before binding so a template may refer to itself (an arrow template that spawns arrows).
        var proto = new SceneBuilder(this, rel).BuildPrototype(doc.RootElement, templateScene, name, o => prototypes[name] = o);
        return proto;
    }

    /// <summary>
    /// The file and object passed in are those of the referring object, so an unknown template is
    /// reported where it is used.
    /// </summary>
    internal JsonDocument TemplateDocument(string name, string fromFile, string? obj)
    {
        if (!HasTemplate(name)) throw new ContentException(fromFile, obj, "template", $"unknown template '{name}'");
        return Document(TemplatePath(name), "templates/" + name + ".json");
    }

    private JsonDocument Document(string path, string rel)
    {
        // Parsing happens inside the lock, so two threads asking for one path do not both parse
        // it. A failed parse stores nothing, and the next call tries again.
        lock (documents)
        {
            if (documents.TryGetValue(path, out var d)) return d;
            if (!File.Exists(path)) throw new ContentException(rel, null, null, "file not found");
            d = ParseFile(path, rel);
            documents[path] = d;
            return d;
        }
    }

    private static JsonDocument ParseFile(string path, string rel)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(rel, null, null, $"malformed JSON at line {e.LineNumber + 1}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(rel, null, null, "cannot be read: " + e.Message);
        }
    }

    private static List<string> ReadStrings(JsonElement r, string prop, string file)
    {
        // A missing list is the same as an empty one, but a present value of another kind, null
        // included, is an error.
        if (!r.TryGetProperty(prop, out var arr)) return new List<string>();
        if (arr.ValueKind != JsonValueKind.Array) throw new ContentException(file, null, prop, "expected a list of names");
        var list = new List<string>();
        foreach (var e in arr.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) throw new ContentException(file, null, prop, "expected a list of names");
            list.Add(e.GetString()!);
        }
        return list;
    }
}
