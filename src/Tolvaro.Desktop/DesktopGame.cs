using System.Diagnostics;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SkiaSharp;
using Tolvaro.Desktop.Art;
using Tolvaro.Desktop.Audio;
using Tolvaro.Desktop.Drawing;
using Tolvaro.Desktop.Text;
using Tolvaro.Desktop.Window;
using Color = Microsoft.Xna.Framework.Color;

namespace Tolvaro.Desktop;

/// <summary>
/// The game window: owns the MonoGame device, turns mouse and keyboard into engine input (design pixels through the
/// letter-box), runs one engine frame per displayed frame, draws the frame, plays sound, and implements
/// --frames/--screenshot/--bench. One per process.
/// </summary>
public sealed class DesktopGame : Game
{
    /// <summary>Design pixels of pinch per mouse-wheel notch.</summary>
    private const float PinchPerWheelNotch = 24f;
    /// <summary>Pixels per world unit the art is rendered at when the window is at design size.</summary>
    private const float BasePixelsPerUnit = 90f;

    private readonly DesktopOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly Func<Runtime> createRuntime;
    private readonly string contentRoot;
    private readonly StringBuilder typed = new();
    private readonly KeyValuePair<Keys, KeyCode>[] keys = KeyMap.All.ToArray();
    private readonly Clipboard clipboard = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();

    private Runtime runtime = null!;
    private InputScriptPlayer? script;
    private InputRecorder? recorder;
    private FontSet? fonts;
    private SvgArt art;
    private float pendingDensity;
    private double resizedAt;
    private SpriteAtlas? atlas;
    private QuadBatch? batch;
    private Painter? painter;
    private SceneDrawer? drawer;
    private readonly MonoGameAudio sound = new(Log);
    private bool soundStarted;
    private KeyboardState previousKeys;
    private MouseState previousMouse;
    private bool previousHeld;
    private int previousX, previousY;
    private bool pinchDragging;
    private int framesDrawn;
    private bool shutDown;
    private long lastTicks;
    private Bench? bench;
    // Synthesis runs beside the window's start-up; the sounds join when ready (a few hundred ms).
    private readonly Task<List<SynthClip>> synthesis = Task.Run(ClipSynth.BuildAll);

    public DesktopGame(DesktopOptions options, string contentRoot, Func<Runtime> createRuntime)
    {
        this.options = options;
        this.contentRoot = contentRoot;
        this.createRuntime = createRuntime;
        var o = options.Host;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = o.Width,
            PreferredBackBufferHeight = o.Height,
            IsFullScreen = o.Fullscreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = options.BenchSeconds is null,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // Rendering the SVG art is the slowest part of start-up: begin on the thread pool before the window exists,
        // at the density the requested window size needs (corrected once the real size is known).
        art = NewArt(ArtDensity(MathF.Min(o.Width / 1280f, o.Height / 720f)));
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        Window.Title = "Tolvaro";
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += (_, _) => OnResize();
        Exiting += (_, _) => ShutDownOnce();
    }

