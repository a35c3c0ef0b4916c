using SkiaSharp;

namespace Tolvaro.Desktop.Text;

/// <summary>Horizontal placement of each line inside the text block.</summary>
public enum LineAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Draws a shaped layout in white into a premultiplied RGBA bitmap just large enough for it (plus a small margin
/// for antialiasing and overhanging marks). The caller tints it with the label's colour when drawing, so one
/// bitmap serves every colour and fade of the same text.
/// </summary>
public static class TextRasterizer
{
    public const int Margin = 2;

    public static SKBitmap Render(TextLayout layout, LineAlign align)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(layout.Width) + 2 * Margin);
        int h = Math.Max(1, (int)MathF.Ceiling(layout.Height) + 2 * Margin);
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bmp);
        Draw(canvas, layout, align, Margin, Margin, SKColors.White);
        return bmp;
    }

    /// <summary>Draws the block with its top-left corner at (x, y).</summary>
    public static void Draw(SKCanvas canvas, TextLayout layout, LineAlign align, float x, float y, SKColor colour)
    {
        using var paint = new SKPaint { Color = colour, IsAntialias = true };
        using var font = new SKFont { Size = layout.Size, Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };
        float baseline = y + layout.Ascent;
        foreach (var line in layout.Lines)
        {
            float lx = x + align switch
            {
                LineAlign.Center => (layout.Width - line.Width) / 2,
                LineAlign.Right => layout.Width - line.Width,
                _ => 0,
            };
            foreach (var run in line.Runs)
            {
                if (run.Glyphs.Length == 0) continue;
                font.Typeface = run.Typeface;
                font.Embolden = run.FakeBold;
                using var builder = new SKTextBlobBuilder();
                builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                using var blob = builder.Build();
                if (blob is not null) canvas.DrawText(blob, lx + run.X, baseline, paint);
            }
            baseline += layout.LineHeight;
        }
    }
}
