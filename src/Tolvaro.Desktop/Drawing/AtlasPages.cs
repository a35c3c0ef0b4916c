using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Tolvaro.Desktop.Art;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// A set of square atlas textures filled shelf by shelf. Each bitmap goes in with a one-pixel transparent border
/// so filtering never picks up a neighbour. Pages are added as needed, sized to what they must hold (1024 pixels
/// for small pictures, a page cut to its size for a larger one), up to a budget of <c>maxPages</c> large pages' worth of pixels;
/// <see cref="Clear"/> empties them all (text space is reclaimed that way), <see cref="ClearPage"/> one.
/// </summary>
public sealed class AtlasPages : IDisposable
{
    public const int PageSize = 2048;
    public const int SmallPageSize = 1024;
    private readonly GraphicsDevice device;
    private readonly int maxPages;
    private readonly long budgetPixels;
    private long usedPixels;
    // A freed page leaves a null slot, so the numbers of the other pages stay valid.
    private readonly List<(Texture2D? texture, ShelfPacker? packer)> pages = new();
    private byte[] upload = Array.Empty<byte>();

    public AtlasPages(GraphicsDevice device, int maxPages, int firstIndex)
    {
        this.device = device;
        this.maxPages = maxPages;
        budgetPixels = (long)maxPages * PageSize * PageSize;
        FirstIndex = firstIndex;
    }

    /// <summary>Page numbers of this set start here (sprite and text pages share one numbering).</summary>
    public int FirstIndex { get; }
    public int Count => pages.Count;

    /// <summary>Page numbers this set may use (the pixel budget is what limits it in practice).</summary>
    public int MaxPages => maxPages * 8;

    /// <summary>Bytes of texture the pages hold (the GPU memory of this set).</summary>
    public long Bytes => usedPixels * 4;

    public Texture2D Texture(int page) => pages[page - FirstIndex].texture ?? throw new InvalidOperationException($"atlas page {page} was freed");

    /// <summary>True when the page exists and has not been freed.</summary>
    public bool IsLive(int page) => page - FirstIndex is var i && i >= 0 && i < pages.Count && pages[i].texture is not null;

    public bool Owns(int page) => page >= FirstIndex && page < FirstIndex + MaxPages;

    /// <summary>Copies the bitmap into free space; false when every page is full (or it is larger than a page).</summary>
    public bool TryAdd(SKBitmap bmp, out AtlasRegion region)
    {
        region = default;
        int w = bmp.Width + 2, h = bmp.Height + 2;
        if (w > PageSize || h > PageSize) return false;
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].packer is { } pk && pk.TryAllocate(w, h, out int x, out int y))
            {
                region = Put(i, x, y, bmp);
                return true;
            }
        // Small pictures share 1024-pixel pages; a larger one gets a page cut to its own size (rounded up to 64).
        bool small = w <= SmallPageSize && h <= SmallPageSize;
        int pw = small ? SmallPageSize : Math.Min(PageSize, (w + 63) & ~63), ph = small ? SmallPageSize : Math.Min(PageSize, (h + 63) & ~63);
        int slot = pages.FindIndex(p => p.texture is null);
        if (usedPixels + (long)pw * ph > budgetPixels || (slot < 0 && pages.Count >= MaxPages)) return false;
        usedPixels += (long)pw * ph;
        var tex = new Texture2D(device, pw, ph, false, SurfaceFormat.Color);
        var packer = new ShelfPacker(pw, ph, gutter: 0);
        if (slot < 0)
        {
            slot = pages.Count;
            pages.Add((tex, packer));
        }
        else
        {
            pages[slot] = (tex, packer);
        }
        packer.TryAllocate(w, h, out int nx, out int ny);
        region = Put(slot, nx, ny, bmp);
        return true;
    }

    /// <summary>Empties every page back to what it held at <see cref="MarkAll"/> (nothing, if never marked).</summary>
    public void Clear()
    {
        foreach (var p in pages) p.packer?.Rewind();
    }

    /// <summary>Empties one page back to its mark; the caller forgets the regions it held.</summary>
    public void ClearPage(int page) => pages[page - FirstIndex].packer?.Rewind();

    /// <summary>Gives a page's texture memory back; the caller forgets the regions it held.</summary>
    public void FreePage(int page)
    {
        int i = page - FirstIndex;
        if (pages[i].texture is not { } tex) return;
        usedPixels -= (long)tex.Width * tex.Height;
        tex.Dispose();
        pages[i] = (null, null);
    }

    /// <summary>Keeps everything placed so far through later <see cref="Clear"/>s.</summary>
    public void MarkAll()
    {
        foreach (var p in pages) p.packer?.Mark();
    }

    private AtlasRegion Put(int page, int x, int y, SKBitmap bmp)
    {
        int w = bmp.Width + 2, h = bmp.Height + 2;
        int n = w * h * 4;
        if (upload.Length < n) upload = new byte[Math.Max(n, upload.Length * 2)];
        Array.Clear(upload, 0, n);
        var src = bmp.GetPixelSpan();
        int row = bmp.Width * 4;
        for (int r = 0; r < bmp.Height; r++) src.Slice(r * bmp.RowBytes, row).CopyTo(upload.AsSpan(((r + 1) * w + 1) * 4, row));
        pages[page].texture!.SetData(0, new Rectangle(x, y, w, h), upload, 0, n);
        // A picture of the frame drawn from this page before now no longer shows it (see LayerCache).
        PageVersion.Bump(pages[page].texture!);
        // The upload binds this page behind the device's back; forget what the device thinks is bound, or the next
        // draw with another page samples this one.
        device.Textures[0] = null;
        var (u0, v0, u1, v1) = VisibleBounds(src, bmp.RowBytes, bmp.Width, bmp.Height);
        return new AtlasRegion(FirstIndex + page, x + 1, y + 1, bmp.Width, bmp.Height) { TrimU0 = u0, TrimV0 = v0, TrimU1 = u1, TrimV1 = v1 };
    }

    /// <summary>
    /// The part of a bitmap (fractions, v down) outside which a bilinear read sees only zero alpha: the box of the
    /// texels with any alpha, grown by the filter's reach (a sample mixes texels less than one texel away) and a
    /// quarter texel for rounding. Transparent pixels add nothing to a premultiplied blend, so cutting quads to this
    /// box leaves the picture as it was. An empty bitmap gives an empty box.
    /// </summary>
    internal static (float u0, float v0, float u1, float v1) VisibleBounds(ReadOnlySpan<byte> rgba, int rowBytes, int width, int height)
    {
        int x0 = width, x1 = -1, y0 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * rowBytes, width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
                if (row[x * 4 + 3] != 0)
                {
                    first = x;
                    break;
                }
            if (first < 0) continue;
            for (int x = width - 1; x >= first; x--)
                if (row[x * 4 + 3] != 0)
                {
                    last = x;
                    break;
                }
            if (y0 < 0) y0 = y;
            y1 = y;
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last);
        }
        if (y0 < 0) return (0, 0, 0, 0);
        const float reach = 0.5f + 0.25f;
        return (Math.Max(0, x0 - reach) / width, Math.Max(0, y0 - reach) / height,
            Math.Min(width, x1 + 1 + reach) / width, Math.Min(height, y1 + 1 + reach) / height);
    }

    public void Dispose()
    {
        foreach (var p in pages) p.texture?.Dispose();
        pages.Clear();
        usedPixels = 0;
    }
}
