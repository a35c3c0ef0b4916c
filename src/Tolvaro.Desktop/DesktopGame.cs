using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tolvaro.Desktop.Art;
using Tolvaro.Desktop.Audio;
using Tolvaro.Desktop.Bench;
using Tolvaro.Desktop.Drawing;
using Tolvaro.Desktop.Os;
using Tolvaro.Desktop.Window;
using Color = Microsoft.Xna.Framework.Color;

namespace Tolvaro.Desktop;

/// <summary>
/// The game window: owns the MonoGame device and wires its parts — input mapping (<see cref="WindowInput"/>), the
/// pause on focus, minimise and close (<see cref="WindowPause"/>), the frame step (<see cref="FrameLoop"/>), drawing
/// at the window's art density (<see cref="WindowDrawing"/>), fullscreen, screenshot and bench. One per process.
/// </summary>
public sealed class DesktopGame : Game
{
    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly Func<Runtime> createRuntime;
    private readonly string contentRoot;
    private readonly string firstScene;
    private readonly SystemClipboard clipboard;
    private readonly WindowInput input;
    private readonly PointerSamples pointer = new();
    private readonly Fullscreen fullscreen;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly MonoGameAudio sound = new(Log);
    // Synthesis runs beside the window's start-up; each effect joins when ready (all within a few hundred ms), a
    // music bed when a scene first plays it.
    private ClipFeed? synthesis = new();
    private bool soundTraced;
    private SvgArt? startArt;

    private Runtime runtime = null!;
    private FrameLoop loop = null!;
    private WindowPause pause = null!;
    private InputRecorder? recorder;
    private WindowDrawing? drawing;
    private FrameBench? bench;
    private RawSpriteBatchReplay? raw;
    private bool rawRecorded, benchSwitched;
    private int framesDrawn;
    private bool shutDown;
    private long lastTicks;
    private bool steppedAhead, quitting;
    // The last engine frame ended by loading a scene that has not had a frame yet (see FrameLoop.SceneNotStarted).
    private bool freshScene;
    private WindowCommand pendingCommand;
    private RenderList? ahead;
    private int aheadFrame;

    public DesktopGame(DesktopOptions options, string contentRoot, Func<Runtime> createRuntime, SystemClipboard clipboard)
    {
        this.options = options;
        this.contentRoot = contentRoot;
        this.createRuntime = createRuntime;
        this.clipboard = clipboard;
        input = new WindowInput(clipboard);
        var o = options.Host;
        firstScene = FirstSceneName(o, contentRoot);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = o.Width,
            PreferredBackBufferHeight = o.Height,
            IsFullScreen = o.Fullscreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = options.BenchSeconds is null,
            PreferMultiSampling = false,
            // Nothing is depth-tested: without a depth buffer a software GL has no depth to clear each frame.
            PreferredDepthStencilFormat = DepthFormat.None,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        fullscreen = new Fullscreen(graphics, o.Width, o.Height);
        // Rendering the SVG art is the slowest part of start-up: begin on the thread pool before the window exists,
        // at the density the requested window size needs (corrected once the real size is known).
        startArt = WindowDrawing.StartArt(contentRoot, firstScene, MathF.Min(o.Width / 1280f, o.Height / 720f), Log);
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        Window.Title = "Tolvaro";
        Window.TextInput += (_, e) => input.Typed(e.Character);
        Window.ClientSizeChanged += (_, _) => drawing?.Resized(clock.Elapsed.TotalSeconds, CurrentBox().Scale);
        Activated += (_, _) => pause?.FocusChanged(true);
        Deactivated += (_, _) => pause?.FocusChanged(false);
        Exiting += (_, _) => ShutDownOnce();
    }

    /// <summary>The process exit code (non-zero when the screenshot could not be written or a replay failed).</summary>
    public int ExitCode { get; private set; }

    public double FirstFrameMs { get; private set; }

    public static void Log(string message) => Console.Error.WriteLine(message);

