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
    private readonly HashSet<string> frameNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AtlasRegion> builtIns = new(StringComparer.Ordinal);
    private bool pumping = true;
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
                if (Sprites.TryAdd(bmp, out var r)) builtIns[name] = r;
        }
        // The built-in pictures survive evictions.
        Sprites.MarkAll();
        foreach (var (n, r) in builtIns) regions[n] = r;
        placeholder = builtIns[BuiltInArt.Placeholder];
    }

    public SvgArt Art { get; }
    public AtlasPages Sprites { get; }
    public AtlasPages Text { get; }

    public Texture2D Page(int page) => page < Sprites.FirstIndex + Sprites.MaxPages ? Sprites.Texture(page) : Text.Texture(page);

    public AtlasRegion BuiltIn(string name) => builtIns[name];

    /// <summary>Starts collecting the pictures of a frame.</summary>
    public void BeginFrame() => frameNames.Clear();

    /// <summary>Asks for a picture the frame is about to draw; missing ones are rendered together (in parallel) by <see cref="LoadWanted"/>.</summary>
    public void Want(string name)
    {
        if (!Art.Knows(name) || !frameNames.Add(name)) return;
        if (!regions.ContainsKey(name)) wanted.Add(name);
    }

    /// <summary>
    /// Loads the frame's missing pictures. When the sprite pages are full, every catalog picture is evicted and
    /// only this frame's pictures are loaded again, so whatever the frame draws is in the atlas.
    /// </summary>
    public void LoadWanted()
    {
        if (wanted.Count == 0) return;
        Art.RenderNow(wanted);
        bool full = false;
        foreach (var n in wanted) full |= Upload(n) == Outcome.Full;
        wanted.Clear();
        if (!full) return;
        Evict();
        foreach (var n in frameNames) wanted.Add(n);
        Art.RenderNow(wanted);
        foreach (var n in wanted)
            if (Upload(n) == Outcome.Full)
            {
                if (reported.Add(n)) log($"art: the sprites of one frame do not fit the atlas; '{n}' shows the placeholder");
                regions[n] = placeholder;
            }
        wanted.Clear();
    }

    private void Evict()
    {
        foreach (var name in regions.Keys)
            if (Art.Knows(name)) Art.Forget(name);
        regions.Clear();
        Sprites.Clear();
        foreach (var (n, r) in builtIns) regions[n] = r;
        pumping = false;
        Evictions++;
    }

    /// <summary>Times the atlas was emptied to make room (a scene using more art than fits).</summary>
    public int Evictions { get; private set; }

    /// <summary>Uploads up to <paramref name="max"/> pictures the background renderer has finished, while there is room.</summary>
    public void Pump(int max)
    {
        while (pumping && max-- > 0 && Art.TryTakeFinished(out var name))
        {
            if (regions.ContainsKey(name)) continue;
            if (Upload(name) == Outcome.Full)
            {
                // No room ahead of need: later pictures are rendered when a frame asks for them.
                pumping = false;
            }
        }
        while (Art.TryTakeProblem(out var msg)) log(msg);
    }

    public AtlasRegion Get(string name)
    {
        if (regions.TryGetValue(name, out var r)) return r;
        if (Art.Knows(name) && Upload(name) == Outcome.Loaded) return regions[name];
        if (!Art.Knows(name) && reported.Add(name)) log($"art: no sprite named '{name}'; showing the placeholder");
        regions[name] = placeholder;
        return placeholder;
    }

    private enum Outcome { Loaded, Failed, Full }

    private Outcome Upload(string name)
    {
        var e = Art.Entry(name)!;
        var bmp = Art.Take(name);
        if (bmp is null)
        {
            // An SVG that cannot be rendered stays the placeholder (its problem was logged).
            while (Art.TryTakeProblem(out var msg)) log(msg);
            regions[name] = placeholder;
            return Outcome.Failed;
        }
        using (bmp)
        {
            if (!Sprites.TryAdd(bmp, out var r))
            {
                // Rendered again when there is room.
                Art.Forget(name);
                return Outcome.Full;
            }
            float inset = NineSlice.Inset(name);
            regions[name] = r with
            {
                WorldWidth = e.Width,
                WorldHeight = e.Height,
                PivotX = e.PivotX,
                PivotY = e.PivotY,
                Border = inset * Art.PixelsPerUnit / 72f,
                BorderDesign = inset,
                Opaque = Art.Opaque(name),
            };
            return Outcome.Loaded;
        }
    }

    public void Dispose()
    {
        Sprites.Dispose();
        Text.Dispose();
    }
}
