/*
 * Reads the back buffer into an array, copies it into a Skia bitmap and encodes that as a PNG;
 * Save lets file errors through, and Write turns them into a log line and a result code.
 */
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Color = Microsoft.Xna.Framework.Color;

namespace Tolvaro.Desktop.Window;

/// <summary>--screenshot: the back buffer as an opaque PNG.</summary>
internal static class Screenshot
{
    /// <returns>0, or 1 when the file could not be written (said on the log).</returns>
    public static int Write(GraphicsDevice device, string file, Action<string> log)
    {
        int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
        // One element per pixel, sized to the whole back buffer because GetBackBufferData fills
        // the array in one call.
        var data = new Color[w * h];
        device.GetBackBufferData(data);
        try
        {
            Save(data, w, h, file);
            log($"screenshot {w}x{h} written to {file}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"error: could not write the screenshot {file}: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Expects w * h pixels, row by row; more than that would index past the bitmap's span and
    /// throw.
    /// </summary>
    public static void Save(ReadOnlySpan<Color> pixels, int w, int h, string file)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var span = bmp.GetPixelSpan();
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            // Four bytes per pixel in R, G, B, A order: pixel 5 fills bytes 20 to 23. The source
            // alpha is dropped for 255, matching the bitmap's opaque alpha type.
            span[i * 4] = c.R;
            span[i * 4 + 1] = c.G;
            span[i * 4 + 2] = c.B;
            span[i * 4 + 3] = 255;
        }
        // Resolving the full path first gives a bare file name a folder too, the current
        // directory.
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var image = SKImage.FromBitmap(bmp);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces an existing file of that name.
        using var fs = File.Create(file);
        png.SaveTo(fs);
    }
}
