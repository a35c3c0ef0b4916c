using Tolvaro.Desktop.Art;
using Tolvaro.Desktop.Drawing;
using Tolvaro.Desktop.Window;
using Vector2 = Tolvaro.Engine.Vector2;

namespace Tolvaro.Desktop.Tests;

/// <summary>
/// Quads cut to the visible part of their picture, and quads read texel for texel: both must leave the drawn picture
/// exactly as it was, so the checks compare against what bilinear filtering of the bitmap would show.
/// </summary>
public sealed class QuadCutTests
{
    /// <summary>Premultiplied RGBA bitmap with the given texels at alpha 255, all else transparent.</summary>
    private static byte[] Bitmap(int w, int h, params (int x, int y)[] ink)
    {
        var px = new byte[w * h * 4];
        foreach (var (x, y) in ink) px[(y * w + x) * 4 + 3] = 255;
        return px;
    }

    /// <summary>Alpha a bilinear read at (x, y) texels sees, with transparent texels around the bitmap (the atlas gutter).</summary>
    private static float Filtered(byte[] px, int w, int h, float x, float y)
    {
        float fx = x - 0.5f, fy = y - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float ax = fx - x0, ay = fy - y0, sum = 0;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int tx = x0 + i, ty = y0 + j;
                if (tx < 0 || ty < 0 || tx >= w || ty >= h) continue;
                sum += px[(ty * w + tx) * 4 + 3] * (i == 0 ? 1 - ax : ax) * (j == 0 ? 1 - ay : ay);
            }
        return sum;
    }

    public static TheoryData<int, int, (int, int)[]> Pictures => new()
    {
        { 10, 8, [(3, 2)] },
        { 10, 8, [(0, 0), (9, 7)] },
        { 12, 12, [(5, 5), (6, 6), (4, 7)] },
        { 7, 5, [(6, 4)] },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Outside_the_visible_box_filtering_reads_nothing_and_inside_it_the_ink_is_reached(int w, int h, (int, int)[] ink)
    {
        var px = Bitmap(w, h, ink);
        var (u0, v0, u1, v1) = AtlasPages.VisibleBounds(px, w * 4, w, h);
        Assert.True(u0 >= 0 && v0 >= 0 && u1 <= 1 && v1 <= 1 && u0 < u1 && v0 < v1);
        bool reachedNearEdge = false;
        for (float y = 0.05f; y < h; y += 0.1f)
            for (float x = 0.05f; x < w; x += 0.1f)
            {
                bool inside = x >= u0 * w && x <= u1 * w && y >= v0 * h && y <= v1 * h;
                float a = Filtered(px, w, h, x, y);
                if (!inside) Assert.True(a == 0, $"ink read at {x},{y} outside {u0 * w}..{u1 * w} x {v0 * h}..{v1 * h}");
                // The box is tight: within a texel of its left edge something is read.
                if (inside && x < u0 * w + 1 && a > 0) reachedNearEdge = true;
            }
        Assert.True(reachedNearEdge);
    }

    [Fact]
    public void An_empty_picture_has_an_empty_box_and_a_full_one_keeps_its_whole_rectangle()
    {
        Assert.Equal((0f, 0f, 0f, 0f), AtlasPages.VisibleBounds(new byte[6 * 4 * 4], 24, 6, 4));
        var full = Bitmap(6, 4, [.. Enumerable.Range(0, 24).Select(i => (i % 6, i / 6))]);
        Assert.Equal((0f, 0f, 1f, 1f), AtlasPages.VisibleBounds(full, 24, 6, 4));
    }

    private static readonly AtlasRegion Trimmed = new(0, 10, 20, 100, 50) { TrimU0 = 0.2f, TrimV0 = 0.1f, TrimU1 = 0.7f, TrimV1 = 0.9f };

    /// <summary>Where a region fraction lands on a quad (origin at u0/v0, edges along u and v).</summary>
    private static Vector2 At(Vector2 o, Vector2 ax, Vector2 ay, float u0, float v0, float u1, float v1, float u, float v) =>
        o + ax * ((u - u0) / (u1 - u0)) + ay * ((v - v0) / (v1 - v0));

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 1f)] // mirrored
    [InlineData(0f, 1f, 1f, 0f)] // upside down
    [InlineData(0.5f, 0f, 1f, 0.5f)] // one cell of a panel
    public void A_cut_quad_puts_every_visible_texel_where_the_whole_quad_put_it(float u0, float v0, float u1, float v1)
    {
        Vector2 o = new(300, 200), ax = new(80, 30), ay = new(15, -60);
        Vector2 no = o, nax = ax, nay = ay;
        float nu0 = u0, nv0 = v0, nu1 = u1, nv1 = v1;
        Assert.True(QuadBatch.Trim(Trimmed, ref no, ref nax, ref nay, ref nu0, ref nv0, ref nu1, ref nv1));
        // Orientation is kept and the cut lies within both the asked part and the visible box.
        Assert.Equal(u0 < u1, nu0 < nu1);
        Assert.Equal(v0 < v1, nv0 < nv1);
        Assert.InRange(MathF.Min(nu0, nu1), MathF.Max(MathF.Min(u0, u1), Trimmed.TrimU0) - 1e-6f, 1);
        Assert.InRange(MathF.Max(nu0, nu1), 0, MathF.Min(MathF.Max(u0, u1), Trimmed.TrimU1) + 1e-6f);
        foreach (var (u, v) in new[] { (0.25f, 0.15f), (0.6f, 0.4f), (0.65f, 0.85f) })
        {
            if (u < MathF.Min(u0, u1) || u > MathF.Max(u0, u1) || v < MathF.Min(v0, v1) || v > MathF.Max(v0, v1)) continue;
            var before = At(o, ax, ay, u0, v0, u1, v1, u, v);
            var after = At(no, nax, nay, nu0, nv0, nu1, nv1, u, v);
            Assert.True((before - after).magnitude < 1e-3f, $"{u},{v}: {before} became {after}");
        }
    }

    [Fact]
    public void A_part_wholly_in_the_transparent_margin_draws_nothing()
    {
        Vector2 o = new(0, 0), ax = new(10, 0), ay = new(0, -10);
        float u0 = 0.75f, v0 = 0, u1 = 1, v1 = 1;
        Assert.False(QuadBatch.Trim(Trimmed, ref o, ref ax, ref ay, ref u0, ref v0, ref u1, ref v1));
    }

    public static TheoryData<string, int, float, float, float, float, float, float, bool> Mappings => new()
    {
        // window height, origin x/y (design), edge lengths ax.x/ay.y (design), u0, u1, expected
        { "1:1 on whole pixels", 720, 100, 300, 100, -50, 0, 1, true },
        { "half a pixel off", 720, 100.5f, 300, 100, -50, 0, 1, false },
        { "minified", 720, 100, 300, 80, -40, 0, 1, false },
        { "mirrored 1:1", 720, 200, 300, -100, -50, 0, 1, true },
        { "1.5x window, 1.5x density", 1080, 100, 300, 200 / 3f, -100 / 3f, 0, 1, true },
        { "part of the picture, 1:1", 720, 10, 60, 50, -50, 0.5f, 1, true },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Nearest_texel_reads_are_used_only_where_each_pixel_centre_falls_on_a_texel_centre(string _, int windowHeight, float x, float y, float w, float h, float u0, float u1, bool exact)
    {
        var box = new Letterbox(windowHeight * 16 / 9, windowHeight);
        var r = new AtlasRegion(0, 1, 1, 100, 50);
        Assert.Equal(exact, QuadBatch.TexelExact(box, r, new Vector2(x, y), new Vector2(w, 0), new Vector2(0, h), u0, 0, u1, 1));
    }

    [Fact]
    public void A_turned_quad_is_filtered()
    {
        var box = new Letterbox(1280, 720);
        var r = new AtlasRegion(0, 1, 1, 100, 100);
        Assert.False(QuadBatch.TexelExact(box, r, new Vector2(100, 100), new Vector2(70.7107f, 70.7107f), new Vector2(70.7107f, -70.7107f), 0, 0, 1, 1));
    }

    public static TheoryData<string, float, float, float, float, int> Holes => new()
    {
        // hole x, y, w, h in a quad at (100, 50) of 400 x 300; bands expected
        { "in the middle", 200, 100, 100, 100, 4 },
        { "touching the left edge", 100, 100, 100, 100, 3 },
        { "over the whole quad", 0, 0, 1000, 1000, 0 },
        { "past the top right corner", 450, 300, 200, 200, 2 },
        { "outside", 600, 100, 50, 50, -1 },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void The_bands_around_a_hole_cover_every_point_of_the_quad_outside_it_exactly_once(string _, float hx, float hy, float hw, float hh, int expected)
    {
        var quad = new Rect(100, 50, 400, 300);
        var hole = new Rect(hx, hy, hw, hh);
        Span<(float a0, float a1, float b0, float b1)> bands = stackalloc (float, float, float, float)[4];
        int n = QuadBatch.Bands(quad, hole, bands);
        Assert.Equal(expected, n);
        if (n < 0) return;
        for (float y = 51; y < 350; y += 7.3f)
            for (float x = 101; x < 500; x += 7.3f)
            {
                // Fractions along the width (left to right) and down from the top.
                float a = (x - quad.xMin) / quad.width, b = (quad.yMax - y) / quad.height;
                int covered = 0;
                foreach (var (a0, a1, b0, b1) in bands[..n])
                    if (a >= a0 && a < a1 && b >= b0 && b < b1) covered++;
                bool inHole = x >= hole.xMin && x < hole.xMax && y >= hole.yMin && y < hole.yMax;
                Assert.True(covered == (inHole ? 0 : 1), $"{x},{y}: covered {covered} times, in hole {inHole}");
            }
    }

    [Theory]
    [InlineData(true, 255, 600f, 400f, true)]
    [InlineData(false, 255, 600f, 400f, false)] // a see-through middle
    [InlineData(true, 200, 600f, 400f, false)] // faded
    [InlineData(true, 255, 120f, 90f, false)] // too small to be worth a batch of its own
    public void A_panel_hides_what_is_under_its_middle_only_when_that_middle_is_drawn_opaque(bool centreOpaque, byte alpha, float w, float h, bool hides)
    {
        var r = new AtlasRegion(0, 0, 0, 480, 360, Border: 50, BorderDesign: 40) { CentreOpaque = centreOpaque };
        var c = new Microsoft.Xna.Framework.Color((byte)255, (byte)255, (byte)255, alpha);
        Assert.Equal(hides, Painter.OpaqueCentre(r, 10, 20, w, h, c, r.BorderDesign, out var centre));
        // The hidden part is the panel's stretched middle, as the nine-slice draws it.
        if (hides) Assert.Equal(new Rect(50, 60, w - 80, h - 80), centre);
    }

    [Theory]
    [InlineData(3, 450, 250, 100, 100, true)] // drawn before the card, wholly under its middle
    [InlineData(7, 450, 250, 100, 100, false)] // drawn after the card: on top of it
    [InlineData(5, 450, 250, 100, 100, false)] // the card itself
    [InlineData(3, 350, 250, 100, 100, false)] // sticking out of its middle
    [InlineData(3, 400.5f, 200.5f, 499, 299, false)] // within the pixel kept at the middle's edge
    public void Only_what_is_drawn_before_a_panel_and_wholly_under_its_opaque_middle_is_hidden(int item, float x, float y, float w, float h, bool hidden)
    {
        var cover = new Occluders();
        cover.Add(new Rect(400, 200, 500, 300), 5);
        Assert.Equal(hidden, cover.Hides(new Rect(x, y, w, h), item));
        // A backdrop under it is cut around the same rectangle, inset a pixel, and only for items before the panel.
        Assert.Equal(item < 5, cover.TryOverlapping(new Rect(0, 0, 1280, 720), item, out var hole));
        if (item < 5) Assert.Equal(new Rect(401, 201, 498, 298), hole);
    }
}