    private static readonly bool TraceStartup = Environment.GetEnvironmentVariable("TOLVARO_TRACE_STARTUP") == "1";

    /// <summary>With TOLVARO_TRACE_STARTUP=1, prints how long after process start each start-up step ended.</summary>
    private static void Trace(string what)
    {
        if (TraceStartup) Console.Error.WriteLine($"startup: {what} at {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms");
    }

    protected override void Initialize()
    {
        Trace("initialize");
        // Scenes name clips: they must be known before the first scene loads, even though the samples come later.
        MonoGameAudio.RegisterClips();
        sound.RequestClip = name => synthesis?.Request(name);
        runtime = createRuntime();
        var o = options.Host;
        // The same session options as headless runs, so a recorded session can be watched in the window.
        if (o.Seed is { } seed) Rng.InitState(seed);
        if (o.ClockStart is { } start) runtime.LocalClock = new ManualClock(start);
        var script = o.InputFile is { } file ? new InputScriptPlayer(InputScript.Load(file)) : null;
        loop = new FrameLoop(runtime, script, fixedFrames: o.Frames is not null || o.Screenshot is not null);
        pause = new WindowPause(runtime);
        if (o.RecordFile is { } rec)
        {
            recorder = new InputRecorder(rec);
            recorder.Attach(runtime);
        }
        SdlMouse.Install();
        sound.Muted = o.Mute;
        AudioSystem.DefaultBackend = () => sound;
        AudioSystem.Of(runtime).Backend = sound;
        runtime.ScreenWidth = 1280;
        runtime.ScreenHeight = 720;
        if (o.Fullscreen) runtime.FullScreen = true;
        // Calls LoadContent, which needs the runtime.
        base.Initialize();
    }

    protected override void LoadContent()
    {
        drawing = new WindowDrawing(GraphicsDevice, contentRoot, firstScene, startArt!, CurrentBox().Scale, Log);
        drawing.Batch.LayerCacheEnabled = !options.NoLayerCache;
        drawing.Batch.CheckLayer = options.CheckLayerCache;
        startArt = null;
        Trace("atlas");
        runtime.LoadScene(firstScene);
        Trace("scene");
        if (options.BenchSeconds is { } s) bench = new FrameBench(s, firstScene);
        if (options.BenchRaw) raw = new RawSpriteBatchReplay(GraphicsDevice);
        lastTicks = clock.ElapsedTicks;
    }

    /// <summary>--scene, else the first scene of the build list, else the visual test scene.</summary>
    private static string FirstSceneName(HostOptions o, string contentRoot)
    {
        if (o.Scene is { } s) return s;
        var content = GameBoot.Content(contentRoot);
        var list = content.BuildList;
        return list.Count > 0 && content.HasScene(list[0]) ? list[0] : "VisualTest";
    }

    private Letterbox CurrentBox() =>
        new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    private static bool TextFieldFocused() =>
        EventSystem.current.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    protected override void Update(GameTime gameTime)
    {
        FrameProfile.FrameStart(bench is { Measuring: true });
        if (synthesis is not null) FeedSound(synthesis);
        var box = CurrentBox();
        drawing!.ApplySettledResize(clock.Elapsed.TotalSeconds, box.Scale, SceneManager.GetActiveScene().name);
        pause.MinimisedChanged(SdlWindow.IsMinimised(Window.Handle));
        // Normally the engine stepped while the last frame was being rasterised (EndDraw); not on the first frame.
        if (!steppedAhead) StepEngine(box);
        steppedAhead = false;
        // Not shown: the window keeps its picture until the new scene has had its first frame (the next step).
        if (freshScene && bench is null) SuppressDraw();
        freshScene = false;
        var command = pendingCommand;
        pendingCommand = WindowCommand.None;
        // F11 toggles; a game setting asks through the runtime.
        if ((command & WindowCommand.ToggleFullscreen) != 0) runtime.FullScreen = !graphics.IsFullScreen;
        if (runtime.FullScreen != graphics.IsFullScreen)
        {
            fullscreen.Toggle(GraphicsDevice);
            drawing.Resized(clock.Elapsed.TotalSeconds, CurrentBox().Scale);
        }
        if ((command & WindowCommand.ToggleMute) != 0) sound.Muted = !sound.Muted;
        ApplyFramePacing();
        base.Update(gameTime);
    }

