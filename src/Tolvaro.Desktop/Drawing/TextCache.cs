using Tolvaro.Desktop.Art;
using Tolvaro.Desktop.Text;

namespace Tolvaro.Desktop.Drawing;

/// <summary>What identifies one rasterised text block.</summary>
public readonly record struct TextKey(string Text, int PixelSize, bool Bold, LineAlign Align, int WrapWidth, int LineSpacingPercent = 100);

/// <summary>A rasterised text block in the atlas; sizes in raster pixels.</summary>
public readonly record struct TextEntry(AtlasRegion Region, float Width, float Height, int LastUsedFrame);

/// <summary>
/// Shaped, rasterised text per (text, size, bold, alignment, wrap width) in atlas space. Text is drawn white and
/// tinted when drawn, so colour and fades cost nothing. Call <see cref="Prepare"/> for every label of a frame
/// before drawing any, so a reset of the text space never invalidates a block already queued for drawing.
/// </summary>
public sealed class TextCache
{
    private readonly Dictionary<TextKey, TextEntry> entries = new();
    private readonly AtlasPages pages;
    private readonly TextShaper shaper;
    private int frame;

    public TextCache(AtlasPages pages, TextShaper shaper)
    {
        this.pages = pages;
        this.shaper = shaper;
    }

    public int Count => entries.Count;
    public TextShaper Shaper => shaper;
    public int Misses { get; private set; }

    /// <summary>Raised after the text space was reclaimed; everything prepared this frame must be prepared again.</summary>
    public bool WasReset { get; private set; }

    public void BeginFrame()
    {
        frame++;
        WasReset = false;
    }

    public TextEntry Prepare(in TextKey key)
    {
        if (entries.TryGetValue(key, out var e))
        {
            if (e.LastUsedFrame != frame) entries[key] = e with { LastUsedFrame = frame };
            return e;
        }
        Misses++;
        var layout = shaper.Layout(key.Text, key.PixelSize, key.Bold, key.WrapWidth, key.LineSpacingPercent / 100f);
        using var bmp = TextRasterizer.Render(layout, key.Align);
        if (!pages.TryAdd(bmp, out var region))
        {
            entries.Clear();
            pages.Clear();
            WasReset = true;
            if (!pages.TryAdd(bmp, out region)) region = default;
        }
        e = new TextEntry(region, bmp.Width, bmp.Height, frame);
        entries[key] = e;
        return e;
    }

    public bool TryGet(in TextKey key, out TextEntry e) => entries.TryGetValue(key, out e);
}
