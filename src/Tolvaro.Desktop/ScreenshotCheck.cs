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

    public static List<string> Check(string path, int width, int height, IReadOnlyList<(string name, byte r, byte g, byte b)> expected)
    {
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
        var near = new int[expected.Count];
        int total = bmp.Width * bmp.Height;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                int key = (c.Red >> 3) << 10 | (c.Green >> 3) << 5 | (c.Blue >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                for (int i = 0; i < expected.Count; i++)
                {
                    var e = expected[i];
                    if (Math.Abs(c.Red - e.r) <= 24 && Math.Abs(c.Green - e.g) <= 24 && Math.Abs(c.Blue - e.b) <= 24) near[i]++;
                }
            }
        int top = counts.Count == 0 ? 0 : counts.Values.Max();
        if (counts.Count < 64) problems.Add($"blank: only {counts.Count} distinct colours");
        if (top > total * 0.9) problems.Add($"blank: one colour covers {100.0 * top / total:F0}% of the image");
        for (int i = 0; i < expected.Count; i++)
            if (near[i] < MinSwatchPixels) problems.Add($"the {expected[i].name} swatch is missing ({near[i]} pixels near rgb({expected[i].r},{expected[i].g},{expected[i].b}))");
        return problems;
    }
}