    /// <summary>Input, then one engine frame (the replayed script's events due now included).</summary>
    private void StepEngine(in Letterbox box)
    {
        long now = clock.ElapsedTicks;
        float dt = (float)((now - lastTicks) / (double)Stopwatch.Frequency);
        lastTicks = now;
        // A window without focus gets no keys (held keys are released), but the mouse still moves over it.
        var ms = Mouse.GetState();
        pendingCommand |= input.Poll(runtime.Input, IsActive ? Keyboard.GetState() : default, ms.ScrollWheelValue, pointer.Take(ms), box, TextFieldFocused());
        if (bench is not null && options.BenchThen is { } then && !benchSwitched && bench.Elapsed >= bench.Seconds / 2)
        {
            benchSwitched = true;
            SceneManager.LoadScene(then);
        }
        // The raw SpriteBatch replay measures drawing alone: no engine frame once its frame is recorded.
        long stepStart = FrameProfile.Now();
        bool quit = !rawRecorded && loop.Step(dt, Log);
        freshScene = !rawRecorded && loop.SceneNotStarted;
        FrameProfile.Add(FrameProfile.Phase.Step, stepStart);
        if (quit)
        {
            ExitCode = Math.Max(ExitCode, loop.ExitCode);
            Quit();
        }
    }

    private void Quit()
    {
        quitting = true;
        Exit();
    }

    private void FeedSound(ClipFeed feed)
    {
        while (feed.TryTake(out var clip)) sound.Add(clip.Name, clip.IsMusic, clip.Pcm, clip.Bytes);
        if (feed.Fault is { } e)
        {
            sound.Fail(e);
            feed.Dispose();
            synthesis = null;
        }
        if (!soundTraced && (synthesis is null || feed.Idle))
        {
            soundTraced = true;
            Trace(sound.Available ? "sound ready" : "sound unavailable");
        }
    }

