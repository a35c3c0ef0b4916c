using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolvaro.Desktop.Art;
using Tolvaro.Desktop.Text;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = Tolvaro.Engine.Vector2;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// Drawing operations in design pixels (origin bottom left, y up) over the atlas: sprites, nine-slice panels,
/// fills (horizontal, vertical, radial), polylines with joins, text blocks. Missing pictures draw the magenta
/// placeholder and are reported once each.
/// </summary>
public sealed class Painter
{
    private readonly AtlasRegion white, disc;

    public Painter(QuadBatch batch, SpriteAtlas atlas, TextCache text)
    {
        Batch = batch;
        Atlas = atlas;
        Text = text;
        white = atlas.BuiltIn(BuiltInArt.White);
        disc = atlas.BuiltIn(BuiltInArt.Dot);
    }

    public QuadBatch Batch { get; }
    public SpriteAtlas Atlas { get; }
    public TextCache Text { get; }

    /// <summary>Window pixels per design pixel (text is rasterised at this density).</summary>
    public float Scale { get; set; } = 1;

    public AtlasRegion WhiteRegion => white;
    public AtlasRegion DotRegion => disc;

    /// <summary>The picture of that name (white for none), or the placeholder (reported once).</summary>
    public AtlasRegion Region(string? name) => string.IsNullOrEmpty(name) ? white : Atlas.Get(name);

    public Texture2D PageOf(in AtlasRegion r) => Atlas.Page(r.Page);

    /// <summary>A picture of <paramref name="w"/>×<paramref name="h"/> design pixels, pivot at <paramref name="at"/>, turned <paramref name="degrees"/> anticlockwise.</summary>
    public void Sprite(in AtlasRegion r, Vector2 at, float w, float h, float pivotX, float pivotY, float degrees, Color c, bool flipX = false, bool flipY = false, bool opaque = false)
    {
        float rad = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var right = new Vector2(cos, sin);
        var up = new Vector2(-sin, cos);
        // Top-left corner of the picture, then its edges: along u (right) and along v (down).
        var origin = at + right * (-pivotX * w) + up * ((1 - pivotY) * h);
        var ax = right * w;
        var ay = up * -h;
        float u0 = flipX ? 1 : 0, u1 = flipX ? 0 : 1, v0 = flipY ? 1 : 0, v1 = flipY ? 0 : 1;
        Batch.Quad(PageOf(r), r, origin, ax, ay, c, u0, v0, u1, v1, opaque);
    }

    /// <summary>
    /// Whether a picture may be drawn without blending: it is opaque, drawn at full alpha, and large enough that
    /// the blend it saves outweighs the extra batch break (backgrounds, not small tiles between blended sprites).
    /// </summary>
    public static bool DrawOpaque(in AtlasRegion r, Color c, float w, float h) =>
        r.Opaque && c.A == 255 && MathF.Abs(w * h) >= OpaqueMinDesignPixels;

    /// <summary>A sixteenth of the design area.</summary>
    public const float OpaqueMinDesignPixels = 1280f * 720f / 16f;

    /// <summary>A rectangle in design pixels (bottom-left corner x, y) filled with a colour.</summary>
    public void Fill(float x, float y, float w, float h, Color c, bool opaque = false) => Batch.SolidRect(PageOf(white), x, y, w, h, c, opaque);

