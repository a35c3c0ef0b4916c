using Tolvaro.Desktop.Text;
using UIText = Tolvaro.Engine.Text;
using Vector2 = Tolvaro.Engine.Vector2;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// How a text item of the render list becomes a raster request: its size at the window's density, bold, line
/// alignment, wrap width, line spacing and best-fit size. GPU-free, so the path from a game label to the shaped
/// glyphs can be checked without a window.
/// </summary>
public sealed class LabelText
{
    private readonly TextShaper shaper;
    private readonly Dictionary<BestFitKey, int> bestFit = new();
    private readonly Dictionary<TextKey, Vector2> measured = new();

    public LabelText(TextShaper shaper) => this.shaper = shaper;

    /// <summary>Window pixels per design pixel.</summary>
    public float Scale { get; set; } = 1;

    private readonly record struct BestFitKey(string Text, int Min, int Max, bool Bold, int W, int H, bool Wrap);

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) placement.</summary>
    public static (int h, int v) Anchor(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0),
        TextAnchor.UpperCenter => (1, 0),
        TextAnchor.UpperRight => (2, 0),
        TextAnchor.MiddleLeft => (0, 1),
        TextAnchor.MiddleCenter => (1, 1),
        TextAnchor.MiddleRight => (2, 1),
        TextAnchor.LowerLeft => (0, 2),
        TextAnchor.LowerCenter => (1, 2),
        _ => (2, 2),
    };

    public static bool IsBold(FontStyle s) => s is FontStyle.Bold or FontStyle.BoldAndItalic;

    public int PixelSize(float designSize) => Math.Max(1, (int)MathF.Round(designSize * Scale));

    private static int Spacing(float lineSpacing) => lineSpacing > 0 ? (int)MathF.Round(lineSpacing * 100) : 100;

    /// <summary>The raster request of a Text or WorldText item (world text needs the list for its camera).</summary>
    public TextKey KeyOf(RenderList? list, in RenderItem it)
    {
        var (h, _) = Anchor(it.alignment);
        var align = h == 1 ? LineAlign.Center : h == 2 ? LineAlign.Right : LineAlign.Left;
        bool bold = IsBold(it.fontStyle);
        if (it.kind == RenderKind.WorldText && list is not null)
        {
            ref readonly var cam = ref list.cameras[it.camera];
            float designSize = it.fontSize * MathF.Abs(it.scale.y) * cam.PixelsPerUnit(list.screenWidth, list.screenHeight).y;
            return new TextKey(it.text!, PixelSize(designSize), bold, align, 0, Spacing(it.lineSpacing));
        }
        SceneDrawer.RectOf(it, out _, out _, out float w, out float hgt);
        int wrap = it.wrap ? Math.Max(1, (int)MathF.Round(w * Scale)) : 0;
        int size = PixelSize(it.fontSize);
        if (it.bestFit && it.bestFitMaxSize > 0) size = BestFit(it.text!, it, bold, w, hgt, wrap);
        return new TextKey(it.text!, size, bold, align, wrap, Spacing(it.lineSpacing));
    }

    /// <summary>The largest size from the label's range whose block fits its box.</summary>
    private int BestFit(string text, in RenderItem it, bool bold, float w, float h, int wrap)
    {
        int min = PixelSize(Math.Max(1, it.bestFitMinSize)), max = PixelSize(it.bestFitMaxSize);
        int bw = (int)(w * Scale), bh = (int)(h * Scale);
        var key = new BestFitKey(text, min, max, bold, bw, bh, wrap > 0);
        if (bestFit.TryGetValue(key, out int size)) return size;
        size = min;
        for (int lo = min, hi = max; lo <= hi;)
        {
            int mid = (lo + hi) / 2;
            var layout = shaper.Layout(text, mid, bold, wrap > 0 ? bw : 0, Spacing(it.lineSpacing) / 100f);
            if (layout.Width <= bw && layout.Height <= bh)
            {
                size = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        if (bestFit.Count > 4096) bestFit.Clear();
        bestFit[key] = size;
        return size;
    }

    /// <summary>A label's unwrapped size in design pixels with the real fonts, cached per text and style.</summary>
    public Vector2 Measure(UIText t)
    {
        var key = new TextKey(t.text ?? "", Math.Max(1, t.fontSize), IsBold(t.fontStyle), LineAlign.Left, 0, Spacing(t.lineSpacing));
        if (measured.TryGetValue(key, out var size)) return size;
        var layout = shaper.Layout(key.Text, key.PixelSize, key.Bold, 0, key.LineSpacingPercent / 100f);
        size = new Vector2(layout.Width, layout.Height);
        if (measured.Count > 4096) measured.Clear();
        measured[key] = size;
        return size;
    }
}
