/*
 * Turns sorting layer names into draw positions for renderers. The public struct is a thin view
 * whose static members ask SortingLayerTable.Current, which picks the table of the running
 * content's root folder, or the built-in one when no runtime is current or its content is not a
 * ContentLibrary. A root's table is loaded on first request and kept in a static dictionary, so
 * later edits to build.json go unseen by the process.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Tolvaro.Engine;

/// <summary>
/// Named drawing layers, back to front. The table is content/build.json "sortingLayers" when it is given,
/// else "Background", "Default", "Foreground", "UI". A layer's id is its position in the table.
/// </summary>
public readonly struct SortingLayer
{
    internal SortingLayer(string name, int id)
    {
        this.name = name;
        this.id = id;
    }

    public string name { get; }
    public int id { get; }
    public int value => id;

    public static SortingLayer[] layers
    {
        get
        {
            var names = SortingLayerTable.Current.Names;
            var r = new SortingLayer[names.Count];
            for (int i = 0; i < r.Length; i++) r[i] = new SortingLayer(names[i], i);
            return r;
        }
    }

    /// <summary>The id of a named layer, or −1.</summary>
    public static int NameToID(string name) => SortingLayerTable.Current.IndexOf(name);

    public static string IDToName(int id)
    {
        var names = SortingLayerTable.Current.Names;
        // An id outside the table gives an empty string instead of throwing;
        // Renderer.sortingLayerID relies on this, since its name setter turns empty into
        // "Default".
        return id >= 0 && id < names.Count ? names[id] : "";
    }

    /// <summary>Drawing position of the layer; unknown names draw as "Default".</summary>
    public static int GetLayerValueFromName(string name) => SortingLayerTable.Current.ValueOf(name);

    public override string ToString() => name;
}

internal sealed class SortingLayerTable
{
    public static readonly string[] DefaultNames = { "Background", "Default", "Foreground", "UI" };
    private static readonly ConcurrentDictionary<string, SortingLayerTable> byRoot = new();
    /// <summary>
    /// Must stay below DefaultNames: static fields initialise in textual order, so the names would
    /// still be null if this ran first.
    /// </summary>
    private static readonly SortingLayerTable builtIn = new(DefaultNames);

    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    /// <summary>
    /// Unknown names already reported, so a renderer drawn each frame logs its bad name once per
    /// table.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    private SortingLayerTable(IReadOnlyList<string> names)
    {
        Names = names;
        for (int i = 0; i < names.Count; i++) index[names[i]] = i;
        // The built-in table gives 1 here; a custom list without "Default" gives 0, its backmost
        // layer.
        DefaultValue = index.TryGetValue("Default", out int d) ? d : 0;
    }

    public IReadOnlyList<string> Names { get; }
    public int DefaultValue { get; }

    public static SortingLayerTable Current =>
        Runtime.HasCurrent && Runtime.Current.Content is ContentLibrary lib ? For(lib.Root) : builtIn;

    /// <summary>
    /// GetOrAdd stores nothing when Load throws, so a bad build.json raises its error again on each
    /// request until it is corrected.
    /// </summary>
    public static SortingLayerTable For(string contentRoot) => byRoot.GetOrAdd(contentRoot, static r => Load(r));

    public int IndexOf(string name) => name is not null && index.TryGetValue(name, out int i) ? i : -1;

    public int ValueOf(string name)
    {
        if (name is not null && index.TryGetValue(name, out int i)) return i;
        // HashSet is not thread-safe, hence the lock; the index needs none because only the
        // constructor writes it.
        lock (warned)
            if (warned.Add(name ?? ""))
                Debug.LogWarning($"Unknown sorting layer '{name}': drawn as \"Default\". Known layers: {string.Join(", ", Names)}.");
        return DefaultValue;
    }

    private static SortingLayerTable Load(string root)
    {
        var path = Path.Combine(root, "build.json");
        if (!File.Exists(path)) return builtIn;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sortingLayers", out var list)) return builtIn;
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
                throw new ContentException("build.json", null, "sortingLayers", "expected a non-empty list of layer names, back to front");
            var names = new List<string>();
            foreach (var e in list.EnumerateArray())
            {
                var n = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
                if (string.IsNullOrEmpty(n)) throw new ContentException("build.json", null, "sortingLayers", "expected a non-empty list of layer names, back to front");
                // With a repeated name the index would keep only the last position while Names
                // held both, so ids would not round-trip.
                if (names.Contains(n)) throw new ContentException("build.json", null, "sortingLayers", $"layer '{n}' is listed twice");
                names.Add(n);
            }
            return new SortingLayerTable(names);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what editors show.
            throw new ContentException("build.json", null, null, $"malformed JSON at line {e.LineNumber + 1}: {e.Message}");
        }
    }
}
