namespace Tolvaro.Engine;

/// <summary>
/// The render model of one runtime: the enabled renderers, cameras and animators. Animators step after the
/// coroutines (before tweens and LateUpdate); particles and trails after LateUpdate; <see cref="Build"/> fills the
/// render list the host draws.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private static Runtime? cachedRuntime;
    private static RenderSystem? cached;

    private struct SortEntry
    {
        public int layer;
        public int order;
        public float z;
        public int seq;
        public int objectLayer;
        public object item;
    }

    private static readonly Comparison<SortEntry> ByDrawOrder = static (a, b) =>
    {
        if (a.layer != b.layer) return a.layer < b.layer ? -1 : 1;
        if (a.order != b.order) return a.order < b.order ? -1 : 1;
        // Farther (greater z) first, as the camera looks along +z.
        if (a.z != b.z) return a.z > b.z ? -1 : 1;
        return a.seq.CompareTo(b.seq);
    };

    private readonly Runtime runtime;
    internal readonly List<Renderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    private readonly List<Animator> animators = new();
    private readonly RenderList list = new();
    private SortEntry[] entries = new SortEntry[256];
    private Camera[] cameraOrder = new Camera[4];

    public RenderSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The render system of a runtime (added on first use if the runtime was made without it).</summary>
    public static RenderSystem Of(Runtime runtime)
    {
        if (ReferenceEquals(runtime, cachedRuntime)) return cached!;
        var s = runtime.GetSystem<RenderSystem>();
        if (s is null)
        {
            s = new RenderSystem(runtime);
            runtime.AddSystem(s);
        }
        cachedRuntime = runtime;
        cached = s;
        return s;
    }

    public int RendererCount => renderers.Count;

    internal Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].gameObject.tag == "MainCamera") return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].registryIndex = i;
        renderers.RemoveAt(last);
        r.registryIndex = -1;
    }

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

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
        for (int k = i; k < animators.Count; k++) animators[k].registryIndex = k;
        a.registryIndex = -1;
    }

    void IEngineSystem.AfterUpdate()
    {
        var t = runtime.FrameTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try
            {
                a.Step(a.DeltaFor(t));
            }
            catch (Exception e) when (e is InvalidOperationException && !runtime.RethrowExceptions)
            {
                Debug.LogError(e.Message);
                a.enabled = false;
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
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (n == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            entries[n++] = new SortEntry { layer = r.LayerValue, order = r.sortingOrder, z = r.transform.position.z, seq = r.instanceId, objectLayer = r.gameObject.layer, item = r };
        }
        var worldCanvases = ui.BeginDrawing();
        for (int i = 0; i < worldCanvases.Count; i++)
        {
            var c = worldCanvases[i];
            if (n == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            entries[n++] = new SortEntry { layer = c.LayerValue, order = c.sortingOrder, z = c.transform.position.z, seq = c.instanceId, objectLayer = c.gameObject.layer, item = c };
        }
        entries.AsSpan(0, n).Sort(ByDrawOrder);

        for (int k = 0; k < list.cameraCount; k++)
        {
            int mask = list.cameras[k].source.cullingMask;
            var view = list.cameras[k];
            for (int i = 0; i < n; i++)
            {
                ref var e = ref entries[i];
                if ((mask & (1 << e.objectLayer)) == 0) continue;
                if (e.item is Renderer r) r.Collect(list, k, view);
                else ui.CollectWorldCanvas((Canvas)e.item, list, k);
            }
        }
        for (int i = 0; i < n; i++) entries[i].item = null!;
        ui.CollectOverlay(list);
        return list;
    }
}

/// <summary>Registers the rendering, UI, tween and audio systems and their scene-data asset types with every runtime.</summary>
internal static class PresentationSystems
{
    private static int registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        Runtime.SystemFactories.Add(static rt => new RenderSystem(rt));
        Runtime.SystemFactories.Add(static rt => new UISystem(rt));
        Runtime.SystemFactories.Add(static rt => new TweenSystem(rt));
        Runtime.SystemFactories.Add(static rt => new AudioSystem(rt));
        ContentLibrary.RegisterAssetType<Sprite>(SpriteCatalog.Resolve);
        ContentLibrary.RegisterAssetType<Material>(Material.Resolve);
        ContentLibrary.RegisterAssetType<AudioClip>(AudioClips.Resolve);
        InputScript.PressButton ??= UIQuery.Press;
    }
}
