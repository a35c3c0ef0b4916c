namespace Tolvaro.Engine;

/// <summary>
/// Input of the current frame, fed by a host (window, script) between frames. Screen positions are design
/// pixels with the origin at the bottom left and y up. Pointers are fingers with ids; the mouse is finger 0, the
/// primary pointer (Fire1, mouse button 0, the UI's pointer). A press of finger 0 that began on a UI widget is
/// "captured": world-facing queries (Fire1, mouse buttons, touch 0) do not see it, so a tap on a button never
/// reaches the game below.
/// </summary>
/// <remarks>
/// A frame carries at most one press and one release per finger, and a release never shares a frame with a move
/// of the same finger: such a release (and every event fed after it) waits for the next frame, so game code that
/// reads the drag on the frames the finger is held sees the last position before it sees the release.
/// </remarks>
public sealed class InputState
{
    /// <summary>The highest finger id a host may feed.</summary>
    public const int MaxFingerId = 31;

    private readonly Queue<Event> queue = new();
    private readonly HashSet<KeyCode> held = new();
    private readonly HashSet<KeyCode> downThisFrame = new();
    private readonly HashSet<KeyCode> upThisFrame = new();
    private readonly System.Text.StringBuilder typed = new();
    private readonly List<Finger> fingers = new();

    private enum Kind { Down, Move, Up, KeyDown, KeyUp, Text, Pinch, Scroll }

    private readonly record struct Event(Kind kind, Vector2 pos, KeyCode key, string? text, float amount, int id);

    /// <summary>One finger that is held, or was released this frame.</summary>
    private struct Finger
    {
        public int id;
        public Vector2 position;
        public Vector2 start;
        public bool held;
        public bool down;
        public bool up;
        public bool moved;
    }

