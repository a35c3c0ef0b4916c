using System.Runtime.InteropServices;

namespace Tolvaro.Desktop.Window;

/// <summary>
/// The two GL calls the window makes past MonoGame, straight to the system's libGL: a flush, and reading pixels
/// into the caller's memory. Where libGL or a call is not there, the call reports so (and is not tried again).
/// </summary>
internal static unsafe partial class NativeGl
{
    private const int GlRgba = 0x1908, GlUnsignedByte = 0x1401;
    private static bool missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static partial void ReadPixels(int x, int y, int width, int height, int format, int type, void* data);

    /// <summary>
    /// Hands the frame's drawing to the GL without waiting for it. A software GL (llvmpipe) then rasterises on its
    /// own threads while the frame thread gets on with the next engine step, instead of starting only at the swap.
    /// </summary>
    public static bool TryFlush()
    {
        if (missing || !OperatingSystem.IsLinux()) return false;
        try
        {
            Flush();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
            return false;
        }
    }

    /// <summary>RGBA bytes of window rows [<paramref name="first"/>, + <paramref name="rows"/>) counted from the bottom, bottom row first.</summary>
    public static bool TryReadPixels(int first, int width, int rows, void* into)
    {
        if (missing || !OperatingSystem.IsLinux()) return false;
        try
        {
            ReadPixels(0, first, width, rows, GlRgba, GlUnsignedByte, into);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
            return false;
        }
    }
}
