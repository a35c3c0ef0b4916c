namespace Tolvaro.Engine;

/// <summary>A part of the engine driven by the frame loop (physics, UI, tweens, audio...).</summary>
public interface IEngineSystem
{
    /// <summary>Before Start and the physics steps of a frame.</summary>
    void BeginFrame() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after FixedUpdate.</summary>
    void FixedStep(float dt) { }

    /// <summary>After the physics steps, before Update (UI pointer handling).</summary>
    void BeforeUpdate() { }

    /// <summary>After coroutines, before LateUpdate (tweens).</summary>
    void AfterUpdate() { }

    /// <summary>After LateUpdate.</summary>
    void EndFrame() { }

    /// <summary>A scene's objects were destroyed by a load.</summary>
    void SceneUnloaded(Scene scene) { }
}

/// <summary>
/// The frame loop and everything a frame touches: the scenes, the engine systems, the preference store, the physics
/// settings, the main-thread queue, the log and the random source. The static facades (Time, Input, PlayerPrefs,
/// Physics2D, Debug...) talk to the current runtime: the one created, or last run, in the calling flow of control
/// (a thread and the tasks it starts), so runtimes on different threads never see each other.
/// </summary>
public sealed partial class Runtime
{
    private static readonly AsyncLocal<Runtime?> current = new();

    private readonly BehaviourList updates = new();
    private readonly BehaviourList fixedUpdates = new();
    private readonly BehaviourList lateUpdates = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> startBatch = new();
    private readonly List<(EngineObject obj, float due)> destroyQueue = new();
    private readonly List<Behaviour> lifeBuffer = new();
    private readonly List<IEngineSystem> systems = new();

    private static readonly Action<Behaviour> CallUpdate = static b => { if (b.started) b.Update(); };
    private static readonly Action<Behaviour> CallFixedUpdate = static b => { if (b.started) b.FixedUpdate(); };
    private static readonly Action<Behaviour> CallLateUpdate = static b => { if (b.started) b.LateUpdate(); };

    // Scene data names sprites, materials and clips: the loader learns those types once per process.
    static Runtime() => PresentationSystems.RegisterAssetTypes();

    /// <param name="content">Scenes and templates; none gives an empty library.</param>
    /// <param name="prefs">The saved state <see cref="PlayerPrefs"/> reads and every frame flushes; none gives an empty in-memory store.</param>
    public Runtime(IContentSource? content = null, IPreferenceStore? prefs = null)
    {
        StaticState.ResetAll();
        Content = content ?? new EmptyContent();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Log = LogSettings.FromProcess();
        Random = new System.Random(Rng.SeedForNewRuntime());
        FrameTime = new FrameTime();
        Invokes = new InvokeScheduler(this);
        Coroutines = new CoroutineScheduler(this);
        SceneManager = new SceneDirector(this);
        Input = new InputState();
        MakeCurrent();
        // The engine's systems in frame order: physics first.
        Physics = new PhysicsSystem(this);
        Render = new RenderSystem(this);
        UI = new UISystem(this);
        Tweens = new TweenSystem(this);
        Audio = new AudioSystem(this);
        systems.AddRange([Physics, Render, UI, Tweens, Audio]);
    }

    /// <summary>The runtime the static facades (Time, Input, SceneManager...) talk to.</summary>
    public static Runtime Current => current.Value ?? throw new InvalidOperationException("No engine runtime has been created.");

    public static bool HasCurrent => current.Value is not null;

    /// <summary>The current runtime, or null: one read of the flow's value where a facade falls back without a runtime.</summary>
    internal static Runtime? CurrentOrNull => current.Value;

    public IContentSource Content { get; set; }

    /// <summary>The saved state of this runtime (the host passes the file-backed one).</summary>
    public IPreferenceStore Prefs
    {
        get => prefs;
        set => prefs = value ?? throw new ArgumentNullException(nameof(value));
    }

    private IPreferenceStore prefs = null!;