    private void ApplyFramePacing()
    {
        if (bench is not null) return;
        int target = Device.targetFrameRate;
        bool fixedRate = target > 0;
        if (fixedRate != IsFixedTimeStep) IsFixedTimeStep = fixedRate;
        if (fixedRate) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Clamp(target, 10, 1000));
    }

    protected override void Draw(GameTime gameTime)
    {
        var box = CurrentBox();
        GraphicsDevice.Viewport = new Viewport(0, 0, box.WindowWidth, box.WindowHeight);
        // The scene drawer clears the window itself (once, in the first camera's colour where that covers it).
        if (raw is not null && rawRecorded)
        {
            long start = FrameProfile.Now();
            raw.Draw(GraphicsDevice);
            FrameProfile.Add(FrameProfile.Phase.Batch, start);
        }
        else
        {
            // Normally recorded ahead, while the last frame was rasterised (EndDraw); again when the window changed since.
            if (!drawing!.HasRecording(runtime.FrameTime.frameCount, box))
            {
                var built = ahead is not null && aheadFrame == runtime.FrameTime.frameCount ? ahead : null;
                Record(box, built);
            }
            ahead = null;
            drawing.Submit();
        }
        framesDrawn++;

        if (framesDrawn == 1) FirstFrame();
        if (framesDrawn <= 2) Trace("frame " + framesDrawn);
        if (bench is not null && bench.Frame(Figures())) Quit();
        int wanted = options.Host.Frames ?? (options.Host.Screenshot is not null ? 60 : 0);
        if (wanted > 0 && framesDrawn >= wanted)
        {
            if (options.Host.Screenshot is { } file)
            {
                ExitCode = Math.Max(ExitCode, Screenshot.Write(GraphicsDevice, file, Log));
                var b = drawing!.Batch;
                Log($"layer cache: {b.LayerFrames} of {framesDrawn} frames drawn over the kept picture, {b.LayerPictures} pictures taken" +
                    (b.CheckLayer ? $"; {b.LayerChecks} checked against drawing them without it, {b.LayerMismatches} differed" : ""));
                if (b.LayerMismatches > 0) ExitCode = Math.Max(ExitCode, 1);
            }
            Quit();
        }
        base.Draw(gameTime);
    }

    /// <summary>The frame's drawing, recorded for <see cref="Draw"/> to submit (the bench's SpriteBatch replay copies one).</summary>
    private void Record(in Letterbox box, RenderList? built)
    {
        bool copy = raw is not null && bench!.Measuring && !rawRecorded;
        if (copy) drawing!.Batch.Recorder = raw;
        drawing!.Record(runtime, box, SceneManager.GetActiveScene().name, built);
        drawing.Batch.Recorder = null;
        rawRecorded |= copy;
    }

    /// <summary>
    /// Before the swap: the frame is handed to the GL, and while a software GL rasterises it on its own threads the
    /// frame thread runs the next engine frame, builds its render list and records its drawing (the swap would
    /// otherwise keep it idle, and after the swap only the draw calls are left to do).
    /// Not after the last frame: a run that ends steps no frame it does not show.
    /// </summary>
    protected override void EndDraw()
    {
        if (!quitting && drawing is not null && !(raw is not null && rawRecorded))
        {
            long flushStart = FrameProfile.Now();
            NativeGl.TryFlush();
            FrameProfile.Add(FrameProfile.Phase.Flush, flushStart);
            var box = CurrentBox();
            StepEngine(box);
            steppedAhead = true;
            if (!quitting)
            {
                long t = FrameProfile.Now();
                ahead = drawing.BuildList(runtime);
                aheadFrame = runtime.FrameTime.frameCount;
                FrameProfile.Add(FrameProfile.Phase.Build, t);
                // Not for the frame that loaded a scene: it is not shown (SuppressDraw), the next step draws.
                if (!freshScene || bench is not null) Record(box, ahead);
            }
        }
        long start = FrameProfile.Now();
        base.EndDraw();
        FrameProfile.Add(FrameProfile.Phase.Present, start);
    }

    private BenchFigures Figures()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var d = drawing!.Drawer;
        return new BenchFigures(pp.BackBufferWidth, pp.BackBufferHeight, FirstFrameMs, d.LastDrawCalls, drawing.Painter.Text.Misses, drawing.Atlas.Evictions, d.LastBlendedPixels, d.LastOpaquePixels,
            drawing.Atlas.PageEvictions, drawing.Atlas.PageBytes, drawing.Atlas.PagesFreed, drawing.Batch.LayerFrames, drawing.Batch.LayerPictures);
    }

    private void FirstFrame()
    {
        FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (bench is null && options.Host.Frames is not null) Log($"first frame after {FirstFrameMs:F0} ms");
    }

    private void ShutDownOnce()
    {
        if (shutDown) return;
        shutDown = true;
        if (bench is not null && Environment.GetEnvironmentVariable("TOLVARO_BENCH_PAGES") == "1") Log("pages " + drawing!.Atlas.PageSizes);
        bench?.Report(Figures(), raw is not null ? $"raw-spritebatch pieces={raw.Pieces} skipped_triangles={raw.SkippedTriangles}" : options.BenchThen is { } then ? "then=" + then.Replace(' ', '_') : null);
        // Closing is the last pause: the game saves and schedules what it does on going away, then quits.
        pause.Closing();
        runtime.Shutdown();
        recorder?.Dispose();
    }

    protected override void UnloadContent()
    {
        ShutDownOnce();
        synthesis?.Dispose();
        sound.Dispose();
        drawing?.Dispose();
        raw?.Dispose();
        startArt?.Dispose();
        base.UnloadContent();
    }
}