    public Vector2 pointerPosition { get; private set; }
    public Vector2 pointerDelta { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public float pinchDelta { get; private set; }
    public float scrollDelta { get; private set; }
    public string inputString { get; private set; } = "";

    /// <summary>Set by the UI layer when the current press of finger 0 began over a widget.</summary>
    public bool capturedByUI { get; set; }

    /// <summary>Set by the UI layer while the pointer is over a widget.</summary>
    public bool pointerOverUI { get; set; }

    /// <summary>
    /// Sees every event a host feeds in: kind as in input scripts, screen position, key or text, and the finger id
    /// of pointer events (0 otherwise); used to record sessions.
    /// </summary>
    public Action<string, Vector2, string?, int>? Observer { get; set; }

    // ---- feeding (hosts) ----
    public void PointerDown(Vector2 screen, int fingerId = 0) => FeedPointer("down", Kind.Down, screen, fingerId);
    public void PointerMove(Vector2 screen, int fingerId = 0) => FeedPointer("move", Kind.Move, screen, fingerId);
    public void PointerUp(Vector2 screen, int fingerId = 0) => FeedPointer("up", Kind.Up, screen, fingerId);
    public void KeyDown(KeyCode key) { Observer?.Invoke("keydown", default, key.ToString(), 0); queue.Enqueue(new(Kind.KeyDown, default, key, null, 0, 0)); }
    public void KeyUp(KeyCode key) { Observer?.Invoke("keyup", default, key.ToString(), 0); queue.Enqueue(new(Kind.KeyUp, default, key, null, 0, 0)); }
    public void TypeText(string text) { Observer?.Invoke("text", default, text, 0); queue.Enqueue(new(Kind.Text, default, KeyCode.None, text, 0, 0)); }
    public void Pinch(float delta) => queue.Enqueue(new(Kind.Pinch, default, KeyCode.None, null, delta, 0));
    public void Scroll(float delta) => queue.Enqueue(new(Kind.Scroll, default, KeyCode.None, null, delta, 0));

    /// <summary>Presses and releases a key within one frame.</summary>
    public void TapKey(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    private void FeedPointer(string name, Kind kind, Vector2 screen, int fingerId)
    {
        if ((uint)fingerId > MaxFingerId) throw new ArgumentOutOfRangeException(nameof(fingerId), fingerId, $"finger ids run from 0 to {MaxFingerId}");
        Observer?.Invoke(name, screen, null, fingerId);
        queue.Enqueue(new(kind, screen, KeyCode.None, null, 0, fingerId));
    }

    // ---- reading (the Input facade) ----

    /// <summary>Fingers held or released this frame, in the order they were pressed.</summary>
    public int FingerCount => fingers.Count;

    /// <summary>The <paramref name="index"/>-th finger of <see cref="FingerCount"/> as a touch.</summary>
    public Touch FingerTouch(int index)
    {
        var f = fingers[index];
        var delta = f.position - f.start;
        var phase = f.down ? TouchPhase.Began
            : f.up ? TouchPhase.Ended
            : delta.sqrMagnitude > 0 ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch { fingerId = f.id, position = f.position, deltaPosition = delta, phase = phase, tapCount = 1 };
    }

    internal void BeginFrame()
    {
        pointerDown = pointerUp = false;
        pinchDelta = scrollDelta = 0;
        downThisFrame.Clear();
        upThisFrame.Clear();
        typed.Clear();
        if (!pointerHeld) capturedByUI = false;
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (!f.held)
            {
                fingers.RemoveAt(i);
                continue;
            }
            f.start = f.position;
            f.down = f.up = f.moved = false;
            fingers[i] = f;
        }
        var start = pointerPosition;
        while (queue.TryPeek(out var e))
        {
            if (!Apply(e, ref start)) break;
            queue.Dequeue();
        }
        pointerDelta = pointerPosition - start;
        inputString = typed.Length == 0 ? "" : typed.ToString();
    }

    /// <summary>Applies one event, or returns false when it must wait for the next frame.</summary>
    private bool Apply(in Event e, ref Vector2 start)
    {
        switch (e.kind)
        {
            case Kind.Down:
                {
                    int i = IndexOf(e.id);
                    // A second press of a finger released this frame is next frame's press.
                    if (i >= 0 && fingers[i].up) return false;
                    if (i >= 0 && fingers[i].held) return true; // already down: a host repeating itself
                    fingers.Add(new Finger { id = e.id, position = e.pos, start = e.pos, held = true, down = true });
                    if (e.id == 0)
                    {
                        pointerPosition = e.pos;
                        start = e.pos;
                        pointerHeld = true;
                        pointerDown = true;
                    }
                    return true;
                }
            case Kind.Move:
                {
                    int i = IndexOf(e.id);
                    if (i >= 0 && fingers[i].held)
                    {
                        var f = fingers[i];
                        f.moved |= f.position != e.pos;
                        f.position = e.pos;
                        fingers[i] = f;
                    }
                    if (e.id == 0) pointerPosition = e.pos; // the mouse hovers too
                    return true;
                }
            case Kind.Up:
                {
                    int i = IndexOf(e.id);
                    if (i < 0 || !fingers[i].held) return true; // a release of nothing
                    var f = fingers[i];
                    // The drag of this frame is seen before the release: the release waits a frame.
                    if (f.moved) return false;
                    f.held = false;
                    f.up = true;
                    fingers[i] = f;
                    if (e.id == 0)
                    {
                        pointerPosition = e.pos;
                        pointerHeld = false;
                        pointerUp = true;
                    }
                    return true;
                }
            case Kind.KeyDown:
                if (held.Add(e.key)) downThisFrame.Add(e.key);
                return true;
            case Kind.KeyUp:
                if (held.Remove(e.key) || downThisFrame.Contains(e.key)) upThisFrame.Add(e.key);
                return true;
            case Kind.Text:
                typed.Append(e.text);
                return true;
            case Kind.Pinch:
                pinchDelta += e.amount;
                return true;
            case Kind.Scroll:
                scrollDelta += e.amount;
                return true;
        }
        return true;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].id == id) return i;
        return -1;
    }

    public bool GetKey(KeyCode k) => held.Contains(k);
    public bool GetKeyDown(KeyCode k) => downThisFrame.Contains(k);
    public bool GetKeyUp(KeyCode k) => upThisFrame.Contains(k);
    public bool AnyKeyDown => downThisFrame.Count > 0 || (pointerDown && !capturedByUI);
    public bool AnyKeyHeld => held.Count > 0;
}