    /// <summary>Gravity, solver iterations, query flags and the layer collision matrix of this runtime's physics.</summary>
    public PhysicsSettings PhysicsSettings { get; } = new();

    /// <summary>Work handed from background threads to this runtime's frame loop.</summary>
    public MainThreadWork MainThread { get; } = new();

    /// <summary>Where this runtime's log lines go (<see cref="Debug"/>).</summary>
    public LogSettings Log { get; }

    /// <summary>This runtime's random source (<see cref="Rng"/>).</summary>
    internal System.Random Random { get; set; }

    internal PhysicsSystem Physics { get; }
    internal RenderSystem Render { get; }
    internal UISystem UI { get; }
    internal TweenSystem Tweens { get; }
    internal AudioSystem Audio { get; }
    public FrameTime FrameTime { get; }
    public InputState Input { get; }
    public IClock LocalClock { get; set; } = new SystemClock();
    internal InvokeScheduler Invokes { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal SceneDirector SceneManager { get; }
    public IReadOnlyList<IEngineSystem> Systems => systems;

    /// <summary>Tests set this so a failing component fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>
    /// Whether code that survives a failure may log and swallow it now: false while the current runtime rethrows
    /// (tests), so the failure reaches the test. Game code writes <c>catch (Exception e) when (Runtime.SurvivesFailures)</c>.
    /// </summary>
    public static bool SurvivesFailures => current.Value is not { RethrowExceptions: true };

    /// <summary>Design resolution in pixels (the screen size game code sees).</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public bool IsPaused { get; private set; }

    /// <summary>The window should fill the screen (<see cref="Screen.fullScreen"/>); headless hosts ignore it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Set by a quit request; hosts stop their loop.</summary>
    public bool QuitRequested { get; set; }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>Makes this runtime the current one of the calling flow (tests that keep several).</summary>
    public void MakeCurrent()
    {
        // Setting the flow's value allocates; a steady frame must not.
        if (!ReferenceEquals(current.Value, this)) current.Value = this;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void Frame(float realSeconds)
    {
        MakeCurrent();
        var t = FrameTime;
        t.frameCount++;
        t.unscaledDeltaTime = realSeconds;
        t.unscaledTime += realSeconds;
        t.deltaTime = MathF.Min(realSeconds, t.maximumDeltaTime) * t.timeScale;
        t.time += t.deltaTime;
        LocalClock.Advance(realSeconds);

        MainThread.Drain(this);
        Input.BeginFrame();
        foreach (var s in systems) s.BeginFrame();
        RunStarts();

        t.fixedAccumulator += t.deltaTime;
        int steps = 0;
        while (t.fixedAccumulator >= t.fixedDeltaTime && t.fixedDeltaTime > 0 && steps < 8)
        {
            t.fixedAccumulator -= t.fixedDeltaTime;
            t.fixedTime += t.fixedDeltaTime;
            t.inFixedStep = true;
            fixedUpdates.ForEach(CallFixedUpdate);
            foreach (var s in systems) s.FixedStep(t.fixedDeltaTime);
            t.inFixedStep = false;
            Coroutines.Tick(endOfFrame: false, fixedStep: true);
            steps++;
        }
        if (steps == 8) t.fixedAccumulator = 0; // never spiral after a long stall

        foreach (var s in systems) s.BeforeUpdate();
        updates.ForEach(CallUpdate);
        Invokes.Tick();
        Coroutines.Tick(endOfFrame: false, fixedStep: false);
        foreach (var s in systems) s.AfterUpdate();
        lateUpdates.ForEach(CallLateUpdate);
        foreach (var s in systems) s.EndFrame();
        Coroutines.Tick(endOfFrame: true, fixedStep: false);

        ProcessDestroyQueue();
        SceneManager.ApplyPendingLoads();
        prefs.Flush();
    }

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachLive(LifecycleMask.Pause, b => b.OnApplicationPause(paused));
        prefs.Flush();
    }

    /// <summary>Ends the session: tells every behaviour, then flushes the store.</summary>
    public void Shutdown()
    {
        ForEachLive(LifecycleMask.Quit, b => b.OnApplicationQuit());
        prefs.Flush();
    }

    private void RunStarts()
    {
        // Behaviours enabled by a Start run their own Start in the same pass.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in startBatch)
            {
                if (b.started || b.destroyed || !b.isEnabledInRuntime) continue;
                b.started = true;
                if ((b.lifecycle & LifecycleMask.Start) != 0) Guard(b, static x => x.Start());
            }
        }
    }

