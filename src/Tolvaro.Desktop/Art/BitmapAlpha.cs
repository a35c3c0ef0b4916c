namespace Tolvaro.Desktop.Art;

/// <summary>Alpha scans of premultiplied RGBA bitmaps, as pictures are rasterised and packed.</summary>
internal static class BitmapAlpha
{
    /// <summary>True when every texel of the rectangle (clamped to the bitmap) has full alpha.</summary>
    public static bool OpaqueWithin(ReadOnlySpan<byte> rgba, int rowBytes, int width, int height, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(width, x1);
        y1 = Math.Min(height, y1);
        if (x0 >= x1 || y0 >= y1) return false;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (rgba[y * rowBytes + x * 4 + 3] != 255) return false;
        return true;
    }
}
