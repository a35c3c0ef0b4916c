/*
 * Switches between window and fullscreen by setting the preferred back buffer size and the mode,
 * then applying both in one step.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tolvaro.Desktop.Window;

/// <summary>F11 / Alt+Enter: borderless fullscreen at the desktop's size and back to the size the window had.</summary>
internal sealed class Fullscreen(GraphicsDeviceManager graphics, int startWidth, int startHeight)
{
    /// <summary>
    /// Saved on each switch to fullscreen; still (0, 0) if the game began in fullscreen, and the
    /// start size is used then.
    /// </summary>
    private (int w, int h) windowedSize;

    public void Toggle(GraphicsDevice device)
    {
        if (!graphics.IsFullScreen)
        {
            var pp = device.PresentationParameters;
            windowedSize = (pp.BackBufferWidth, pp.BackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            var (w, h) = windowedSize == default ? (startWidth, startHeight) : windowedSize;
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
        }
        graphics.IsFullScreen = !graphics.IsFullScreen;
        // The preferred size and the mode set above take effect only with this call.
        graphics.ApplyChanges();
    }
}
