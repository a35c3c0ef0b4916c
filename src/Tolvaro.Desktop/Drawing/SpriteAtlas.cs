using Microsoft.Xna.Framework.Graphics;
using Tolvaro.Desktop.Art;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// The sprites on the GPU: built-in pictures, and the catalog's SVGs as they are needed or as the background
/// renderer finishes them (the current scene's, see <see cref="SceneChanged"/>). Bitmaps are freed once uploaded.
/// When the pages are full, the page whose pictures went longest unused is emptied (never one the frame draws),
/// so a scene change costs only the pictures it lacks. A name not in the catalog gets the magenta placeholder and
/// one log line.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private const int SpritePages = 8;
    private readonly Dictionary<string, AtlasRegion> regions = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly List<string> wanted = new();
    private readonly HashSet<string> frameNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AtlasRegion> builtIns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> lastUsed = new(StringComparer.Ordinal);
    private readonly List<string> dropping = new();
    private int frame;
    private bool pumping = true;
    private readonly Action<string> log;
    private readonly AtlasRegion placeholder;

    public SpriteAtlas(GraphicsDevice device, SvgArt art, Action<string> log)
    {
        Art = art;
        this.log = log;
        Sprites = new AtlasPages(device, SpritePages, 0);
        Text = new AtlasPages(device, 3, Sprites.MaxPages);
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
    public void BeginFrame()
    {
        frameNames.Clear();
        frame++;
        if (sceneFrame > 0 && frame - sceneFrame == SettleFrames) FreeStalePages();
    }

    /// <summary>Frames after a scene change after which pages holding only the old scene's pictures are freed.</summary>
    public const int SettleFrames = 120;

    private int sceneFrame;

    /// <summary>A new scene: the background renderer works on its pictures, which are uploaded as they finish.</summary>
    public void SceneChanged()
    {
        pumping = true;
        sceneFrame = frame + 1;
    }

    /// <summary>
    /// Once the new scene has drawn for a while, frees the texture of every page none of whose pictures was drawn or
    /// uploaded since the change: memory follows the scene shown, not every scene seen.
    /// </summary>
    private void FreeStalePages()
    {
        for (int page = Sprites.FirstIndex; page < Sprites.FirstIndex + Sprites.Count; page++)
        {
            if (!Sprites.IsLive(page)) continue;
            bool keep = false, any = false;
            foreach (var (name, r) in regions)
            {
                if (r.Page != page) continue;
                any = true;
                if (builtIns.ContainsKey(name) || lastUsed.GetValueOrDefault(name, -1) >= sceneFrame) keep = true;
            }
            if (keep || !any) continue;
            dropping.Clear();
            foreach (var (name, r) in regions)
                if (r.Page == page && r != placeholder) dropping.Add(name);
            foreach (var name in dropping)
            {
                regions.Remove(name);
                Art.Forget(name);
            }
            Sprites.FreePage(page);
            PagesFreed++;
        }
    }

    /// <summary>Pages whose memory was given back after scene changes.</summary>
    public int PagesFreed { get; private set; }

    /// <summary>Asks for a picture the frame is about to draw; missing ones are rendered together (in parallel) by <see cref="LoadWanted"/>.</summary>
    public void Want(string name)
    {
        if (!Art.Knows(name) || !frameNames.Add(name)) return;
        lastUsed[name] = frame;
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
        foreach (var n in wanted)
        {
            var outcome = Upload(n);
            // Room is made a page at a time from pictures this frame does not draw.
            while (outcome == Outcome.Full && EvictLeastRecentPage())
            {
                Art.RenderNow([n]);
                outcome = Upload(n);
            }
            full |= outcome == Outcome.Full;
        }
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

    /// <summary>Empties the page whose pictures were drawn longest ago, if none of them is drawn this frame.</summary>
    private bool EvictLeastRecentPage()
    {
        int best = -1, bestFrame = int.MaxValue;
        for (int page = Sprites.FirstIndex; page < Sprites.FirstIndex + Sprites.Count; page++)
        {
            int newest = -1;
            bool any = false;
            foreach (var (name, r) in regions)
            {
                if (r.Page != page || builtIns.ContainsKey(name) || r == placeholder) continue;
                any = true;
                newest = Math.Max(newest, lastUsed.GetValueOrDefault(name, -1));
            }
            if (any && newest < frame && newest < bestFrame)
            {
                best = page;
                bestFrame = newest;
            }
        }
        if (best < 0) return false;
        dropping.Clear();
        foreach (var (name, r) in regions)
            if (r.Page == best && !builtIns.ContainsKey(name) && r != placeholder) dropping.Add(name);
        foreach (var name in dropping)
        {
            regions.Remove(name);
            Art.Forget(name);
        }
        Sprites.ClearPage(best);
        PageEvictions++;
        return true;
    }

    /// <summary>Pages emptied to make room for a frame's pictures.</summary>
    public int PageEvictions { get; private set; }

    /// <summary>Texture bytes of the sprite and text pages.</summary>
    public long PageBytes => Sprites.Bytes + Text.Bytes;

    public string PageSizes => string.Join(",", Enumerable.Range(Sprites.FirstIndex, Sprites.Count).Where(Sprites.IsLive).Select(p => Sprites.Texture(p).Width + "x" + Sprites.Texture(p).Height))
        + " text:" + string.Join(",", Enumerable.Range(Text.FirstIndex, Text.Count).Where(Text.IsLive).Select(p => Text.Texture(p).Width + "x" + Text.Texture(p).Height));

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
            float border = inset * Art.DensityOf(name) / 72f;
            // The middle a stretched panel shows, and the texels filtering reads next to it.
            int b = (int)MathF.Floor(border) - 2;
            bool centreOpaque = inset > 0 && BitmapAlpha.OpaqueWithin(bmp.GetPixelSpan(), bmp.RowBytes, bmp.Width, bmp.Height, b, b, bmp.Width - b, bmp.Height - b);
            regions[name] = r with
            {
                CentreOpaque = centreOpaque,
                WorldWidth = e.Width,
                WorldHeight = e.Height,
                PivotX = e.PivotX,
                PivotY = e.PivotY,
                Border = border,
                BorderDesign = inset,
                Opaque = Art.Opaque(name),
            };
            // Uploaded for the scene shown (drawn now or prefetched): kept through the next page freeing.
            lastUsed[name] = Math.Max(lastUsed.GetValueOrDefault(name, -1), frame);
            return Outcome.Loaded;
        }
    }

    public void Dispose()
    {
        Sprites.Dispose();
        Text.Dispose();
    }
}
