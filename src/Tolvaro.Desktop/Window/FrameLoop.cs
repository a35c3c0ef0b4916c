namespace Tolvaro.Desktop.Window;

/// <summary>
/// One engine frame per displayed frame: the replayed input due now, then the frame itself (which also saves what
/// the frame changed). Fixed 1/60 s frames for --frames and --screenshot runs so they show the same picture each time.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Longest frame the game is told about: a stall (a dragged window) is not a jump in play.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private readonly Runtime runtime;
    private readonly bool fixedFrames;
    private InputScriptPlayer? script;

    public FrameLoop(Runtime runtime, InputScriptPlayer? script, bool fixedFrames)
    {
        this.runtime = runtime;
        this.script = script;
        this.fixedFrames = fixedFrames;
    }

    /// <summary>1 once a replayed event could not be carried out.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// The frame just run ended by loading a scene that has not had a frame yet: drawn now, it would show its
    /// objects before they start (a level's empty counters, a bow without its string), so the window keeps the
    /// picture it has for one frame.
    /// </summary>
    public bool SceneNotStarted { get; private set; }

    /// <returns>True when the window should close (the game quit, or the replay failed).</returns>
    public bool Step(float realSeconds, Action<string> log)
    {
        try
        {
            script?.ApplyDue(runtime);
        }
        catch (InvalidOperationException e)
        {
            // A replayed event the session cannot carry out (a press with no such button) ends the run.
            log("error: " + e.Message);
            ExitCode = 1;
            script = null;
            return true;
        }
        var before = SceneManager.GetActiveScene();
        runtime.Frame(fixedFrames ? 1f / 60f : Math.Clamp(realSeconds, 0f, MaxFrameSeconds));
        SceneNotStarted = !ReferenceEquals(before, SceneManager.GetActiveScene());
        return runtime.QuitRequested || Device.QuitRequested;
    }
}
