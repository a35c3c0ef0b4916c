using SkiaSharp;

namespace Tolvaro.Desktop;

/// <summary>
/// Judges a screenshot of the visual test scene without a GPU: right size, not blank (many colours, no colour
/// covering nearly everything), and the marker swatches the scene shows in pure colours.
/// </summary>
public static class ScreenshotCheck
{
    /// <summary>The swatches of the visual test scene (white sprites tinted with these colours).</summary>
    public static readonly (string name, byte r, byte g, byte b)[] VisualTestSwatches =
    {
        ("red", 230, 40, 40),
        ("green", 40, 200, 60),
        ("blue", 40, 90, 230),
        ("yellow", 250, 210, 30),
    };

    public const int MinSwatchPixels = 400;

    /// <summary>
    /// Colours that must show but only inside a window: the visual test scene's reel strip is 0.9 × 6 units behind a
    /// 1 × 2.4 unit clip (at most 72 × 173 pixels); drawn unclipped it covers more than twice the limit.
    /// </summary>
    public static readonly (string name, byte r, byte g, byte b, int maxPixels)[] VisualTestClipped =
    {
        ("clipped reel", 240, 20, 150, 13000),
    };

    public static List<string> Check(string path, int width, int height, IReadOnlyList<(string name, byte r, byte g, byte b)> expected,
        IReadOnlyList<(string name, byte r, byte g, byte b, int maxPixels)>? clipped = null)
    {
        clipped ??= Array.Empty<(string, byte, byte, byte, int)>();
        var all = expected.Concat(clipped.Select(c => (c.name, c.r, c.g, c.b))).ToArray();
        var problems = new List<string>();
        if (!File.Exists(path))
        {
            problems.Add($"{path} does not exist");
            return problems;
        }
        using var bmp = SKBitmap.Decode(path);
        if (bmp is null)
        {
            problems.Add($"{path} is not a readable image");
            return problems;
        }
        if (bmp.Width != width || bmp.Height != height) problems.Add($"size is {bmp.Width}x{bmp.Height}, expected {width}x{height}");

        var counts = new Dictionary<int, int>();
        var near = new int[all.Length];
        int total = bmp.Width * bmp.Height;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                int key = (c.Red >> 3) << 10 | (c.Green >> 3) << 5 | (c.Blue >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                for (int i = 0; i < all.Length; i++)
                {
                    var e = all[i];
                    if (Math.Abs(c.Red - e.r) <= 24 && Math.Abs(c.Green - e.g) <= 24 && Math.Abs(c.Blue - e.b) <= 24) near[i]++;
                }
            }
        int top = counts.Count == 0 ? 0 : counts.Values.Max();
        if (counts.Count < 64) problems.Add($"blank: only {counts.Count} distinct colours");
        if (top > total * 0.9) problems.Add($"blank: one colour covers {100.0 * top / total:F0}% of the image");
        for (int i = 0; i < all.Length; i++)
            if (near[i] < MinSwatchPixels) problems.Add($"the {all[i].name} swatch is missing ({near[i]} pixels near rgb({all[i].r},{all[i].g},{all[i].b}))");
        for (int i = 0; i < clipped.Count; i++)
        {
            int n = near[expected.Count + i];
            if (n > clipped[i].maxPixels) problems.Add($"the {clipped[i].name} is not clipped: {n} pixels, at most {clipped[i].maxPixels} fit its window");
        }
        return problems;
    }

    /// <summary>
    /// Problems when two screenshots are not the same picture: other sizes, or a pixel whose channels differ by more
    /// than <paramref name="tolerance"/> (runs differ by a step of rounding where pictures sit elsewhere in the atlas).
    /// </summary>
    public static List<string> Same(string path, string other, int tolerance)
    {
        var problems = new List<string>();
        using var a = SKBitmap.Decode(path);
        using var b = SKBitmap.Decode(other);
        if (a is null || b is null)
        {
            problems.Add($"{(a is null ? path : other)} is not a readable image");
            return problems;
        }
        if (a.Width != b.Width || a.Height != b.Height)
        {
            problems.Add($"sizes differ: {a.Width}x{a.Height} and {b.Width}x{b.Height}");
            return problems;
        }
        int differing = 0, worst = 0, wx = 0, wy = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Abs(p.Blue - q.Blue));
                if (d <= tolerance) continue;
                differing++;
                if (d > worst) (worst, wx, wy) = (d, x, y);
            }
        if (differing > 0) problems.Add($"{differing} pixels differ by more than {tolerance}/255, the most by {worst} at ({wx}, {wy})");
        return problems;
    }
}
