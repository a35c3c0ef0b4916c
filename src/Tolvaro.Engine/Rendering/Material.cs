namespace Tolvaro.Engine;

/// <summary>A shader by name; the host knows how to draw the few it supports ("Sprites/Default" and friends).</summary>
public sealed class Shader
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Shader> byName = new();

    private Shader(string name) => this.name = name;

    public string name { get; }

    public static Shader Find(string name) => byName.GetOrAdd(name, static n => new Shader(n));

    public override string ToString() => name;
}

/// <summary>
/// Drawing settings shared by renderers: a shader name, a colour that tints everything drawn with it, and texture
/// scale/offset (tiling of line textures). Colour properties "_Color" and "_TintColor" are the main colour.
/// </summary>
public sealed class Material
{
    private Dictionary<string, Color>? colors;
    private Dictionary<string, float>? floats;

    public Material(Shader shader)
    {
        this.shader = shader;
        name = shader.name;
    }

    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        color = source.color;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        if (source.colors is not null) colors = new Dictionary<string, Color>(source.colors);
        if (source.floats is not null) floats = new Dictionary<string, float>(source.floats);
    }

    /// <summary>
    /// The material a renderer or widget may edit alone: the first read after an assignment (or with none)
    /// replaces the shared material by a private copy.
    /// </summary>
    internal static Material OwnCopy(ref Material? field, ref bool owned, string defaultShader)
    {
        if (!owned || field is null)
        {
            field = field is null ? new Material(Shader.Find(defaultShader)) : new Material(field);
            owned = true;
        }
        return field;
    }

    public string name;
    public Shader shader;
    public Color color = Color.white;
    public Vector2 mainTextureScale = Vector2.one;
    public Vector2 mainTextureOffset;

    /// <summary>Bumped by <see cref="SetColor"/> and friends so hosts can notice edits.</summary>
    public int version { get; private set; }

    public void SetColor(string property, Color value)
    {
        version++;
        if (IsMainColor(property)) color = value;
        else (colors ??= new())[property] = value;
    }

    public Color GetColor(string property) =>
        IsMainColor(property) ? color : colors is not null && colors.TryGetValue(property, out var c) ? c : Color.clear;

    public void SetFloat(string property, float value)
    {
        version++;
        (floats ??= new())[property] = value;
    }

    public float GetFloat(string property) => floats is not null && floats.TryGetValue(property, out var f) ? f : 0;

    public bool HasProperty(string property) => IsMainColor(property) || (colors?.ContainsKey(property) ?? false) || (floats?.ContainsKey(property) ?? false);

    public void SetTextureScale(string property, Vector2 scale) => mainTextureScale = scale;
    public void SetTextureOffset(string property, Vector2 offset) => mainTextureOffset = offset;

    private static bool IsMainColor(string p) => p is "_Color" or "_TintColor" or "_MainColor";

    /// <summary>Scene data names materials by shader name; each name is one shared material per content folder.</summary>
    internal static (object? value, string? problem) Resolve(ContentLibrary lib, string name) =>
        string.IsNullOrWhiteSpace(name) ? (null, "expected a material (shader) name") : (Shared(lib.Root, name), null);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), Material> shared = new();

    private static Material Shared(string root, string name) => shared.GetOrAdd((root, name), static k => new Material(Shader.Find(k.Item2)) { name = k.Item2 });

    public override string ToString() => name;
}
