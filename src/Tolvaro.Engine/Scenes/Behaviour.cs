using System.Collections;

namespace Tolvaro.Engine;

/// <summary>
/// A scripted component. The runtime calls the overridden lifecycle methods at fixed moments; a frame runs:
/// <list type="number">
/// <item>web completions posted to the main thread;</item>
/// <item>input for this frame;</item>
/// <item><see cref="Start"/> of every behaviour enabled since the last frame (creation order);</item>
/// <item>zero or more physics steps: <see cref="FixedUpdate"/>, the step, then collision and trigger callbacks,
///   then fixed-update waits;</item>
/// <item>UI pointer handling (button clicks), then <see cref="Update"/>;</item>
/// <item>due delayed calls, then timed sequences (coroutines);</item>
/// <item>tweens, then <see cref="LateUpdate"/>;</item>
/// <item>end-of-frame waits, queued destruction, a pending scene load, and the preference flush.</item>
/// </list>
/// Within one phase behaviours run in the order they were enabled. Only methods a type overrides are called.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledField = true;

    internal bool awoken;
    internal bool started;
    internal bool isEnabledInRuntime;
    internal LifecycleMask lifecycle;

    /// <summary>Enabled behaviours on active objects receive updates.</summary>
    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            OwnerOrNull?.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => enabledField && OwnerOrNull is { activeInHierarchy: true } && !destroyed;

    // Lifecycle. Override what you need; the runtime calls only overridden methods.
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnCollisionEnter2D(Collision2D collision) { }
    public virtual void OnCollisionStay2D(Collision2D collision) { }
    public virtual void OnCollisionExit2D(Collision2D collision) { }
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    public virtual void OnTriggerStay2D(Collider2D other) { }
    public virtual void OnTriggerExit2D(Collider2D other) { }

    // Delayed calls by name, on game time.
    public void Invoke(string methodName, float time) => Runtime.Current.Invokes.Add(this, methodName, time, -1);
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Runtime.Current.Invokes.Add(this, methodName, time, repeatRate);
    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsInvoking(this, methodName);
    public bool IsInvoking() => Runtime.Current.Invokes.IsInvoking(this, null);

    // Timed sequences; they stop when the object is destroyed or deactivated.
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    public Coroutine? StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m?.Invoke(this, null) is IEnumerator e ? StartCoroutine(e) : null;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Runtime.Current.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);
}

[Flags]
internal enum LifecycleMask
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    Pause = 1 << 8,
    Quit = 1 << 9,
    Collision = 1 << 10,
    Trigger = 1 << 11,
}
