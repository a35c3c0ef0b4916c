using System.Runtime.InteropServices;

namespace Tolvaro.Desktop.Window;

/// <summary>
/// The pointer as SDL's event queue knows it (the SDL library MonoGame already loaded). MonoGame's own mouse state
/// asks the X server for the global pointer, which on some X servers stays frozen while a button is held, so a drag
/// would never move; SDL's state follows the motion events the window receives. Falls back to MonoGame's state
/// where the library cannot be called.
/// </summary>
internal static partial class SdlMouse
{
    private const uint LeftButtonMask = 1;
    private static bool unavailable;

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetMouseState")]
    private static partial uint GetMouseState(out int x, out int y);

    /// <summary>Window-relative pointer position and left button, or false when SDL cannot be asked.</summary>
    public static bool TryGet(out int x, out int y, out bool left)
    {
        x = y = 0;
        left = false;
        if (unavailable) return false;
        try
        {
            uint buttons = GetMouseState(out x, out y);
            left = (buttons & LeftButtonMask) != 0;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }
}
