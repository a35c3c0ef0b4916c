/*
 * Keeps the registered renderers, cameras, clips and animators of one runtime and turns them into
 * one ordered draw list per frame. AfterUpdate steps the animators, EndFrame advances particles
 * and trails, and Build then reads the results. Build orders the cameras, snapshots the clip
 * rectangles, sorts renderers and world canvases together in one buffer, lets each camera collect
 * what its mask admits, and appends the overlay UI last. The list and the scratch arrays are
 * reused, so a returned list holds only until the next Build.
 */
namespace Tolvaro.Engine;

/// <summary>
/// The render model of one runtime: the enabled renderers, cameras and animators. Animators step after the
/// coroutines (before tweens and LateUpdate); particles and trails after LateUpdate; <see cref="Build"/> fills the
/// render list the host draws.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{

    private struct SortEntry
    {
        public int layer;
        public int order;
        public float z;
        public int seq;
        public int objectLayer;
        /// <summary>
        /// Either a Renderer or a Canvas: Build casts whatever is not a Renderer to Canvas, so a
        /// third kind would throw there.
        /// </summary>
        public object item;

        /// <summary>World rectangle of the clips above the renderer, when <see cref="clipped"/>.</summary>
        public bool clipped;
        public Rect clip;
    }

    private static readonly Comparison<SortEntry> ByDrawOrder = static (a, b) =>
    {
        if (a.layer != b.layer) return a.layer < b.layer ? -1 : 1;
        if (a.order != b.order) return a.order < b.order ? -1 : 1;
        // Farther (greater z) first, as the camera looks along +z.
        if (a.z != b.z) return a.z > b.z ? -1 : 1;
        // Span sorting is not stable, so the instance id must settle ties; without it, equal items
        // could swap places between frames.
        return a.seq.CompareTo(b.seq);
    };

    private readonly Runtime runtime;
    internal readonly List<Renderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    private readonly List<RectClip2D> clips = new();
    /// <summary>
    /// Parallel to clipRects: index i in both describes one clip, and only the first clipCount
    /// slots mean anything, only during Build.
    /// </summary>
    private Transform[] clipOwners = new Transform[4];
    private Rect[] clipRects = new Rect[4];
    private readonly List<Animator> animators = new();
    private readonly RenderList list = new();
    private SortEntry[] entries = new SortEntry[256];
    private Camera[] cameraOrder = new Camera[4];

    public RenderSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The render system of a runtime.</summary>
    public static RenderSystem Of(Runtime runtime) => runtime.Render;

    public int RendererCount => renderers.Count;

    /// <summary>
    /// The first registered camera tagged MainCamera, else the first registered one, else null.
    /// </summary>
    internal Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].gameObject.tag == "MainCamera") return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>
    /// A registryIndex of zero or more is the renderer's slot in the list; a negative one means
    /// unregistered, which makes repeated calls harmless.
    /// </summary>
    internal void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    /// <summary>
    /// Constant-time removal: the last renderer moves into the gap, so removing B from A, B, C, D
    /// leaves A, D, C. List order is therefore arbitrary, which Build tolerates because it sorts.
    /// </summary>
    internal void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].registryIndex = i;
        renderers.RemoveAt(last);
        // Must come after the move: when r is itself the last entry, the line that re-indexes the
        // moved renderer writes i back into r.
        r.registryIndex = -1;
    }

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddClip(RectClip2D c)
    {
        if (!clips.Contains(c)) clips.Add(c);
    }

    internal void RemoveClip(RectClip2D c) => clips.Remove(c);

    /// <summary>Takes this frame's clip rectangles, so each renderer only compares transforms while walking up.</summary>
    private int SnapshotClips()
    {
        int n = clips.Count;
        if (clipOwners.Length < n)
        {
            // Old contents need no copying, as the loop below refills every used slot. Going from
            // 4 slots to 5 clips allocates 8.
            clipOwners = new Transform[Math.Max(n, clipOwners.Length * 2)];
            clipRects = new Rect[clipOwners.Length];
        }
        for (int i = 0; i < n; i++)
        {
            clipOwners[i] = clips[i].transform;
            clipRects[i] = clips[i].worldRect;
        }
        return n;
    }

    /// <summary>The intersection of the clips on the renderer's object and its parents; false when there are none.</summary>
    private bool ClipOf(Transform t, int clipCount, out Rect clip)
    {
        clip = default;
        bool found = false;
        // Walks from the object to its root, so parent clips at x 0 to 10 and child clips at x 5
        // to 15 leave 5 to 10. Several clips on one object intersect too.
        for (var at = t; at is not null; at = at.parent)
        {
            for (int i = 0; i < clipCount; i++)
            {
                if (!ReferenceEquals(clipOwners[i], at)) continue;
                clip = found ? Rect.Intersect(clip, clipRects[i]) : clipRects[i];
                found = true;
            }
        }
        return found;
    }

    /// <summary>Marks the items a renderer just wrote with its clip, in design pixels and inside the camera's part.</summary>
    private static void ApplyClip(RenderList list, int from, in Rect world, in CameraView view)
    {
        int w = list.screenWidth, h = list.screenHeight;
        // Two opposite corners suffice because the view only scales and shifts. With a full
        // 1280×720 view at the origin, orthographicSize 5 and aspect 16:9, world (1, 1) lands on
        // pixel (712, 432).
        var a = view.WorldToScreen(new Vector2(world.xMin, world.yMin), w, h);
        var b = view.WorldToScreen(new Vector2(world.xMax, world.yMax), w, h);
        var screen = Rect.Intersect(new Rect(a.x, a.y, b.x - a.x, b.y - a.y), new Rect(view.rect.x * w, view.rect.y * h, view.rect.width * w, view.rect.height * h));
        for (int i = from; i < list.count; i++)
        {
            list.items[i].clipped = true;
            list.items[i].clipRect = screen;
        }
    }

    internal void AddAnimator(Animator a)
    {
        if (a.registryIndex >= 0) return;
        a.registryIndex = animators.Count;
        animators.Add(a);
    }

    internal void RemoveAnimator(Animator a)
    {
        int i = a.registryIndex;
        if (i < 0) return;
        // Keep enable order: animators of one object may depend on stepping order.
        animators.RemoveAt(i);
        // Every animator behind the gap moved down one, so its stored index must follow or a later
        // removal would take out the wrong one.
        for (int k = i; k < animators.Count; k++) animators[k].registryIndex = k;
        a.registryIndex = -1;
    }

    void IEngineSystem.AfterUpdate()
    {
        var t = runtime.FrameTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            // Only InvalidOperationException is handled, and only while RethrowExceptions is off:
            // that animator is logged and disabled and the rest still step. Other exceptions leave
            // the loop.
            try
            {
                a.Step(a.DeltaFor(t));
            }
            catch (Exception e) when (e is InvalidOperationException && !runtime.RethrowExceptions)
            {
                Debug.LogError(e.Message);
                a.enabled = false;
                // Relies on disabling having removed this animator from the list, which shifts the
                // next one into slot i; without the step back that one would miss its frame.
                i--;
            }
        }
    }

    void IEngineSystem.EndFrame()
    {
        var t = runtime.FrameTime;
        float now = t.time;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case ParticleSystem ps:
                    ps.Step(ps.DeltaFor(t));
                    break;
                case TrailRenderer tr:
                    tr.Record(now);
                    break;
            }
        }
    }

    /// <summary>
    /// Touching edges count as overlap, and z is ignored.
    /// </summary>
    private static bool Overlaps(in Bounds b, in Rect r) =>
        b.min.x <= r.xMax && b.max.x >= r.xMin && b.min.y <= r.yMax && b.max.y >= r.yMin;

    /// <summary>Fills the reused render list with this frame's drawing, in order.</summary>
    public RenderList Build()
    {
        list.Reset(runtime.FrameTime.frameCount, runtime.ScreenWidth, runtime.ScreenHeight);

        int camCount = cameras.Count;
        if (cameraOrder.Length < camCount) Array.Resize(ref cameraOrder, Math.Max(camCount, cameraOrder.Length * 2));
        for (int i = 0; i < camCount; i++)
        {
            // Insertion by (depth, creation): few cameras, already in order most frames.
            var c = cameras[i];
            int j = i - 1;
            // Shifts later cameras right until c fits: depths 0, 2, 1 become 0, 1, 2. Equal depths
            // fall back to the lower instance id.
            while (j >= 0 && (cameraOrder[j].depth > c.depth || (cameraOrder[j].depth == c.depth && cameraOrder[j].instanceId > c.instanceId)))
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }
            cameraOrder[j + 1] = c;
        }
        for (int i = 0; i < camCount; i++) list.AddCamera(cameraOrder[i].View());
        Array.Clear(cameraOrder, 0, camCount);

        var ui = UISystem.Of(runtime);
        int clipCount = SnapshotClips();
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            bool clipped = false;
            Rect clip = default;
            if (clipCount > 0 && ClipOf(r.transform, clipCount, out clip))
            {
                clipped = true;
                // Reel symbols scrolled out of their window cost nothing to draw.
                if (clip.width <= 0 || clip.height <= 0 || (r is SpriteRenderer && !Overlaps(r.ComputeBounds(), clip)))
                {
                    // Counted once per renderer, before any camera is considered. An empty clip
                    // drops every kind of renderer, but the bounds test covers sprites only.
                    list.culled++;
                    continue;
                }
            }
            if (n == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            entries[n++] = new SortEntry { layer = r.LayerValue, order = r.sortingOrder, z = r.transform.position.z, seq = r.instanceId, objectLayer = r.gameObject.layer, item = r, clipped = clipped, clip = clip };
        }
        Array.Clear(clipOwners, 0, clipCount);
        var worldCanvases = ui.BeginDrawing();
        for (int i = 0; i < worldCanvases.Count; i++)
        {
            var c = worldCanvases[i];
            if (n == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            // Canvases share the buffer so they interleave with renderers by layer, order and z;
            // clipped stays false, so no RectClip2D applies to them.
            entries[n++] = new SortEntry { layer = c.LayerValue, order = c.sortingOrder, z = c.transform.position.z, seq = c.instanceId, objectLayer = c.gameObject.layer, item = c };
        }
        // Sorts only the n entries filled this frame; slots beyond hold leftovers from busier
        // frames.
        entries.AsSpan(0, n).Sort(ByDrawOrder);

        for (int k = 0; k < list.cameraCount; k++)
        {
            int mask = list.cameras[k].source.cullingMask;
            var view = list.cameras[k];
            // The sorted entries are replayed for each camera, so the output is grouped by camera
            // and a renderer seen by two cameras is collected twice.
            for (int i = 0; i < n; i++)
            {
                ref var e = ref entries[i];
                // The mask holds one bit per object layer: layer 3 is drawn only if bit value 8 is
                // set.
                if ((mask & (1 << e.objectLayer)) == 0) continue;
                if (e.item is Renderer r)
                {
                    // Taken before Collect, so the clip reaches just the items this renderer
                    // appends, however many there are.
                    int from = list.count;
                    r.Collect(list, k, view);
                    if (e.clipped) ApplyClip(list, from, e.clip, view);
                }
                else ui.CollectWorldCanvas((Canvas)e.item, list, k);
            }
        }
        // Releases the objects so the reused buffer does not keep destroyed ones alive.
        for (int i = 0; i < n; i++) entries[i].item = null!;
        // Runs once, outside the camera loop, so overlay items come after all world items and draw
        // on top.
        ui.CollectOverlay(list);
        return list;
    }
}

/// <summary>Registers the scene-data asset types of the rendering and audio systems with the loader.</summary>
internal static class PresentationSystems
{
    private static int registered;

    public static void RegisterAssetTypes()
    {
        // The atomic exchange lets only the first call in the process continue, however many
        // runtimes start.
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        ContentLibrary.RegisterAssetType<Sprite>(SpriteCatalog.Resolve);
        ContentLibrary.RegisterAssetType<Material>(Material.Resolve);
        ContentLibrary.RegisterAssetType<AudioClip>(AudioClips.Resolve);
        // Assigned only when still null, so a handler set earlier is kept.
        InputScript.PressButton ??= UIQuery.Press;
    }
}