    /// <summary>The process exit code (non-zero when the screenshot could not be written).</summary>
    public int ExitCode { get; private set; }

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
        runtime = createRuntime();
        // The same session options as headless runs, so a recorded session can be watched in the window.
        if (options.Host.Seed is { } seed) Rng.InitState(seed);
        if (options.Host.ClockStart is { } start) runtime.LocalClock = new ManualClock(start);
        if (options.Host.InputFile is { } input) script = new InputScriptPlayer(InputScript.Load(input));
        if (options.Host.RecordFile is { } rec)
        {
            recorder = new InputRecorder(rec);
            recorder.Attach(runtime);
        }
        SdlMouse.Install();
        sound.Muted = options.Host.Mute;
        ConnectAudio(runtime, sound);
        runtime.ScreenWidth = 1280;
        runtime.ScreenHeight = 720;
        // Calls LoadContent, which needs the runtime.
        base.Initialize();
    }

    protected override void LoadContent()
    {
        fonts = new FontSet(FontSet.DefaultDirectory(contentRoot));
        Trace("fonts");
        var box = CurrentBox();
        if (NeedsNewDensity(box.Scale))
        {
            art.Dispose();
            art = NewArt(ArtDensity(box.Scale));
        }
        batch = new QuadBatch(GraphicsDevice);
        BuildDrawing(box.Scale);
        Trace("atlas");

        var first = FirstSceneName();
        runtime.LoadScene(first);
        Trace("scene");
        if (options.BenchSeconds is { } s) bench = new Bench(s, first);
        lastTicks = clock.ElapsedTicks;
    }

    private void StartSound()
    {
        soundStarted = true;
        if (synthesis.IsFaulted)
        {
            sound.Fail(synthesis.Exception!.GetBaseException());
            return;
        }
        sound.Load(synthesis.Result);
        Trace(sound.Available ? "sound ready" : "sound unavailable");
    }

    private static void ConnectAudio(Runtime rt, IAudioBackend backend)
    {
        AudioSystem.DefaultBackend = () => backend;
        AudioSystem.Of(rt).Backend = backend;
    }

    private static bool TextFieldFocused() =>
        EventSystem.current.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    private SvgArt NewArt(float density)
    {
        var a = new SvgArt(Path.Combine(contentRoot, "art"), density, Log);
        a.StartBackground(SceneArt.Names(contentRoot, FirstSceneName(), a.Knows));
        return a;
    }

    /// <summary>The atlas, text cache and drawer over the current art (again after a density change).</summary>
    private void BuildDrawing(float scale)
    {
        atlas?.Dispose();
        atlas = new SpriteAtlas(GraphicsDevice, art, Log);
        painter = new Painter(batch!, atlas, new TextCache(atlas.Text, new TextShaper(fonts!))) { Scale = scale };
        drawer = new SceneDrawer(painter);
        TextMetrics.Measurer = drawer.Measure;
    }

    /// <summary>Art is re-rendered when the window's scale asks for a density a quarter off the current one.</summary>
    private bool NeedsNewDensity(float scale)
    {
        float want = ArtDensity(scale);
        return MathF.Abs(want - art.PixelsPerUnit) > 0.25f * art.PixelsPerUnit;
    }

    /// <summary>After a resize settles, renders the art again if the window's scale changed a lot.</summary>
    private void ApplyPendingDensity()
    {
        if (pendingDensity <= 0 || clock.Elapsed.TotalSeconds - resizedAt < 0.5) return;
        pendingDensity = 0;
        var box = CurrentBox();
        if (!NeedsNewDensity(box.Scale)) return;
        art.Dispose();
        art = NewArt(ArtDensity(box.Scale));
        BuildDrawing(box.Scale);
    }

    private static float ArtDensity(float scale) => MathF.Min(220f, BasePixelsPerUnit * MathF.Max(1f, scale));

    /// <summary>--scene, else the first scene of the build list, else the visual test scene.</summary>
    private string FirstSceneName()
    {
        if (options.Host.Scene is { } s) return s;
        var content = GameBoot.Content(contentRoot);
        var list = content.BuildList;
        if (list.Count > 0 && content.HasScene(list[0])) return list[0];
        return "VisualTest";
    }

    private Letterbox CurrentBox() =>
        new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    private void OnResize()
    {
        if (painter is null) return;
        painter.Scale = CurrentBox().Scale;
        pendingDensity = ArtDensity(painter.Scale);
        resizedAt = clock.Elapsed.TotalSeconds;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Control characters (backspace, enter, tab) arrive as keys; only printable text is typed.
        if (!char.IsControl(e.Character)) typed.Append(e.Character);
    }

    protected override void Update(GameTime gameTime)
    {
        long now = clock.ElapsedTicks;
        float dt = (float)((now - lastTicks) / (double)Stopwatch.Frequency);
        lastTicks = now;
        dt = Math.Clamp(dt, 0f, 0.25f);
        if (!soundStarted && synthesis.IsCompleted) StartSound();
        ApplyPendingDensity();
        PollInput(keyboard: IsActive);
        try
        {
            script?.ApplyDue(runtime);
        }
        catch (InvalidOperationException e)
        {
            // A replayed event the session cannot carry out (a press with no such button) ends the run.
            Log("error: " + e.Message);
            ExitCode = 1;
            script = null;
            Exit();
        }
        runtime.Frame(options.Host.Frames is not null || options.Host.Screenshot is not null ? 1f / 60f : dt);
        if (runtime.QuitRequested || Device.QuitRequested) Exit();
        ApplyFramePacing();
        base.Update(gameTime);
    }

    private void ApplyFramePacing()
    {
        if (bench is not null) return;
        int target = Device.targetFrameRate;
        bool fixedRate = target > 0;
        if (fixedRate != IsFixedTimeStep) IsFixedTimeStep = fixedRate;
        if (fixedRate) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Clamp(target, 10, 1000));
    }

    private void PollInput(bool keyboard)
    {
        var input = runtime.Input;
        // A window without focus gets no keys (held keys are released), but the mouse still moves over it.
        var ks = keyboard ? Keyboard.GetState() : default;
        bool ctrl = ks.IsKeyDown(Keys.LeftControl) || ks.IsKeyDown(Keys.RightControl);
        bool alt = ks.IsKeyDown(Keys.LeftAlt) || ks.IsKeyDown(Keys.RightAlt);
        bool Pressed(Keys k) => ks.IsKeyDown(k) && !previousKeys.IsKeyDown(k);

        if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter))) ToggleFullscreen();
        if (Pressed(Keys.M) && !ctrl && !alt && !TextFieldFocused()) sound.Muted = !sound.Muted;
        if (ctrl && Pressed(Keys.V))
        {
            var paste = Printable(clipboard.GetText());
            if (paste.Length > 0) input.TypeText(paste);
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

        var ms = Mouse.GetState();
        var box = CurrentBox();
        int wheel = ms.ScrollWheelValue - previousMouse.ScrollWheelValue;
        if (wheel != 0)
        {
            input.Pinch(wheel / 120f * PinchPerWheelNotch);
            input.Scroll(wheel / 120f);
        }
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
                Pointer(input, box, e.kind == SdlMouse.Kind.Down || (e.kind == SdlMouse.Kind.Move && previousHeld), e.x, e.y, ctrl);
            }
        }
        else
        {
            Pointer(input, box, ms.LeftButton == ButtonState.Pressed, ms.X, ms.Y, ctrl);
        }
        previousMouse = ms;
    }

    /// <summary>One pointer sample in window pixels: a press, a drag, a release or a hover move.</summary>
    private void Pointer(InputState input, in Letterbox box, bool held, int mx, int my, bool ctrl)
    {
        var pos = box.WindowToDesign(mx, my);
        bool wasHeld = previousHeld;
        bool moved = mx != previousX || my != previousY;
        if (held && !wasHeld)
        {
            // Ctrl+drag is a two-finger pinch: it never reaches the game as a press.
            pinchDragging = ctrl;
            if (!pinchDragging && box.Contains(mx, my)) input.PointerDown(pos);
            else if (!pinchDragging) pinchDragging = true;
        }
        else if (held && moved)
        {
            if (pinchDragging) input.Pinch((previousY - my) / box.Scale);
            else input.PointerMove(pos);
        }
        else if (!held && wasHeld)
        {
            if (!pinchDragging) input.PointerUp(pos);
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

    private (int w, int h) windowedSize;

    private void ToggleFullscreen()
    {
        if (!graphics.IsFullScreen)
        {
            // Back from fullscreen the window gets the size it had, not the start-up size.
            var pp = GraphicsDevice.PresentationParameters;
            windowedSize = (pp.BackBufferWidth, pp.BackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            var (w, h) = windowedSize == default ? (options.Host.Width, options.Host.Height) : windowedSize;
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
        }
        graphics.IsFullScreen = !graphics.IsFullScreen;
        graphics.ApplyChanges();
        OnResize();
    }

    protected override void Draw(GameTime gameTime)
    {
        var box = CurrentBox();
        GraphicsDevice.Viewport = new Viewport(0, 0, box.WindowWidth, box.WindowHeight);
        GraphicsDevice.Clear(Color.Black);
        painter!.Scale = box.Scale;
        drawer!.Draw(runtime, box);
        framesDrawn++;

        if (framesDrawn == 1) FirstFrame();
        if (framesDrawn <= 2) Trace("frame " + framesDrawn);
        bench?.Frame(this, drawer);
        int wanted = options.Host.Frames ?? (options.Host.Screenshot is not null ? 60 : 0);
        if (wanted > 0 && framesDrawn >= wanted)
        {
            if (options.Host.Screenshot is { } file) ExitCode = WriteScreenshot(file);
            Exit();
        }
        base.Draw(gameTime);
    }

    private void FirstFrame()
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        FirstFrameMs = sinceStart.TotalMilliseconds;
        if (bench is null && options.Host.Frames is not null) Log($"first frame after {FirstFrameMs:F0} ms");
    }

    public double FirstFrameMs { get; private set; }

    private int WriteScreenshot(string file)
    {
        try
        {
            int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
            var data = new Color[w * h];
            GraphicsDevice.GetBackBufferData(data);
            using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
            var span = bmp.GetPixelSpan();
            for (int i = 0; i < data.Length; i++)
            {
                var c = data[i];
                span[i * 4] = c.R;
                span[i * 4 + 1] = c.G;
                span[i * 4 + 2] = c.B;
                span[i * 4 + 3] = 255;
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var image = SKImage.FromBitmap(bmp);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            using var fs = File.Create(file);
            png.SaveTo(fs);
            Log($"screenshot {w}x{h} written to {file}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"error: could not write the screenshot {file}: {e.Message}");
            return 1;
        }
    }

    private void ShutDownOnce()
    {
        if (shutDown) return;
        shutDown = true;
        bench?.Report(this);
        // Flushes saved state and tells the game it is quitting.
        runtime.Shutdown();
        recorder?.Dispose();
    }

    protected override void UnloadContent()
    {
        ShutDownOnce();
        sound.Dispose();
        batch?.Dispose();
        atlas?.Dispose();
        art.Dispose();
        fonts?.Dispose();
        base.UnloadContent();
    }

    /// <summary>Frame figures of a --bench run: warm-up, then a measured stretch.</summary>
    private sealed class Bench
    {
        private const double WarmupSeconds = 2;
        private readonly double seconds;
        private readonly string scene;
        private readonly Stopwatch watch = new();
        private int frames, gen0Start, gen1Start, gen2Start, drawCalls, textStart, evictionsStart;
        private long allocatedStart;
        private bool measuring, done;

        public Bench(double seconds, string scene)
        {
            this.seconds = seconds;
            this.scene = scene;
            watch.Start();
        }

        public void Frame(DesktopGame game, SceneDrawer drawer)
        {
            if (done) return;
            if (!measuring && watch.Elapsed.TotalSeconds >= WarmupSeconds)
            {
                measuring = true;
                watch.Restart();
                gen0Start = GC.CollectionCount(0);
                gen1Start = GC.CollectionCount(1);
                gen2Start = GC.CollectionCount(2);
                allocatedStart = GC.GetAllocatedBytesForCurrentThread();
                textStart = game.painter!.Text.Misses;
                evictionsStart = game.atlas!.Evictions;
                return;
            }
            if (!measuring) return;
            frames++;
            drawCalls = drawer.LastDrawCalls;
            if (watch.Elapsed.TotalSeconds >= seconds)
            {
                done = true;
                game.Exit();
            }
        }

        public void Report(DesktopGame game)
        {
            double s = watch.Elapsed.TotalSeconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedStart;
            var pp = game.GraphicsDevice.PresentationParameters;
            Console.WriteLine($"bench scene={scene} size={pp.BackBufferWidth}x{pp.BackBufferHeight} cores={Environment.ProcessorCount} " +
                $"fps={frames / Math.Max(1e-6, s):F1} frames={frames} seconds={s:F1} first_frame_ms={game.FirstFrameMs:F0} " +
                $"gen0={GC.CollectionCount(0) - gen0Start} gen1={GC.CollectionCount(1) - gen1Start} gen2={GC.CollectionCount(2) - gen2Start} " +
                $"bytes_per_frame={(frames > 0 ? allocated / frames : 0)} draw_calls={drawCalls} " +
                $"texts_rasterised={game.painter!.Text.Misses - textStart} atlas_evictions={game.atlas!.Evictions - evictionsStart}");
        }
    }
}
