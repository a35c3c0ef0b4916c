using System.Text;
using Microsoft.Xna.Framework.Input;
using Tolvaro.Desktop.Os;
using Vector2 = Tolvaro.Engine.Vector2;

namespace Tolvaro.Desktop.Window;

/// <summary>What the window itself does with a key press (not game input).</summary>
[Flags]
public enum WindowCommand
{
    None = 0,
    ToggleFullscreen = 1,
    ToggleMute = 2,
}

/// <summary>
/// Turns the window's keyboard and mouse into engine input: keys, typed text, Ctrl+V pastes (read off the frame
/// thread: a clipboard helper that hangs costs no frame), the mouse as finger 0 in design pixels through the
/// letter-box, and the wheel and Ctrl+drag as a two-finger pinch (fingers 1 and 2 either side of the mouse,
/// moving apart or together; also reported as <see cref="InputState.pinchDelta"/>).
/// </summary>
public sealed class WindowInput
{
    /// <summary>Design pixels of pinch per mouse-wheel notch.</summary>
    public const float PinchPerWheelNotch = 24f;

    /// <summary>Distance between the two pinch fingers when they touch down, design pixels.</summary>
    public const float PinchStartSpread = 200f;

    /// <summary>Polls without wheel movement after which the wheel's fingers lift.</summary>
    public const int WheelIdleFrames = 6;

    /// <summary>Finger ids of the pinch (the mouse is finger 0).</summary>
    public const int PinchFingerA = 1, PinchFingerB = 2;

    private readonly KeyValuePair<Keys, KeyCode>[] keys = KeyMap.All.ToArray();
    private readonly StringBuilder typed = new();
    private readonly IPasteSource clipboard;
    private Task<string>? paste;
    private KeyboardState previousKeys;
    private int previousWheel;
    private bool previousHeld;
    private int previousX, previousY;
    private bool pinchDragging;
    private bool pinching;
    private Vector2 pinchCentre;
    private float pinchSpread;
    private int wheelIdle;

    public WindowInput(IPasteSource clipboard) => this.clipboard = clipboard;

    /// <summary>True while a paste waits for the clipboard helper.</summary>
    public bool PastePending => paste is not null;

    /// <summary>A character from the window's text input (control characters arrive as keys and are dropped).</summary>
    public void Typed(char c)
    {
        if (!char.IsControl(c)) typed.Append(c);
    }

    /// <summary>
    /// One frame of input. <paramref name="keyboard"/> is empty while the window has no focus (held keys are then
    /// released); <paramref name="pointer"/> samples are window pixels in order (several when the event watch saw
    /// more than one this frame).
    /// </summary>
    public WindowCommand Poll(InputState input, KeyboardState keyboard, int wheel, ReadOnlySpan<PointerSample> pointer, in Letterbox box, bool textFieldFocused)
    {
        var ks = keyboard;
        var command = WindowCommand.None;
        bool ctrl = ks.IsKeyDown(Keys.LeftControl) || ks.IsKeyDown(Keys.RightControl);
        bool alt = ks.IsKeyDown(Keys.LeftAlt) || ks.IsKeyDown(Keys.RightAlt);
        bool Pressed(Keys k) => ks.IsKeyDown(k) && !previousKeys.IsKeyDown(k);

        if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter))) command |= WindowCommand.ToggleFullscreen;
        if (Pressed(Keys.M) && !ctrl && !alt && !textFieldFocused) command |= WindowCommand.ToggleMute;
        if (ctrl && Pressed(Keys.V) && paste is null) paste = clipboard.ReadAsync();
        if (paste is { IsCompleted: true } done)
        {
            paste = null;
            var text = done.IsCompletedSuccessfully ? Printable(done.Result) : "";
            if (text.Length > 0) input.TypeText(text);
        }
        foreach (var (k, code) in keys)
        {
            bool down = ks.IsKeyDown(k), was = previousKeys.IsKeyDown(k);
            if (down && !was) input.KeyDown(code);
            else if (!down && was) input.KeyUp(code);
        }
        if (typed.Length > 0)
        {
            input.TypeText(typed.ToString());
            typed.Clear();
        }
        previousKeys = ks;

        int notches = wheel - previousWheel;
        previousWheel = wheel;
        if (notches != 0 && !pinchDragging)
        {
            var at = pointer.Length > 0 ? box.WindowToDesign(pointer[^1].x, pointer[^1].y) : box.WindowToDesign(previousX, previousY);
            if (!pinching) BeginPinch(input, at);
            wheelIdle = 0;
            MovePinch(input, notches / 120f * PinchPerWheelNotch);
            input.Scroll(notches / 120f);
        }
        else if (pinching && !pinchDragging && ++wheelIdle >= WheelIdleFrames)
        {
            EndPinch(input);
        }
        foreach (var s in pointer) Pointer(input, box, s.held, s.x, s.y, ctrl);
        return command;
    }

    private Vector2 FingerA => pinchCentre - new Vector2(pinchSpread / 2, 0);
    private Vector2 FingerB => pinchCentre + new Vector2(pinchSpread / 2, 0);

    private void BeginPinch(InputState input, Vector2 centre)
    {
        pinching = true;
        pinchCentre = centre;
        pinchSpread = PinchStartSpread;
        input.PointerDown(FingerA, PinchFingerA);
        input.PointerDown(FingerB, PinchFingerB);
    }

    /// <summary>Spreads the fingers by <paramref name="amount"/> design pixels (negative: together).</summary>
    private void MovePinch(InputState input, float amount)
    {
        float spread = MathF.Max(8f, pinchSpread + amount);
        float moved = spread - pinchSpread;
        if (moved == 0) return;
        pinchSpread = spread;
        input.PointerMove(FingerA, PinchFingerA);
        input.PointerMove(FingerB, PinchFingerB);
        input.Pinch(moved);
    }

    private void EndPinch(InputState input)
    {
        pinching = false;
        input.PointerUp(FingerA, PinchFingerA);
        input.PointerUp(FingerB, PinchFingerB);
    }

    /// <summary>One pointer sample in window pixels: a press, a drag, a release or a hover move.</summary>
    private void Pointer(InputState input, in Letterbox box, bool held, int mx, int my, bool ctrl)
    {
        var pos = box.WindowToDesign(mx, my);
        bool wasHeld = previousHeld;
        bool moved = mx != previousX || my != previousY;
        if (held && !wasHeld)
        {
            // Ctrl+drag is a two-finger pinch (dragging up spreads the fingers), and a press outside the design area
            // is nothing: neither presses finger 0.
            pinchDragging = ctrl || !box.Contains(mx, my);
            if (!pinchDragging) input.PointerDown(pos);
            else if (ctrl)
            {
                if (pinching) EndPinch(input);
                BeginPinch(input, pos);
            }
        }
        else if (held && moved)
        {
            if (!pinchDragging) input.PointerMove(pos);
            else if (pinching) MovePinch(input, (previousY - my) / box.Scale);
        }
        else if (!held && wasHeld)
        {
            if (!pinchDragging) input.PointerUp(pos);
            else if (pinching) EndPinch(input);
            pinchDragging = false;
        }
        else if (!held && moved && box.Contains(mx, my))
        {
            input.PointerMove(pos);
        }
        previousHeld = held;
        previousX = mx;
        previousY = my;
    }

    private static string Printable(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
            if (!char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }
}

/// <summary>The mouse at one moment, in window pixels.</summary>
public readonly record struct PointerSample(bool held, int x, int y);
