using System.Runtime.InteropServices;

namespace Tolvaro.Desktop.Window;

/// <summary>
/// Mouse events as SDL delivers them, through an event watch on the SDL library MonoGame already loaded. Polling
/// MonoGame's mouse state once a frame loses a click whose press and release fall between two frames (a quick tap on
/// a touchpad), and on some X servers the polled position stays frozen while a button is held; the watch sees every
/// motion, press and release in order. Where the library cannot be called, the window falls back to polling.
/// </summary>
internal static unsafe partial class SdlMouse
{
    private const string Library = "libSDL2-2.0.so.0";
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    private const int Capacity = 1024;

    public enum Kind : byte { Move, Down, Up }

    public struct Event
    {
        public Kind kind;
        public int x, y;
    }

    private static readonly Event[] ring = new Event[Capacity];
    private static readonly object gate = new();
    private static int head, count;

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static partial void AddEventWatch(delegate* unmanaged<nint, nint, int> filter, nint userdata);

    /// <summary>True once the watch is installed; events then come from <see cref="TryDequeue"/>.</summary>
    public static bool Watching { get; private set; }

    public static void Install()
    {
        if (Watching) return;
        try
        {
            AddEventWatch(&OnEvent, 0);
            Watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Watching = false;
        }
    }

    public static bool TryPeek(out Event e)
    {
        lock (gate)
        {
            e = count == 0 ? default : ring[head];
            return count > 0;
        }
    }

    public static bool TryDequeue(out Event e)
    {
        lock (gate)
        {
            if (count == 0)
            {
                e = default;
                return false;
            }
            e = ring[head];
            head = (head + 1) % Capacity;
            count--;
            return true;
        }
    }

    // SDL_MouseMotionEvent / SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then for buttons
    // button (1 byte) at 16, and for both x and y (4 bytes each) at 20 and 24.
    [UnmanagedCallersOnly]
    private static int OnEvent(nint userdata, nint ev)
    {
        uint type = *(uint*)ev;
        Kind kind;
        if (type == MouseMotion) kind = Kind.Move;
        else if (type is MouseButtonDown or MouseButtonUp && *((byte*)ev + 16) == LeftButton) kind = type == MouseButtonDown ? Kind.Down : Kind.Up;
        else return 1;
        var e = new Event { kind = kind, x = *(int*)((byte*)ev + 20), y = *(int*)((byte*)ev + 24) };
        lock (gate)
        {
            // A full queue drops the oldest motion rather than a press or release.
            if (count == Capacity)
            {
                head = (head + 1) % Capacity;
                count--;
            }
            ring[(head + count) % Capacity] = e;
            count++;
        }
        return 1;
    }
}
