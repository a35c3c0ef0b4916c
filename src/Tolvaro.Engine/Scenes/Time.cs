namespace Tolvaro.Engine;

/// <summary>Frame timing of the running <see cref="Runtime"/>.</summary>
public static class Time
{
    private static FrameTime T => Runtime.Current.FrameTime;

    /// <summary>Scaled seconds of this frame (of this physics step inside FixedUpdate).</summary>
    public static float deltaTime => T.inFixedStep ? T.fixedDeltaTime * T.timeScale : T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float time => T.inFixedStep ? T.fixedTime : T.time;
    public static float fixedTime => T.fixedTime;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.unscaledTime;
    public static float timeSinceLevelLoad => T.time - T.levelLoadTime;
    public static int frameCount => T.frameCount;
    public static float maximumDeltaTime { get => T.maximumDeltaTime; set => T.maximumDeltaTime = value; }

    /// <summary>0 freezes game-time waits, physics and scaled tweens; real-time waits go on.</summary>
    public static float timeScale
    {
        get => T.timeScale;
        set => T.timeScale = value < 0 ? 0 : value;
    }
}

/// <summary>The mutable timing state behind <see cref="Time"/>.</summary>
public sealed class FrameTime
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float time;
    public float fixedTime;
    public float unscaledTime;
    public float timeScale = 1f;
    public float maximumDeltaTime = 1f / 3f;
    public float levelLoadTime;
    public int frameCount;
    internal float fixedAccumulator;
    internal bool inFixedStep;
}
