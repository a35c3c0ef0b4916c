using Microsoft.Xna.Framework.Graphics;
using Tolvaro.Desktop.Art;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// The sprites on the GPU: built-in pictures, and the catalog's SVGs as they are needed or as the background
/// renderer finishes them. A name not in the catalog gets the magenta placeholder and one log line.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private const int SpritePages = 8;
    private readonly Dictionary<string, AtlasRegion> regions = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly List<string> wanted = new();
    private readonly Action<string> log;
    private readonly AtlasRegion placeholder;

    public SpriteAtlas(GraphicsDevice device, SvgArt art, Action<string> log)
    {
        Art = art;
        this.log = log;
        Sprites = new AtlasPages(device, SpritePages, 0);
        Text = new AtlasPages(device, 3, SpritePages);
        foreach (var (name, bmp) in BuiltInArt.Make())
        {
            using (bmp)
                if (Sprites.TryAdd(bmp, out var r)) regions[name] = r;
        }
        placeholder = regions[BuiltInArt.Placeholder];
    }

    public SvgArt Art { get; }
    public AtlasPages Sprites { get; }
    public AtlasPages Text { get; }
    public int Loaded => regions.Count;

    public Texture2D Page(int page) => page < Sprites.FirstIndex + Sprites.MaxPages ? Sprites.Texture(page) : Text.Texture(page);

    public AtlasRegion BuiltIn(string name) => regions[name];

    /// <summary>Asks for pictures a frame is about to draw; they are rendered together (in parallel) by <see cref="LoadWanted"/>.</summary>
    public void Want(string name)
    {
        if (!regions.ContainsKey(name) && Art.Knows(name) && !wanted.Contains(name)) wanted.Add(name);
    }

    public void LoadWanted()
    {
        if (wanted.Count == 0) return;
        Art.RenderNow(wanted);
        foreach (var n in wanted) Upload(n);
        wanted.Clear();
    }

    /// <summary>Uploads up to <paramref name="max"/> pictures the background renderer has finished.</summary>
    public void Pump(int max)
    {
        while (max-- > 0 && Art.TryTakeFinished(out var name))
            if (!regions.ContainsKey(name)) Upload(name);
        while (Art.TryTakeProblem(out var msg)) log(msg);
    }

    public AtlasRegion Get(string name)
    {
        if (regions.TryGetValue(name, out var r)) return r;
        if (Art.Knows(name) && Upload(name) is { } loaded) return loaded;
        if (!Art.Knows(name) && reported.Add(name)) log($"art: no sprite named '{name}'; showing the placeholder");
        regions[name] = placeholder;
        return placeholder;
    }

    private AtlasRegion? Upload(string name)
    {
        var e = Art.Entry(name)!;
        using var bmp = Art.Take(name);
        if (bmp is null)
        {
            while (Art.TryTakeProblem(out var msg)) log(msg);
            regions[name] = placeholder;
            return placeholder;
        }
        if (!Sprites.TryAdd(bmp, out var r))
        {
            if (reported.Add(name)) log($"art: the sprite atlas is full; '{name}' shows the placeholder");
            regions[name] = placeholder;
            return placeholder;
        }
        float inset = NineSlice.Inset(name);
        r = r with
        {
            WorldWidth = e.Width,
            WorldHeight = e.Height,
            PivotX = e.PivotX,
            PivotY = e.PivotY,
            Border = inset * Art.PixelsPerUnit / 72f,
            BorderDesign = inset,
        };
        regions[name] = r;
        return r;
    }

    public void Dispose()
    {
        Sprites.Dispose();
        Text.Dispose();
    }
}