    // ---- life and death of behaviours ----

    internal void BringToLife(SceneObject root)
    {
        MarkLive(root);
        if (!root.activeInHierarchy) return;
        ActivateTree(root);
    }

    private static void MarkLive(SceneObject o)
    {
        o.isLive = true;
        foreach (var c in o.transform.children) MarkLive(c.gameObject);
    }

    internal void BringBehaviourToLife(Behaviour b)
    {
        b.lifecycle = LifecycleTable.For(b.GetType());
        if (!b.gameObject.activeInHierarchy) return;
        Awaken(b);
        if (b.enabled && !b.destroyed && b.gameObject.activeInHierarchy) Enable(b);
    }

    internal void OnObjectActivated(SceneObject o) => ActivateTree(o);

    private void ActivateTree(SceneObject o)
    {
        if (!o.activeInHierarchy || o.destroyed) return;
        lifeBuffer.Clear();
        CollectBehaviours(o, lifeBuffer, onlyActive: true);
        var batch = lifeBuffer.ToArray();
        foreach (var b in batch)
        {
            if (b.destroyed || !b.gameObject.activeInHierarchy) continue;
            if (b.lifecycle == LifecycleMask.None) b.lifecycle = LifecycleTable.For(b.GetType());
            Awaken(b);
            if (b.enabled && !b.isEnabledInRuntime && !b.destroyed && b.gameObject.activeInHierarchy) Enable(b);
        }
    }

    internal void OnObjectDeactivated(SceneObject o)
    {
        lifeBuffer.Clear();
        CollectBehaviours(o, lifeBuffer, onlyActive: false);
        var batch = lifeBuffer.ToArray();
        foreach (var b in batch)
            if (b.isEnabledInRuntime) Disable(b);
        StopRoutinesUnder(o);
    }

