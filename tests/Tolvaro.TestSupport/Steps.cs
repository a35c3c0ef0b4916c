namespace Tolvaro.TestSupport;

/// <summary>A step of a test that did not happen; the message says which step, what the runtime was showing and why.</summary>
public sealed class StepFailedException : Exception
{
    public StepFailedException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

/// <summary>
/// A test told as named steps over one runtime: press, tap, key, wait until, check. A step that fails throws a
/// <see cref="StepFailedException"/> naming the step, its number and the scene it failed in, so a long scenario
/// says where it broke rather than only which line asserted.
/// </summary>
public sealed class Steps
{
    private int count;

    public Steps(Runtime runtime, float frame = TestRuntime.Frame)
    {
        Runtime = runtime;
        FrameSeconds = frame;
    }

    public Runtime Runtime { get; }
    public float FrameSeconds { get; }

    /// <summary>Presses the shown, interactable button bound to "Component.Method", then runs <paramref name="frames"/> frames.</summary>
    public Steps Press(string componentDotMethod, int frames = 1) =>
        Do("press " + componentDotMethod, () =>
        {
            UIQuery.PressOrThrow(Runtime, componentDotMethod);
            Frames(frames);
        });

    /// <summary>Clicks the button on the named object (several buttons may share one call with different arguments).</summary>
    public Steps PressObject(string objectName, int frames = 1) =>
        Do("press " + objectName, () =>
        {
            var b = SceneObject.Find(objectName)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button on " + objectName);
            if (!b.gameObject.activeInHierarchy || !b.IsInteractable()) throw new InvalidOperationException(objectName + " cannot be clicked");
            b.Press();
            Frames(frames);
        });

    /// <summary>A pointer press and release at <paramref name="at"/> (design pixels, bottom-left origin), a frame each.</summary>
    public Steps Tap(Vector2 at) =>
        Do($"tap ({at.x:0}, {at.y:0})", () =>
        {
            Runtime.Input.PointerDown(at);
            Runtime.Frame(FrameSeconds);
            Runtime.Input.PointerUp(at);
            Runtime.Frame(FrameSeconds);
        });

    /// <summary>A key pressed for one frame and released for one.</summary>
    public Steps Key(KeyCode key = KeyCode.Escape) =>
        Do("key " + key, () =>
        {
            Runtime.Input.KeyDown(key);
            Runtime.Frame(FrameSeconds);
            Runtime.Input.KeyUp(key);
            Runtime.Frame(FrameSeconds);
        });

    /// <summary>Runs frames until <paramref name="until"/> holds; fails the step after <paramref name="seconds"/> of frames.</summary>
    public Steps WaitUntil(string what, Func<bool> until, float seconds = 10) =>
        Do("wait until " + what, () =>
        {
            int max = (int)MathF.Ceiling(seconds / FrameSeconds);
            if (!Runtime.RunUntil(until, FrameSeconds, max)) throw new InvalidOperationException($"not so after {seconds:0.##} s ({max} frames)");
        });

    /// <summary>Runs frames until scene <paramref name="scene"/> is the active one.</summary>
    public Steps WaitForScene(string scene, float seconds = 10) => WaitUntil("scene " + scene, () => Runtime.ActiveScene.name == scene, seconds);

    /// <summary>Fails the step unless <paramref name="holds"/> is true now.</summary>
    public Steps Check(string what, Func<bool> holds) =>
        Do("check " + what, () =>
        {
            if (!holds()) throw new InvalidOperationException("it does not hold");
        });

    public Steps Frames(int frames)
    {
        Runtime.RunFrames(frames, FrameSeconds);
        return this;
    }

    public Steps Seconds(float seconds) => Frames((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Runs <paramref name="action"/> as a named step: whatever it throws comes back naming the step.</summary>
    public Steps Do(string name, Action action)
    {
        int n = ++count;
        try
        {
            action();
        }
        catch (Exception e) when (e is not StepFailedException)
        {
            var scene = Runtime.ActiveScene;
            var history = string.Join(" > ", Runtime.SceneHistory);
            throw new StepFailedException($"step {n} '{name}' failed: {e.Message} (scene '{scene.name}'; scenes: {history})", e);
        }
        return this;
    }
}
