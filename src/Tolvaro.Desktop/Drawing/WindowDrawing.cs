using Microsoft.Xna.Framework.Graphics;
using Tolvaro.Desktop.Art;
using Tolvaro.Desktop.Text;
using Tolvaro.Desktop.Window;

namespace Tolvaro.Desktop.Drawing;

/// <summary>
/// Everything between the render list and the GPU for one window: fonts, the SVG art at the window's density, the
/// atlas, the batcher and the scene drawer. Built again (art included) when the window's scale changes enough.
/// </summary>
internal sealed class WindowDrawing : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly string contentRoot;
    private readonly Action<string> log;
    private readonly FontSet fonts;
    private readonly QuadBatch batch;
    private readonly ArtDensity density = new();
    private readonly string firstScene;
    private SvgArt art;
    private string? drawnScene;
    // Which frame the batch holds a recording of, and for which art (a rebuilt atlas has new pages).
    private int recordedFrame = -1, recordedGeneration = -1, generation;

    /// <param name="art">Art already rendering (start-up begins it before the window exists).</param>
    public WindowDrawing(GraphicsDevice device, string contentRoot, string firstScene, SvgArt art, float scale, Action<string> log)
    {
        this.device = device;
        this.contentRoot = contentRoot;
        this.firstScene = firstScene;
        this.log = log;
        this.art = art;
        fonts = new FontSet(FontSet.DefaultDirectory(contentRoot));
        batch = new QuadBatch(device);
        if (ArtDensity.NeedsNew(art.PixelsPerUnit, scale)) ReplaceArt(scale, firstScene);
        Build(scale);
    }

    public QuadBatch Batch => batch;
    public SpriteAtlas Atlas { get; private set; } = null!;
    public Painter Painter { get; private set; } = null!;
    public SceneDrawer Drawer { get; private set; } = null!;

    /// <summary>Art for the window's first scene at the density a window scale needs, rendering on the thread pool.</summary>
    public static SvgArt StartArt(string contentRoot, string firstScene, float scale, Action<string> log)
    {
        var a = new SvgArt(Path.Combine(contentRoot, "art"), ArtDensity.For(scale), log);
        // Only the scene's own pictures: the rest are rendered when a scene that uses them loads.
        a.StartBackground(SceneArt.Names(contentRoot, firstScene, a.Knows), rest: false);
        return a;
    }

    public void Resized(double now, float scale)
    {
        Painter.Scale = scale;
        density.Resized(now);
    }

    /// <summary>After a resize settles, renders the art again if the window's scale changed a lot.</summary>
    public void ApplySettledResize(double now, float scale, string scene)
    {
        if (!density.DueAfterResize(now, art.PixelsPerUnit, scale)) return;
        ReplaceArt(scale, scene);
        Build(scale);
        drawnScene = scene;
    }

    /// <summary>The frame's render list, built ahead of drawing it.</summary>
    public RenderList BuildList(Runtime runtime) => RenderQueue.Build(runtime);

    /// <summary>True when the batch holds this frame's recording, laid out for this window and art.</summary>
    public bool HasRecording(int frame, in Letterbox box) =>
        frame == recordedFrame && recordedGeneration == generation &&
        batch.RecordedBox.WindowWidth == box.WindowWidth && batch.RecordedBox.WindowHeight == box.WindowHeight;

    /// <summary>Hands the recorded frame to the GL.</summary>
    public void Submit() => batch.Submit();

    /// <summary>Records the frame's drawing (handed to the GL by <see cref="Submit"/>).</summary>
    /// <param name="built">This frame's render list when it was built ahead (<see cref="BuildList"/>), else null.</param>
    public void Record(Runtime runtime, in Letterbox box, string scene, RenderList? built = null)
    {
        if (!ReferenceEquals(scene, drawnScene) && scene != drawnScene)
        {
            // A scene loaded: its pictures render in the background; what the first frame lacks is rendered now.
            if (drawnScene is not null) art.Prefetch(SceneArt.Names(contentRoot, scene, art.Knows));
            Atlas.SceneChanged();
            drawnScene = scene;
        }
        Painter.Scale = box.Scale;
        Drawer.Draw(runtime, box, built);
        recordedFrame = runtime.FrameTime.frameCount;
        recordedGeneration = generation;
    }

    private void ReplaceArt(float scale, string scene)
    {
        art.Dispose();
        art = StartArt(contentRoot, scene, scale, log);
    }

    private void Build(float scale)
    {
        // Text is shaped only on the frame thread, so the old shaper is idle here.
        Painter?.Text.Shaper.Dispose();
        Atlas?.Dispose();
        generation++;
        Atlas = new SpriteAtlas(device, art, log);
        Painter = new Painter(batch, Atlas, new TextCache(Atlas.Text, new TextShaper(fonts))) { Scale = scale };
        Drawer = new SceneDrawer(Painter);
        TextMetrics.Measurer = Drawer.Measure;
    }

    public void Dispose()
    {
        Painter?.Text.Shaper.Dispose();
        batch.Dispose();
        Atlas?.Dispose();
        art.Dispose();
        fonts.Dispose();
    }
}
