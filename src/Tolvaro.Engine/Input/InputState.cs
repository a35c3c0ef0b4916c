namespace Tolvaro.Engine;

/// <summary>
/// Input of the current frame, fed by a host (window, script) between frames. Screen positions are design
/// pixels with the origin at the bottom left and y up. A press that began on a UI widget is "captured":
/// world-facing queries (Fire1, mouse buttons, touches) do not see it, so a tap on a button never reaches the game below.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(Kind kind, Vector2 pos, KeyCode key, string? text, float amount)> queue = new();
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> downThisFrame = new();
    private readonly HashSet<KeyCode> upThisFrame = new();
    private readonly System.Text.StringBuilder typed = new();

    private enum Kind { Down, Move, Up, KeyDown, KeyUp, Text, Pinch, Scroll }

    public Vector2 pointerPosition { get; private set; }
    public Vector2 pointerDelta { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public float pinchDelta { get; private set; }
    public float scrollDelta { get; private set; }
    public string inputString { get; private set; } = "";

    /// <summary>Set by the UI layer when the current press began over a widget.</summary>
    public bool capturedByUI { get; set; }

    /// <summary>Set by the UI layer while the pointer is over a widget.</summary>
    public bool pointerOverUI { get; set; }

    /// <summary>Sees every event a host feeds in (kind as in input scripts, screen position, key or text); used to record sessions.</summary>
    public Action<string, Vector2, string?>? Observer { get; set; }

    // ---- feeding (hosts) ----
    public void PointerDown(Vector2 screen) { Observer?.Invoke("down", screen, null); queue.Enqueue((Kind.Down, screen, KeyCode.None, null, 0)); }
    public void PointerMove(Vector2 screen) { Observer?.Invoke("move", screen, null); queue.Enqueue((Kind.Move, screen, KeyCode.None, null, 0)); }
    public void PointerUp(Vector2 screen) { Observer?.Invoke("up", screen, null); queue.Enqueue((Kind.Up, screen, KeyCode.None, null, 0)); }
    public void KeyDown(KeyCode key) { Observer?.Invoke("keydown", default, key.ToString()); queue.Enqueue((Kind.KeyDown, default, key, null, 0)); }
    public void KeyUp(KeyCode key) { Observer?.Invoke("keyup", default, key.ToString()); queue.Enqueue((Kind.KeyUp, default, key, null, 0)); }
    public void TypeText(string text) { Observer?.Invoke("text", default, text); queue.Enqueue((Kind.Text, default, KeyCode.None, text, 0)); }
    public void Pinch(float delta) => queue.Enqueue((Kind.Pinch, default, KeyCode.None, null, delta));
    public void Scroll(float delta) => queue.Enqueue((Kind.Scroll, default, KeyCode.None, null, delta));

    /// <summary>Presses and releases a key within one frame.</summary>
    public void TapKey(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    internal void BeginFrame()
    {
        pointerDown = pointerUp = false;
        pointerDelta = Vector2.zero;
        pinchDelta = scrollDelta = 0;
        downThisFrame.Clear();
        upThisFrame.Clear();
        typed.Clear();
        if (!pointerHeld) capturedByUI = false;
        var start = pointerPosition;
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            switch (e.kind)
            {
                case Kind.Down:
                    pointerPosition = e.pos;
                    start = e.pos;
                    pointerHeld = true;
                    pointerDown = true;
                    break;
                case Kind.Move:
                    pointerPosition = e.pos;
                    break;
                case Kind.Up:
                    pointerPosition = e.pos;
                    pointerHeld = false;
                    pointerUp = true;
                    break;
                case Kind.KeyDown:
                    if (held.Add(e.key)) downThisFrame.Add(e.key);
                    break;
                case Kind.KeyUp:
                    if (held.Remove(e.key) || downThisFrame.Contains(e.key)) upThisFrame.Add(e.key);
                    break;
                case Kind.Text:
                    typed.Append(e.text);
                    break;
                case Kind.Pinch:
                    pinchDelta += e.amount;
                    break;
                case Kind.Scroll:
                    scrollDelta += e.amount;
                    break;
            }
        }
        pointerDelta = pointerPosition - start;
        inputString = typed.Length == 0 ? "" : typed.ToString();
    }

    public bool GetKey(KeyCode k) => held.Contains(k);
    public bool GetKeyDown(KeyCode k) => downThisFrame.Contains(k);
    public bool GetKeyUp(KeyCode k) => upThisFrame.Contains(k);
    public bool AnyKeyHeld => held.Count > 0;
    public bool AnyKeyDown => downThisFrame.Count > 0 || (pointerDown && !capturedByUI);
}
