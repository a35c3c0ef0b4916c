namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// Opaque rectangles (design pixels) that items later in the frame will paint over everything under them, such as
/// the middle of a dialog card. What an earlier item would draw inside one is never seen: the drawer skips items
/// lying wholly inside, and the batch leaves the covered part out of opaque backdrops.
/// </summary>
public sealed class Occluders
{
    private readonly Rect[] rects = new Rect[4];
    private readonly int[] items = new int[4];
    private int count;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Item <paramref name="item"/> of the frame paints <paramref name="rect"/> opaque (up to four are kept).</summary>
    public void Add(in Rect rect, int item)
    {
        if (count == rects.Length || rect.width <= 2 || rect.height <= 2) return;
        // Inset a pixel: the edges of two pictures need not fall on the same window pixels.
        rects[count] = new Rect(rect.x + 1, rect.y + 1, rect.width - 2, rect.height - 2);
        items[count++] = item;
    }

    /// <summary>True when the rectangle lies wholly inside one painted after item <paramref name="item"/>.</summary>
    public bool Hides(in Rect r, int item)
    {
        for (int k = 0; k < count; k++)
        {
            if (items[k] <= item) continue;
            var o = rects[k];
            if (r.xMin >= o.xMin && r.xMax <= o.xMax && r.yMin >= o.yMin && r.yMax <= o.yMax) return true;
        }
        return false;
    }

    /// <summary>The first rectangle painted after item <paramref name="item"/> that overlaps <paramref name="r"/>.</summary>
    public bool TryOverlapping(in Rect r, int item, out Rect hole)
    {
        for (int k = 0; k < count; k++)
        {
            var o = rects[k];
            if (items[k] <= item || o.xMin >= r.xMax || o.xMax <= r.xMin || o.yMin >= r.yMax || o.yMax <= r.yMin) continue;
            hole = o;
            return true;
        }
        hole = default;
        return false;
    }
}
