/*
 * Draws three small bitmaps with Skia and yields each under its reserved name. Make is a lazy
 * iterator, so a bitmap is drawn only when enumeration reaches it; none is disposed here, which
 * leaves that to the consumer.
 */
using SkiaSharp;

namespace Tolvaro.Desktop.Art;

/// <summary>Pictures the host draws in code: a white texel (plain colours, lines), a soft dot (particles), the missing-sprite placeholder.</summary>
public static class BuiltInArt
{
    public const string White = "__white";
    public const string Dot = "__dot";
    public const string Placeholder = "__missing";

    public static IEnumerable<(string name, SKBitmap bitmap)> Make()
    {
        var white = New(4, 4);
        white.Erase(SKColors.White);
        yield return (White, white);

        // Radius 31 in a 64-pixel square leaves a clear one-pixel rim. The dot is solid to 0.55 ×
        // 31, about 17 pixels, then fades to white at zero alpha, so the edge does not darken.
        var dot = New(64, 64);
        using (var c = new SKCanvas(dot))
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 31,
                   new[] { SKColors.White, SKColors.White, new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawCircle(32, 32, 31, paint);
        yield return (Dot, dot);

        var missing = New(32, 32);
        using (var c = new SKCanvas(missing))
        using (var magenta = new SKPaint { Color = new SKColor(255, 0, 255) })
        using (var dark = new SKPaint { Color = new SKColor(40, 0, 40) })
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                    c.DrawRect(x * 8, y * 8, 8, 8, (x + y) % 2 == 0 ? magenta : dark);
        yield return (Placeholder, missing);
    }

    private static SKBitmap New(int w, int h)
    {
        var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The dot leaves its corners undrawn, so they must start out transparent.
        b.Erase(SKColors.Transparent);
        return b;
    }
}
