namespace Tolvaro.Engine;

/// <summary>Input polling as game code does it: the primary pointer is "Fire1", mouse button 0 and touch 0.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    private static bool World => !S.capturedByUI;

    public static Vector3 mousePosition => S.pointerPosition;
    public static Vector2 mouseScrollDelta => new(0, S.scrollDelta);
    public static float pinchDelta => S.pinchDelta;
    public static string inputString => S.inputString;
    public static bool anyKeyDown => S.AnyKeyDown;

    /// <summary>Any key or the pointer is held.</summary>
    public static bool anyKey => S.AnyKeyHeld || (S.pointerHeld && World);

    public static bool GetMouseButton(int button) => button == 0 && S.pointerHeld && World;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.pointerDown && World;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.pointerUp && World;

    public static bool GetButton(string name) => IsFire(name) ? GetMouseButton(0) : false;
    public static bool GetButtonDown(string name) => IsFire(name) ? GetMouseButtonDown(0) : false;
    public static bool GetButtonUp(string name) => IsFire(name) ? GetMouseButtonUp(0) : false;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>One touch while the pointer is down or has just been released.</summary>
    public static int touchCount => (S.pointerHeld || S.pointerUp) && World ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        var phase = S.pointerDown ? TouchPhase.Began
            : S.pointerUp ? TouchPhase.Ended
            : S.pointerDelta.sqrMagnitude > 0 ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = S.pointerPosition, deltaPosition = S.pointerDelta, phase = phase, tapCount = 1 };
    }

    public static Touch[] touches => touchCount == 0 ? Array.Empty<Touch>() : new[] { GetTouch(0) };

    private static bool IsFire(string name) => name == "Fire1";
}

/// <summary>The design screen the game draws on (the host letter-boxes it into the window).</summary>
public static class Screen
{
    public static int width => Runtime.Current.ScreenWidth;
    public static int height => Runtime.Current.ScreenHeight;
}
