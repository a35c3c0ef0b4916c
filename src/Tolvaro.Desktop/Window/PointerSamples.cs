using Microsoft.Xna.Framework.Input;

namespace Tolvaro.Desktop.Window;

/// <summary>
/// Collects a frame's pointer samples: from the SDL event watch when it is installed (every press and release in
/// order), else the polled mouse state.
/// </summary>
internal sealed class PointerSamples
{
    private PointerSample[] samples = new PointerSample[64];
    private bool held;

    public ReadOnlySpan<PointerSample> Take(MouseState polled)
    {
        int n = 0;
        if (SdlMouse.Watching)
        {
            // A press and its release never land in the same frame: a quick tap becomes a press, then a release a
            // frame later, as a finger would report it.
            bool pressed = false;
            while (SdlMouse.TryPeek(out var e))
            {
                if (pressed && e.kind == SdlMouse.Kind.Up) break;
                SdlMouse.TryDequeue(out e);
                pressed |= e.kind == SdlMouse.Kind.Down;
                held = e.kind == SdlMouse.Kind.Down || (e.kind == SdlMouse.Kind.Move && held);
                if (n == samples.Length) Array.Resize(ref samples, n * 2);
                samples[n++] = new PointerSample(held, e.x, e.y);
            }
        }
        else
        {
            held = polled.LeftButton == ButtonState.Pressed;
            samples[n++] = new PointerSample(held, polled.X, polled.Y);
        }
        return samples.AsSpan(0, n);
    }
}