    /// <summary>A stretched panel whose corners keep their size (regions with a border), else the whole picture stretched.</summary>
    public void NineSlice(in AtlasRegion r, float x, float y, float w, float h, Color c, float borderDesign)
    {
        var page = PageOf(r);
        if (r.Border <= 0 || borderDesign <= 0 || r.Width <= 2 * r.Border || r.Height <= 2 * r.Border)
        {
            Batch.Rect(page, r, x, y, w, h, c);
            return;
        }
        float bu = r.Border / (float)r.Width, bv = r.Border / (float)r.Height;
        float b = MathF.Min(borderDesign, MathF.Min(w, h) / 2);
        Span<float> xs = stackalloc float[] { x, x + b, x + w - b, x + w };
        Span<float> ys = stackalloc float[] { y + h, y + h - b, y + b, y }; // top to bottom
        Span<float> us = stackalloc float[] { 0, bu, 1 - bu, 1 };
        Span<float> vs = stackalloc float[] { 0, bv, 1 - bv, 1 };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float cw = xs[col + 1] - xs[col], ch = ys[row] - ys[row + 1];
                if (cw <= 0 || ch <= 0) continue;
                bool opaque = row == 1 && col == 1 && CentreDrawnOpaque(r, c, cw, ch);
                Batch.Rect(page, r, xs[col], ys[row + 1], cw, ch, c, us[col], vs[row], us[col + 1], vs[row + 1], opaque);
            }
    }

    /// <summary>Whether a panel's middle may be drawn without blending (opaque, at full alpha, large): see <see cref="DrawOpaque"/>.</summary>
    public static bool CentreDrawnOpaque(in AtlasRegion r, Color c, float w, float h) =>
        r.CentreOpaque && c.A == 255 && w * h >= OpaqueMinDesignPixels;

    /// <summary>
    /// The middle of a stretched panel in design pixels (x, y bottom left), as <see cref="NineSlice"/> draws it, when it
    /// is drawn opaque: whatever was drawn there before is hidden by it.
    /// </summary>
    public static bool OpaqueCentre(in AtlasRegion r, float x, float y, float w, float h, Color c, float borderDesign, out Rect centre)
    {
        centre = default;
        if (r.Border <= 0 || borderDesign <= 0 || r.Width <= 2 * r.Border || r.Height <= 2 * r.Border) return false;
        float b = MathF.Min(borderDesign, MathF.Min(w, h) / 2);
        float cw = w - 2 * b, ch = h - 2 * b;
        if (cw <= 0 || ch <= 0 || !CentreDrawnOpaque(r, c, cw, ch)) return false;
        centre = new Rect(x + b, y + b, cw, ch);
        return true;
    }

    /// <summary>
    /// The picture revealed by <paramref name="amount"/> (0..1) along a direction: 0 left→right, 1 right→left,
    /// 2 bottom→top, 3 top→bottom.
    /// </summary>
    public void LinearFill(in AtlasRegion r, float x, float y, float w, float h, Color c, float amount, int direction)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        var page = PageOf(r);
        switch (direction)
        {
            case 1: Batch.Rect(page, r, x + w * (1 - amount), y, w * amount, h, c, 1 - amount, 0, 1, 1); break;
            case 2: Batch.Rect(page, r, x, y, w, h * amount, c, 0, 1 - amount, 1, 1); break;
            case 3: Batch.Rect(page, r, x, y + h * (1 - amount), w, h * amount, c, 0, 0, 1, amount); break;
            default: Batch.Rect(page, r, x, y, w * amount, h, c, 0, 0, amount, 1); break;
        }
    }

    /// <summary>
    /// The picture revealed as a pie from the top centre, clockwise (or anticlockwise) by <paramref name="amount"/> of a turn,
    /// drawn as a fan of triangles from the centre.
    /// </summary>
    public void RadialFill(in AtlasRegion r, float x, float y, float w, float h, Color c, float amount, bool clockwise, float startDegrees = 90)
    {
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0) return;
        var page = PageOf(r);
        var centre = new Vector2(x + w / 2, y + h / 2);
        var uvCentre = new Vector2(0.5f, 0.5f);
        int steps = Math.Max(1, (int)MathF.Ceiling(amount * 48));
        float start = startDegrees * MathF.PI / 180f, sweep = amount * 2 * MathF.PI * (clockwise ? -1 : 1);
        Vector2 prev = default, prevUv = default;
        for (int i = 0; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            // Project the ray onto the rectangle's edge so corners are covered too.
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            float k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            var uv = new Vector2(0.5f + dx * k, 0.5f - dy * k);
            var p = new Vector2(x + uv.x * w, y + (1 - uv.y) * h);
            if (i > 0) Batch.Triangle(page, r, centre, prev, p, c, c, c, uvCentre, prevUv, uv);
            prev = p;
            prevUv = uv;
        }
    }

    /// <summary>
    /// A polyline (design pixels) with widths and colours interpolated from start to end; joints are mitred (capped
    /// at twice the width) so thick lines bend without gaps.
    /// </summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color startColour, Color endColour, bool loop = false)
    {
        int n = points.Length;
        if (n < 2) return;
        var page = PageOf(white);
        int segments = loop ? n : n - 1;
        Vector2 prevL = default, prevR = default;
        Color prevC = default;
        for (int i = 0; i <= segments; i++)
        {
            int idx = i % n;
            float t = segments == 0 ? 0 : i / (float)segments;
            float width = Mathf.Lerp(startWidth, endWidth, t) * 0.5f;
            var colour = Color.Lerp(startColour, endColour, t);
            var p = points[idx];
            Vector2 dirIn = i > 0 || loop ? Normal(p - points[(idx - 1 + n) % n]) : Vector2.zero;
            Vector2 dirOut = i < segments || loop ? Normal(points[(idx + 1) % n] - p) : Vector2.zero;
            if (dirIn == Vector2.zero) dirIn = dirOut;
            if (dirOut == Vector2.zero) dirOut = dirIn;
            var tangent = Normal(dirIn + dirOut);
            if (tangent == Vector2.zero) tangent = dirOut;
            var normal = new Vector2(-tangent.y, tangent.x);
            float dot = Vector2.Dot(normal, new Vector2(-dirOut.y, dirOut.x));
            float miter = width / MathF.Max(0.5f, dot);
            var l = p + normal * miter;
            var rr = p - normal * miter;
            if (i > 0) Batch.SolidQuad(page, white, prevL, l, rr, prevR, prevC, colour, colour, prevC);
            prevL = l;
            prevR = rr;
            prevC = colour;
        }
    }

    private static Vector2 Normal(Vector2 v)
    {
        float m = MathF.Sqrt(v.x * v.x + v.y * v.y);
        return m < 1e-5f ? Vector2.zero : new Vector2(v.x / m, v.y / m);
    }

    /// <summary>
    /// A text block laid into the box (x, y = bottom left; design pixels) by its alignment: horizontal 0 left,
    /// 1 centre, 2 right; vertical 0 top, 1 middle, 2 bottom. Text is rasterised at the window's density.
    /// </summary>
    public void TextBlock(in TextEntry e, float x, float y, float w, float h, int hAlign, int vAlign, Color c)
    {
        if (e.Region.Width == 0) return;
        var r = TextBlockRect(e, x, y, w, h, hAlign, vAlign, Scale);
        Batch.Rect(Atlas.Page(e.Region.Page), e.Region, r.x, r.y, r.width, r.height, c);
    }

    /// <summary>Where <see cref="TextBlock"/> puts a text block (design pixels, bottom left, snapped to window pixels).</summary>
    public static Rect TextBlockRect(in TextEntry e, float x, float y, float w, float h, int hAlign, int vAlign, float scale)
    {
        float inv = 1f / scale;
        float tw = e.Width * inv, th = e.Height * inv;
        float m = TextRasterizer.Margin * inv;
        float tx = hAlign switch { 1 => x + (w - tw) / 2, 2 => x + w - tw + m, _ => x - m };
        float ty = vAlign switch { 1 => y + (h - th) / 2, 2 => y - m, _ => y + h - th + m };
        // Snap to whole window pixels so text stays crisp.
        return new Rect(MathF.Round(tx * scale) * inv, MathF.Round(ty * scale) * inv, tw, th);
    }

    public TextKey Key(string text, float designSize, bool bold, LineAlign align, float wrapDesignWidth) =>
        new(text, Math.Max(1, (int)MathF.Round(designSize * Scale)), bold, align, wrapDesignWidth > 0 ? (int)MathF.Round(wrapDesignWidth * Scale) : 0);
}
