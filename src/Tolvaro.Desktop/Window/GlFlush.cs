using System.Runtime.InteropServices;

namespace Tolvaro.Desktop.Window;

/// <summary>
/// Hands the frame's drawing to the GL without waiting for it. A software GL (llvmpipe) then rasterises on its own
/// threads while the frame thread gets on with the next engine step, instead of starting only at the swap.
/// Where the call is not available it is a no-op.
/// </summary>
internal static partial class GlFlush
{
    private static bool broken;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Native();

    public static void Flush()
    {
        if (broken || !OperatingSystem.IsLinux()) return;
        try
        {
            Native();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            broken = true;
        }
    }
}
