namespace Tolvaro.Engine;

/// <summary>Input polling as game code does it: the primary pointer (finger 0) is "Fire1", mouse button 0 and touch 0.</summary>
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

    /// <summary>
    /// Fingers held or released this frame (the mouse is finger 0), in the order they were pressed. A press of
    /// finger 0 that the UI captured is not counted.
    /// </summary>
    public static int touchCount
    {
        get
        {
            int n = S.FingerCount;
            if (!World && n > 0 && HasFingerZero()) n--;
            return n;
        }
    }

    /// <summary>The <paramref name="index"/>-th touch of <see cref="touchCount"/>; fingerId names the finger across frames.</summary>
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= touchCount) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        bool skipZero = !World;
        for (int i = 0, seen = 0; i < S.FingerCount; i++)
        {
            var t = S.FingerTouch(i);
            if (skipZero && t.fingerId == 0) continue;
            if (seen++ == index) return t;
        }
        throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
    }

    public static Touch[] touches
    {
        get
        {
            int n = touchCount;
            if (n == 0) return Array.Empty<Touch>();
            var all = new Touch[n];
            for (int i = 0; i < n; i++) all[i] = GetTouch(i);
            return all;
        }
    }

    private static bool HasFingerZero()
    {
        for (int i = 0; i < S.FingerCount; i++)
            if (S.FingerTouch(i).fingerId == 0) return true;
        return false;
    }

    private static bool IsFire(string name) => name == "Fire1";
}

/// <summary>The design screen the game draws on (the host letter-boxes it into the window).</summary>
public static class Screen
{
    public static int width => Runtime.Current.ScreenWidth;
    public static int height => Runtime.Current.ScreenHeight;

    /// <summary>Whether the window fills the screen: the game asks for it, the window host carries it out and reports F11.</summary>
    public static bool fullScreen
    {
        get => Runtime.Current.FullScreen;
        set => Runtime.Current.FullScreen = value;
    }
}
