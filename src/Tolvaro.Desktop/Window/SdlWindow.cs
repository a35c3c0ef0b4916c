using System.Runtime.InteropServices;

namespace Tolvaro.Desktop.Window;

/// <summary>The one window state MonoGame does not report: whether the window is minimised.</summary>
internal static partial class SdlWindow
{
    private const uint Hidden = 0x8, Minimized = 0x40;
    private static bool unavailable;

    [LibraryImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GetWindowFlags")]
    private static partial uint GetWindowFlags(nint window);

    /// <summary>True when the window is minimised or hidden; false where SDL cannot be asked.</summary>
    public static bool IsMinimised(nint window)
    {
        if (unavailable || window == 0) return false;
        try
        {
            return (GetWindowFlags(window) & (Hidden | Minimized)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }
}