    private void StopRoutinesUnder(SceneObject o)
    {
        Coroutines.StopAllOn(o);
        foreach (var c in o.transform.children) StopRoutinesUnder(c.gameObject);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.lifecycle == LifecycleMask.None) b.lifecycle = LifecycleTable.For(b.GetType());
        bool want = b.enabled && b.gameObject.activeInHierarchy && !b.destroyed;
        if (want && !b.isEnabledInRuntime)
        {
            Awaken(b);
            if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        }
        else if (!want && b.isEnabledInRuntime) Disable(b);
    }

    private static void CollectBehaviours(SceneObject o, List<Behaviour> into, bool onlyActive)
    {
        if (onlyActive && !o.activeInHierarchy) return;
        foreach (var c in o.Components)
            if (c is Behaviour b && !b.destroyed) into.Add(b);
        foreach (var ch in o.transform.children) CollectBehaviours(ch.gameObject, into, onlyActive);
    }

    private void Awaken(Behaviour b)
    {
        if (b.awoken) return;
        b.awoken = true;
        if ((b.lifecycle & LifecycleMask.Awake) != 0) Guard(b, static x => x.Awake());
    }

    private void Enable(Behaviour b)
    {
        b.isEnabledInRuntime = true;
        if ((b.lifecycle & LifecycleMask.Update) != 0) updates.Add(b);
        if ((b.lifecycle & LifecycleMask.FixedUpdate) != 0) fixedUpdates.Add(b);
        if ((b.lifecycle & LifecycleMask.LateUpdate) != 0) lateUpdates.Add(b);
        if (!b.started) pendingStart.Add(b);
        if ((b.lifecycle & LifecycleMask.Trigger) != 0 && b.OwnerOrNull is { } owner) Physics.TriggerListenerEnabled(owner);
        if ((b.lifecycle & LifecycleMask.OnEnable) != 0) Guard(b, static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        b.isEnabledInRuntime = false;
        if ((b.lifecycle & LifecycleMask.Update) != 0) updates.Remove(b);
        if ((b.lifecycle & LifecycleMask.FixedUpdate) != 0) fixedUpdates.Remove(b);
        if ((b.lifecycle & LifecycleMask.LateUpdate) != 0) lateUpdates.Remove(b);
        if ((b.lifecycle & LifecycleMask.OnDisable) != 0) Guard(b, static x => x.OnDisable());
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        obj.destroyQueued = true;
        destroyQueue.Add((obj, FrameTime.time + MathF.Max(0, delay)));
    }

    private void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        float now = FrameTime.time;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, due) = destroyQueue[i];
            if (due > now) continue;
            destroyQueue.RemoveAt(i--);
            if (!obj.destroyed) DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject o:
                DestroyObject(o);
                break;
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(SceneObject o)
    {
        if (o.destroyed) return;
        if (o.isLive && o.activeInHierarchy) OnObjectDeactivated(o);
        DestroyTree(o);
        o.transform.parent?.children.Remove(o.transform);
        o.scene.roots.Remove(o);
    }

    private void DestroyTree(SceneObject o)
    {
        for (int i = o.transform.children.Count - 1; i >= 0; i--) DestroyTree(o.transform.children[i].gameObject);
        foreach (var c in o.Components)
        {
            if (c is Behaviour b)
            {
                if (b.isEnabledInRuntime) Disable(b);
                if (b.awoken && (b.lifecycle & LifecycleMask.OnDestroy) != 0) Guard(b, static x => x.OnDestroy());
                Invokes.Forget(b);
                Coroutines.StopAll(b);
            }
            c.destroyed = true;
        }
        o.destroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.isEnabledInRuntime) Disable(b);
            if (b.awoken && (b.lifecycle & LifecycleMask.OnDestroy) != 0) Guard(b, static x => x.OnDestroy());
            Invokes.Forget(b);
            Coroutines.StopAll(b);
        }
        c.destroyed = true;
        c.OwnerOrNull?.RemoveComponent(c);
    }

    /// <summary>Calls a lifecycle method of every live enabled behaviour that has it (pause, quit).</summary>
    private void ForEachLive(LifecycleMask mask, Action<Behaviour> call)
    {
        var all = new List<Behaviour>();
        foreach (var scene in SceneManager.AllScenes())
            foreach (var r in scene.roots.ToArray())
                CollectBehaviours(r, all, onlyActive: true);
        foreach (var b in all)
            if (b.isEnabledInRuntime && (b.lifecycle & mask) != 0) Guard(b, call);
    }

    /// <summary>Delivers a contact or trigger notification to the behaviours of one object.</summary>
    public void Notify(SceneObject target, Action<Behaviour> call, bool collision)
    {
        if (target.destroyed) return;
        var mask = collision ? LifecycleMask.Collision : LifecycleMask.Trigger;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.isEnabledInRuntime && (b.lifecycle & mask) != 0) Guard(b, call);
    }

    internal static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Report(b, e);
        }
    }

    internal static void Report(Behaviour b, Exception e)
    {
        // Broken content (a template a component instantiates) is bad input, not a component fault: it ends
        // the session with its one message in every host instead of leaving a half-built screen behind.
        if (e is ContentException) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        if (current.Value is { RethrowExceptions: true }) throw new ComponentException(b, e);
        Debug.LogError($"{b.GetType().Name} on '{b.OwnerOrNull?.name}': {e}");
    }
}

/// <summary>An exception thrown by a component, rethrown with the component named (tests only).</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(Behaviour b, Exception inner)
        : base($"{b.GetType().Name} on '{b.OwnerOrNull?.name}' threw: {inner.Message}", inner)
    {
    }
}
