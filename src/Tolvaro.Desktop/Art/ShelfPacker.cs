namespace Tolvaro.Desktop.Art;

/// <summary>
/// Packs rectangles into a fixed page row by row ("shelves"). Cheap and good enough for sprites sorted by
/// height and for text blocks; <see cref="Mark"/>/<see cref="Rewind"/> let the dynamic text area be reset
/// without disturbing the sprites packed before it.
/// </summary>
public sealed class ShelfPacker
{
    private int shelfY, shelfHeight, cursorX;
    private (int shelfY, int shelfHeight, int cursorX) mark;

    public ShelfPacker(int width, int height, int gutter = 2)
    {
        Width = width;
        Height = height;
        Gutter = gutter;
    }

    public int Width { get; }
    public int Height { get; }
    public int Gutter { get; }

    /// <summary>Reserves a w×h area (plus the gutter); false when the page is full.</summary>
    public bool TryAllocate(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int gw = w + Gutter, gh = h + Gutter;
        if (gw > Width || gh > Height) return false;
        if (cursorX + gw > Width)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            cursorX = 0;
        }
        if (shelfY + gh > Height) return false;
        x = cursorX;
        y = shelfY;
        cursorX += gw;
        shelfHeight = Math.Max(shelfHeight, gh);
        return true;
    }

    /// <summary>Remembers the current fill so later allocations can be undone together.</summary>
    public void Mark() => mark = (shelfY + shelfHeight, 0, 0);

    public void Rewind() => (shelfY, shelfHeight, cursorX) = mark;

    /// <summary>Rows used so far (to upload only the filled part of a page).</summary>
    public int UsedHeight => shelfY + shelfHeight;
}
