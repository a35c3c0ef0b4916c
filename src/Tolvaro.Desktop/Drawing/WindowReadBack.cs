using Microsoft.Xna.Framework.Graphics;
using Tolvaro.Desktop.Window;
using Color = Microsoft.Xna.Framework.Color;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// Reads the window's pixels into a caller's array without allocating (MonoGame's back-buffer read copies the
/// whole picture again to turn it the right way up). Rows come bottom first, as the GL keeps them; where the GL
/// call is not available MonoGame's read is used, and rows come top first.
/// </summary>
internal static class WindowReadBack
{
    /// <summary>The whole window.</summary>
    /// <returns>True when the rows came bottom first.</returns>
    public static bool Read(GraphicsDevice device, int width, int height, Color[] into) => Read(device, 0, width, height, into);

    /// <summary>
    /// A band of <paramref name="rows"/> rows, the <paramref name="first"/>-th row counted from the bottom when rows
    /// come bottom first (the return value), else from the top.
    /// </summary>
    public static unsafe bool Read(GraphicsDevice device, int first, int width, int rows, Color[] into)
    {
        fixed (Color* p = into)
            if (NativeGl.TryReadPixels(first, width, rows, p)) return true;
        device.GetBackBufferData(new Microsoft.Xna.Framework.Rectangle(0, first, width, rows), into, 0, width * rows);
        return false;
    }
}
