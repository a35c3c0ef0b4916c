using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace Tolvaro.Desktop.Art;

/// <summary>
/// Rasterises the SVG pictures of the catalog at one density (pixels per world unit). The window asks for the
/// pictures of its current scene, rendered on background threads and taken when ready; a picture a frame needs
/// before then is rendered on the spot. A taken bitmap belongs to the caller, which frees it once uploaded, so
/// only pictures not yet uploaded are held here. Thread-safe.
/// </summary>
public sealed class SvgArt : IDisposable
{
    private readonly Dictionary<string, SpriteEntry> entries = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, SKBitmap?> done = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> finished = new();
    private readonly ConcurrentQueue<string> problems = new();
    private readonly ConcurrentDictionary<string, bool> opaque = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource cancel = new();
    private readonly object gate = new();
    private readonly string directory;
    private Task? background;
    private volatile bool disposed;

    public SvgArt(string artDirectory, float pixelsPerUnit, Action<string> log)
    {
        directory = artDirectory;
        PixelsPerUnit = pixelsPerUnit;
        foreach (var e in SpriteCatalog.Load(artDirectory, log)) entries[e.Name] = e;
    }

    public float PixelsPerUnit { get; }
    public int Count => entries.Count;
    public IEnumerable<string> Names => entries.Keys;

    public bool Knows(string name) => entries.ContainsKey(name);

    public SpriteEntry? Entry(string name) => entries.TryGetValue(name, out var e) ? e : null;

    /// <summary>Starts rendering on the thread pool (lowest priority work of start-up).</summary>
    /// <param name="first">Pictures rendered before all others (those of the first scene).</param>
    /// <param name="rest">Also render every other picture of the catalog afterwards.</param>
    public void StartBackground(IReadOnlyCollection<string>? first = null, bool rest = true)
    {
        if (background is not null) return;
        var early = (first ?? Array.Empty<string>()).Where(Knows).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToArray();
        var others = rest ? entries.Keys.Except(early).OrderBy(n => n, StringComparer.Ordinal).ToArray() : Array.Empty<string>();
        Queue(early, others);
    }

    /// <summary>Renders these pictures (a new scene's) in the background, after what is already queued.</summary>
    public void Prefetch(IEnumerable<string> names) => Queue(names.Where(n => Knows(n) && !done.ContainsKey(n)).Distinct().ToArray(), Array.Empty<string>());

    private void Queue(string[] early, string[] others)
    {
        if (disposed || early.Length + others.Length == 0) return;
        var token = cancel.Token;
        void Work()
        {
            try
            {
                var options = new ParallelOptions { CancellationToken = token, MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
                Parallel.ForEach(early, options, n => Ensure(n));
                Parallel.ForEach(others, options, n => Ensure(n));
            }
            catch (OperationCanceledException)
            {
            }
        }
        lock (gate) background = background is null ? Task.Run(Work) : background.ContinueWith(_ => Work(), TaskScheduler.Default);
    }

    /// <summary>Pictures finished since the last call (each name once), for the caller to upload.</summary>
    public bool TryTakeFinished(out string name) => finished.TryDequeue(out name!);

    /// <summary>Problems met so far (missing files, unreadable SVG), each once.</summary>
    public bool TryTakeProblem(out string message) => problems.TryDequeue(out message!);

    /// <summary>Renders the named pictures now (in parallel) unless already done.</summary>
    public void RenderNow(IReadOnlyList<string> names)
    {
        if (names.Count == 1) Ensure(names[0]);
        else if (names.Count > 1) Parallel.ForEach(names, n => Ensure(n));
    }

    /// <summary>The bitmap of a rendered picture; the caller takes ownership (it is removed here). Null if not rendered or failed.</summary>
    public SKBitmap? Take(string name)
    {
        Ensure(name);
        // A null stays behind, so the picture is never rendered twice.
        lock (gate) return done.TryGetValue(name, out var bmp) && bmp is not null && done.TryUpdate(name, null, bmp) ? bmp : null;
    }

    /// <summary>Drops what is kept of a picture so the next <see cref="Take"/> renders it again (after an atlas eviction).</summary>
    public void Forget(string name)
    {
        lock (gate)
            if (done.TryRemove(name, out var bmp)) bmp?.Dispose();
    }

    private void Ensure(string name)
    {
        if (disposed || done.ContainsKey(name) || !entries.TryGetValue(name, out var e)) return;
        var bmp = Render(directory, e, DensityOf(name), out var problem);
        if (bmp is not null) opaque[name] = IsOpaque(bmp);
        // Stored under the lock Dispose takes: a picture finished on a worker after Dispose is freed here, never leaked.
        lock (gate)
        {
            // Two threads may race on one picture: the first stored wins and the other copy is dropped.
            if (!disposed && done.TryAdd(name, bmp))
            {
                if (problem is not null) problems.Enqueue(problem);
                finished.Enqueue(name);
                return;
            }
        }
        bmp?.Dispose();
    }

    /// <summary>
    /// Pictures at least half the design screen wide or tall (backgrounds, big panels) are drawn at about their
    /// design size, never magnified much: they get the design density (72 per unit) times the window's share of the
    /// usual density instead of the extra headroom small sprites keep for scaling up.
    /// </summary>
    public const float LargeWidthUnits = 1280f / 72f / 2f, LargeHeightUnits = 720f / 72f / 2f;

    /// <summary>Pixels per world unit the named picture is rendered at.</summary>
    public float DensityOf(string name) =>
        entries.TryGetValue(name, out var e) && (e.Width >= LargeWidthUnits || e.Height >= LargeHeightUnits)
            ? PixelsPerUnit * (72f / ArtDensity.BasePixelsPerUnit)
            : PixelsPerUnit;

    /// <summary>True when the rendered picture covers its whole rectangle (a background): it can be drawn without blending.</summary>
    public bool Opaque(string name) => opaque.TryGetValue(name, out var o) && o;

    // Most pictures have a transparent corner: the scan usually stops at once.
    private static bool IsOpaque(SKBitmap bmp) =>
        BitmapAlpha.OpaqueWithin(bmp.GetPixelSpan(), bmp.RowBytes, bmp.Width, bmp.Height, 0, 0, bmp.Width, bmp.Height);

    /// <summary>One picture at <paramref name="ppu"/> pixels per world unit, premultiplied RGBA.</summary>
    public static SKBitmap? Render(string dir, SpriteEntry e, float ppu, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dir, e.File);
        if (!File.Exists(path))
        {
            problem = $"art: {e.File} of sprite '{e.Name}' is missing";
            return null;
        }
        const int max = 2040;
        int w = Math.Clamp((int)MathF.Round(e.Width * ppu), 1, max);
        int h = Math.Clamp((int)MathF.Round(e.Height * ppu), 1, max);
        try
        {
            using var svg = SKSvg.CreateFromFile(path);
            var picture = svg.Picture;
            if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                problem = $"art: {e.File} could not be read";
                return null;
            }
            var cull = picture.CullRect;
            var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            bmp.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(bmp))
            {
                canvas.Scale(w / cull.Width, h / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
            }
            return bmp;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problem = $"art: {e.File} failed to render ({ex.Message})";
            return null;
        }
    }

    /// <summary>
    /// Stops the background work and frees every bitmap kept here. Does not wait for pictures being rendered on
    /// workers: each frees its own bitmap when it finds the set disposed.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            foreach (var b in done.Values) b?.Dispose();
            done.Clear();
        }
        cancel.Cancel();
        // The workers still read the token until they stop.
        if (background is null) cancel.Dispose();
        else background.ContinueWith(_ => cancel.Dispose(), TaskScheduler.Default);
    }
}
