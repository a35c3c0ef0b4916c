/*
 * Steps pooled tweens once a frame and writes their eased values onto engine objects, delegates or
 * named members. Create takes a core from the pool and appends it to the running list. AfterUpdate
 * then advances each core that is neither paused nor stopped: delay, Startup on the first live
 * step, loop counting, then Apply, which eases and hands over to Write. Stopping only marks a core
 * inactive; Compact, at the end of the pass, clears it and returns it to the pool, so indexes into
 * the list hold while callbacks run. PropertyAccessor supplies the compiled getter and setter for
 * tweens of a named member.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tolvaro.Engine;

/// <summary>
/// Selects the case in Read and Write, each of which casts the target, so the target must be of the
/// type that case expects. A new kind that reads a target needs a case in both: Read falls back to
/// the stored start value and Write does nothing for a kind it does not list.
/// </summary>
internal enum TweenKind : byte
{
    Move,
    MoveLocal,
    Scale,
    Rotate,
    RotateLocal,
    SpriteColor,
    GraphicColor,
    MaterialColor,
    TextMeshColor,
    GroupAlpha,
    AudioVolume,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
    ValueFloat,
    ValueVector,
    ValueColor,
    Property,
    Delay,
}

/// <summary>Four floats: a position, scale, colour (r, g, b, a) or a single value in x.</summary>
internal struct V4
{
    public float x, y, z, w;

    public V4(float x, float y = 0, float z = 0, float w = 0)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static V4 Of(Vector3 v) => new(v.x, v.y, v.z);
    public static V4 Of(Color c) => new(c.r, c.g, c.b, c.a);
    public readonly Vector3 Vec => new(x, y, z);
    public readonly Color Col => new(x, y, z, w);
    public static V4 operator +(V4 a, V4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static V4 operator -(V4 a, V4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    /// <summary>
    /// Not clamped, so an ease that returns 1.1 carries a 0 to 10 tween to 11 before it settles.
    /// </summary>
    public static V4 Lerp(V4 a, V4 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);
}

/// <summary>One pooled tween. Handles (<see cref="Tweener"/>) carry the version they were made for, so a recycled core ignores old handles.</summary>
internal sealed class TweenCore
{
    /// <summary>
    /// Raised by Create and again by Stop, so a handle goes stale as soon as its tween ends, not
    /// just when the core is reused.
    /// </summary>
    public int version;
    public bool active;
    public bool paused;
    public bool started;
    public TweenKind kind;
    public object? target;
    public SceneObject? link;
    public object? id;

    /// <summary>Which of x, y, z (bits 1, 2, 4) a move or scale writes; colours write all four or only alpha (8).</summary>
    public int axes;

    /// <summary>
    /// Create does not reset from, to or strength, so they hold the values of the core's last use
    /// until set. Kinds without a target to read, such as ValueFloat, need their start value placed
    /// here.
    /// </summary>
    public V4 from;
    public V4 to;
    /// <summary>
    /// Value read from the target in Startup; punches and shakes add their offset to it, so errors
    /// do not build up from frame to frame.
    /// </summary>
    public V4 origin;
    public bool fromGiven;
    /// <summary>
    /// When set, Startup neither reads the start value, applies relative nor shortens a rotation:
    /// from and to are used as they stand.
    /// </summary>
    public bool isFrom;
    public bool relative;
    public float duration;
    public float delayLeft;
    /// <summary>
    /// Seconds into the current loop, not since the tween began; each finished loop takes one
    /// duration off.
    /// </summary>
    public float time;
    /// <summary>
    /// Total number of passes, so 1 plays once; a negative value repeats until the tween is killed.
    /// </summary>
    public int loops;
    public int loopsDone;
    public LoopType loopType;
    public Ease ease;
    public float overshoot;
    public float period;
    public bool unscaled;
    public RotateMode rotateMode;

    // Punch and shake.
    public V4 strength;
    public int vibrato;
    public float elasticity;
    public float randomness;
    public bool fadeOut;
    public uint seed;

    public Action? onComplete;
    public Action? onUpdate;
    public Action? onStart;
    public Action? onKill;
    public Action<float>? setFloat;
    public Action<Vector3>? setVector;
    public Action<Color>? setColor;
    public PropertyAccessor? accessor;

    /// <summary>
    /// Drops just the references, so a pooled core does not keep scene objects or closures alive.
    /// Plain values are left for Create to reset.
    /// </summary>
    public void Clear()
    {
        target = null;
        link = null;
        id = null;
        onComplete = onUpdate = onStart = onKill = null;
        setFloat = null;
        setVector = null;
        setColor = null;
        accessor = null;
    }
}

/// <summary>
/// Runs the tweens of one runtime after the coroutines and before LateUpdate. Scaled tweens advance by game time (frozen
/// at time scale 0), unscaled ones by real time. A tween whose target (or linked object) is destroyed stops without
/// callbacks. Tween objects are pooled, so a steady frame allocates nothing.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{

    private readonly Runtime runtime;
    private readonly List<TweenCore> running = new();
    private readonly Stack<TweenCore> pool = new();
    private uint seeds = 0x9E3779B9u;

    public TweenSystem(Runtime runtime) => this.runtime = runtime;

    public static TweenSystem Of(Runtime runtime) => runtime.Tweens;

    internal static TweenSystem Current => Of(Runtime.Current);

    /// <summary>Tweens running or waiting for their delay.</summary>
    public int ActiveCount
    {
        get
        {
            // Stopped tweens stay in the list until Compact runs, so the list's own count could be
            // too high. Paused tweens are counted.
            int n = 0;
            foreach (var t in running)
                if (t.active) n++;
            return n;
        }
    }

    internal TweenCore Create(TweenKind kind, object? target, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new TweenCore();
        t.version++;
        t.active = true;
        t.paused = false;
        t.started = false;
        t.kind = kind;
        t.target = target;
        // Bits 1, 2 and 4: all three axes. For colours bit 8 is clear, so the whole colour is
        // written.
        t.axes = 7;
        t.fromGiven = t.isFrom = t.relative = false;
        t.duration = MathF.Max(0, duration);
        t.delayLeft = 0;
        t.time = 0;
        t.loops = 1;
        t.loopsDone = 0;
        t.loopType = LoopType.Restart;
        t.ease = Ease.OutQuad;
        t.overshoot = float.NaN;
        t.period = float.NaN;
        t.unscaled = false;
        t.rotateMode = RotateMode.Fast;
        t.vibrato = 10;
        t.elasticity = 1;
        t.randomness = 90;
        t.fadeOut = true;
        // Each new tween moves the shared seed on, so shakes made one after another differ, while
        // one shake keeps the same pattern for its whole life.
        t.seed = seeds = seeds * 1664525u + 1013904223u;
        running.Add(t);
        return t;
    }

    void IEngineSystem.AfterUpdate()
    {
        var ft = runtime.FrameTime;
        // Tweens made by callbacks during this pass start next frame.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (!t.active || t.paused) continue;
            Advance(t, t.unscaled ? ft.unscaledDeltaTime : ft.deltaTime);
        }
        Compact();
    }

    /// <summary>
    /// Closes the gaps in place and keeps the order: from A, stopped, C it moves C to index 1 and
    /// trims one entry. Order matters because when two tweens write the same value, the later one
    /// in the list wins. It must not run inside the pass, where it would shift the indexes in use.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.active) running[w++] = t;
            else
            {
                t.Clear();
                pool.Push(t);
            }
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    private static bool Dead(TweenCore t) =>
        (t.target is EngineObject eo && eo.destroyed) || (t.link is not null && t.link.destroyed);

    private void Advance(TweenCore t, float dt)
    {
        // Checked before anything touches the target. onComplete is skipped here, but Stop still
        // calls onKill.
        if (Dead(t))
        {
            Stop(t, complete: false);
            return;
        }
        if (t.delayLeft > 0)
        {
            t.delayLeft -= dt;
            if (t.delayLeft > 0) return;
            // Time left over after the delay goes to the tween itself: with 0.1 s of delay left
            // and a 0.25 s frame, the tween starts 0.15 s in.
            dt = -t.delayLeft;
            t.delayLeft = 0;
        }
        if (!t.started && !Startup(t)) return;
        // A delay writes nothing and calls no onUpdate; it also ignores loops and ends after one
        // duration.
        if (t.kind == TweenKind.Delay)
        {
            t.time += dt;
            if (t.time >= t.duration) Finish(t);
            return;
        }
        // Must come before the loop and the division below: with a zero duration the loop would
        // not end for endless tweens, and u would divide by zero. Such a tween ends at once, even
        // with endless loops.
        if (t.duration <= 0)
        {
            Finish(t);
            return;
        }
        t.time += dt;
        // A loop, since one long frame can span several passes: with a duration of 0.2 and a time
        // of 0.5, two passes are counted and 0.1 remains.
        while (t.time >= t.duration)
        {
            if (t.loops >= 0 && t.loopsDone + 1 >= t.loops)
            {
                Finish(t);
                return;
            }
            t.time -= t.duration;
            t.loopsDone++;
            if (t.loopType == LoopType.Incremental)
            {
                // Moves the range on by its own length, so 0 to 10 becomes 10 to 20 for the next
                // pass.
                var step = t.to - t.from;
                t.from = t.to;
                t.to += step;
            }
        }
        // With Yoyo, passes with an odd count behind them run backwards: the second, the fourth
        // and so on.
        bool forward = t.loopType != LoopType.Yoyo || (t.loopsDone & 1) == 0;
        float u = t.time / t.duration;
        Apply(t, forward ? u : 1f - u);
        // A value setter called by Apply may have killed the tween, in which case onUpdate must
        // not run.
        if (t.active) Call(t.onUpdate);
    }

    /// <summary>
    /// Fixes the start and end values on the first step after the delay, so the tween begins from
    /// where the target is then, not where it was at creation. Returns false when onStart killed
    /// the tween, and callers must then leave it alone.
    /// </summary>
    private bool Startup(TweenCore t)
    {
        t.started = true;
        if (!t.fromGiven && !t.isFrom) t.from = Read(t);
        // Needs the start value read above: from 5 with a relative 3 gives an end of 8.
        if (t.relative && !t.isFrom) t.to = t.from + t.to;
        t.origin = Read(t);
        // Fast rotation takes the short way round: from 350 to 10 the difference is 20, so the end
        // becomes 370 and the angle does not sweep back through 180.
        if (t.kind is TweenKind.Rotate or TweenKind.RotateLocal && t.rotateMode == RotateMode.Fast && !t.isFrom)
            t.to = new V4(t.from.x + Mathf.DeltaAngle(t.from.x, t.to.x));
        Call(t.onStart);
        return t.active;
    }

    /// <summary>Ends a tween at its last value and runs its completion once.</summary>
    private void Finish(TweenCore t)
    {
        if (t.kind != TweenKind.Delay)
        {
            // Index of the last pass, whose direction decides the resting value. Yoyo with 2 loops
            // has last = 1, so it ends at the start value; with 3 it ends at the end value.
            // Endless tweens use the pass they are in.
            int last = t.loops < 0 ? t.loopsDone : t.loops - 1;
            bool forward = t.loopType != LoopType.Yoyo || (last & 1) == 0;
            Apply(t, forward ? 1f : 0f);
            Call(t.onUpdate);
        }
        // If onUpdate has just killed the tween, Stop returns at once and onComplete does not run.
        Stop(t, complete: true);
    }

    internal void Stop(TweenCore t, bool complete)
    {
        if (!t.active) return;
        // Marked as ended before any callback runs, so a callback that kills this same tween does
        // nothing and completion cannot run twice. onKill follows onComplete on a normal finish
        // too.
        t.active = false;
        t.version++;
        var onComplete = t.onComplete;
        var onKill = t.onKill;
        if (complete) Call(onComplete);
        Call(onKill);
    }

    /// <summary>Kills a tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    internal void Kill(TweenCore t, bool complete)
    {
        if (!t.active) return;
        if (!complete)
        {
            Stop(t, complete: false);
            return;
        }
        // A tween still in its delay has no start value or origin yet, so it is started first,
        // which also runs onStart.
        if (!t.started && !Startup(t)) return;
        Finish(t);
    }

    /// <summary>
    /// A null target kills every active tween. The count is read again on each turn, so matching
    /// tweens that callbacks add during the call are killed as well. Returns how many were killed.
    /// </summary>
    internal int KillAll(object? target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.active || (target is not null && !Matches(t, target))) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in running)
            if (t.active && Matches(t, target)) return true;
        return false;
    }

    /// <summary>
    /// Matches the target by reference, the id by Equals, or a scene object that owns the targeted
    /// component. The linked object is not considered.
    /// </summary>
    private static bool Matches(TweenCore t, object target) =>
        ReferenceEquals(t.target, target) || (t.id is not null && t.id.Equals(target)) ||
        (target is SceneObject so && t.target is Component c && ReferenceEquals(c.OwnerOrNull, so));

    /// <summary>
    /// Logs a failing callback so that the other tweens still advance; when the runtime rethrows,
    /// the filter does not match and the exception goes up to the caller.
    /// </summary>
    private void Call(Action? a)
    {
        if (a is null) return;
        try
        {
            a();
        }
        catch (Exception e) when (!runtime.RethrowExceptions)
        {
            Debug.LogError($"Tween callback failed: {e}");
        }
    }

    internal V4 ReadNow(TweenCore t) => Read(t);

    internal void WriteNow(TweenCore t, V4 v) => Write(t, v);

    // ---- reading and writing targets ----

    private static V4 Read(TweenCore t)
    {
        switch (t.kind)
        {
            case TweenKind.Move: return V4.Of(((Transform)t.target!).position);
            case TweenKind.MoveLocal: return V4.Of(((Transform)t.target!).localPosition);
            case TweenKind.Scale: return V4.Of(((Transform)t.target!).localScale);
            case TweenKind.Rotate: return new V4(((Transform)t.target!).angle);
            // Normalised because Euler angles can come back in another turn than the one a tween
            // expects; only z is used.
            case TweenKind.RotateLocal: return new V4(Mathf.NormalizeAngle(((Transform)t.target!).localEulerAngles.z));
            case TweenKind.SpriteColor: return V4.Of(((SpriteRenderer)t.target!).color);
            case TweenKind.GraphicColor: return V4.Of(((Graphic)t.target!).color);
            case TweenKind.MaterialColor: return V4.Of(((Material)t.target!).color);
            case TweenKind.TextMeshColor: return V4.Of(((TextMesh)t.target!).color);
            case TweenKind.GroupAlpha: return new V4(((CanvasGroup)t.target!).alpha);
            case TweenKind.AudioVolume: return new V4(((AudioSource)t.target!).volume);
            case TweenKind.PunchPosition or TweenKind.ShakePosition: return V4.Of(((Transform)t.target!).localPosition);
            case TweenKind.PunchScale or TweenKind.ShakeScale: return V4.Of(((Transform)t.target!).localScale);
            case TweenKind.PunchRotation or TweenKind.ShakeRotation: return new V4(Mathf.NormalizeAngle(((Transform)t.target!).localEulerAngles.z));
            case TweenKind.Property: return new V4(t.accessor!.Get(t.target!));
            // Value tweens and delays have nothing to read, so the stored start value stands.
            default: return t.from;
        }
    }

    private void Apply(TweenCore t, float u)
    {
        float e = Easing.Evaluate(t.ease, u, t.overshoot, t.period);
        switch (t.kind)
        {
            // Punch and shake run their wobble along eased time, and always end exactly where they began.
            case TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.PunchRotation:
                // The offset needs a progress from 0 to 1, so an ease that overshoots is clamped.
                // At u = 1 the ease is bypassed, which makes the offset exactly zero whatever the
                // curve returns.
                Write(t, t.origin + Punch(t, u >= 1 ? 1 : Mathf.Clamp01(e)));
                return;
            case TweenKind.ShakePosition or TweenKind.ShakeScale or TweenKind.ShakeRotation:
                Write(t, t.origin + Shake(t, u >= 1 ? 1 : Mathf.Clamp01(e)));
                return;
        }
        Write(t, V4.Lerp(t.from, t.to, e));
    }

    /// <summary>
    /// With vibrato 10 and elasticity 1, u = 0.05 is the first peak: the sine is 1 and the factor
    /// 0.95. At u = 0.15 the sine is -1 and the factor -0.85. An elasticity of 0 removes the swings
    /// to the far side.
    /// </summary>
    private static V4 Punch(TweenCore t, float u)
    {
        if (u >= 1 || u <= 0) return default;
        // Vibrato half-swings that shrink to nothing; elasticity is how far each swing goes past the start.
        float s = MathF.Sin(u * MathF.PI * Math.Max(1, t.vibrato));
        if (s < 0) s *= t.elasticity;
        float k = s * (1f - u);
        return new V4(t.strength.x * k, t.strength.y * k, t.strength.z * k);
    }

    private static V4 Shake(TweenCore t, float u)
    {
        if (u >= 1 || u <= 0) return default;
        // Vibrato counts shake points per second: 10 over 0.5 s gives 5 steps. At least one step
        // is kept, so the index below stays valid.
        int steps = Math.Max(1, (int)MathF.Round(t.vibrato * MathF.Max(t.duration, 0.0001f)));
        float pos = u * steps;
        // For u = 0.5 and 5 steps, pos is 2.5, so the result lies halfway between points 2 and 3.
        // The cap covers a product that rounds up to steps.
        int k = Math.Min((int)pos, steps - 1);
        float f = pos - k;
        var a = ShakeOffset(t, k, steps);
        var b = ShakeOffset(t, k + 1, steps);
        return V4.Lerp(a, b, f);
    }

    /// <summary>The k-th shake point: alternating sides, turned by up to ±randomness degrees, fading when asked.</summary>
    private static V4 ShakeOffset(TweenCore t, int k, int steps)
    {
        // First and last points are zero, so the shake leaves from and returns to the origin
        // without a jump.
        if (k <= 0 || k >= steps) return default;
        // Hashes seed and index, so a point comes out the same in every frame without being
        // stored; neighbouring frames can then blend between the same two points.
        uint h = t.seed ^ (uint)k * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        // The low 24 bits give a fraction from 0 up to but not including 1, stretched to a range
        // from -1 up to 1.
        float r = (h & 0xFFFFFF) / 16777216f * 2f - 1f;
        // Fades in a straight line by index: point 2 of 5 keeps 0.6 of the strength.
        float fade = t.fadeOut ? 1f - (float)k / steps : 1f;
        float side = (k & 1) == 0 ? 1f : -1f;
        // Rotation has a single value, so the random part varies the size instead of the
        // direction, between half and full strength.
        if (t.kind == TweenKind.ShakeRotation) return new V4(t.strength.x * side * fade * (0.5f + 0.5f * MathF.Abs(r)));
        // Even points aim at 0 degrees and odd ones at 180, each turned by the random part. With
        // randomness 0 the shake stays on the x axis.
        float ang = ((k & 1) == 0 ? 0f : 180f) + r * t.randomness;
        float rad = ang * Mathf.Deg2Rad;
        return new V4(t.strength.x * MathF.Cos(rad) * fade, t.strength.y * MathF.Sin(rad) * fade, 0);
    }

    private static void Write(TweenCore t, V4 v)
    {
        switch (t.kind)
        {
            case TweenKind.Move:
                {
                    var tr = (Transform)t.target!;
                    tr.position = Masked(tr.position, v, t.axes);
                    break;
                }
            case TweenKind.MoveLocal or TweenKind.PunchPosition or TweenKind.ShakePosition:
                {
                    var tr = (Transform)t.target!;
                    tr.localPosition = Masked(tr.localPosition, v, t.axes);
                    break;
                }
            case TweenKind.Scale or TweenKind.PunchScale or TweenKind.ShakeScale:
                {
                    var tr = (Transform)t.target!;
                    tr.localScale = Masked(tr.localScale, v, t.axes);
                    break;
                }
            case TweenKind.Rotate:
                ((Transform)t.target!).angle = v.x;
                break;
            // Sets the whole local rotation from one angle: x and y become 0.
            case TweenKind.RotateLocal or TweenKind.PunchRotation or TweenKind.ShakeRotation:
                ((Transform)t.target!).localEulerAngles = new Vector3(0, 0, v.x);
                break;
            case TweenKind.SpriteColor:
                {
                    var r = (SpriteRenderer)t.target!;
                    r.color = MaskedColor(r.color, v, t.axes);
                    break;
                }
            case TweenKind.GraphicColor:
                {
                    var g = (Graphic)t.target!;
                    g.color = MaskedColor(g.color, v, t.axes);
                    break;
                }
            case TweenKind.MaterialColor:
                {
                    var m = (Material)t.target!;
                    m.color = MaskedColor(m.color, v, t.axes);
                    break;
                }
            case TweenKind.TextMeshColor:
                {
                    var m = (TextMesh)t.target!;
                    m.color = MaskedColor(m.color, v, t.axes);
                    break;
                }
            case TweenKind.GroupAlpha:
                ((CanvasGroup)t.target!).alpha = v.x;
                break;
            case TweenKind.AudioVolume:
                ((AudioSource)t.target!).volume = v.x;
                break;
            case TweenKind.ValueFloat:
                t.setFloat?.Invoke(v.x);
                break;
            case TweenKind.ValueVector:
                t.setVector?.Invoke(v.Vec);
                break;
            case TweenKind.ValueColor:
                t.setColor?.Invoke(v.Col);
                break;
            case TweenKind.Property:
                t.accessor!.Set(t.target!, v.x);
                break;
        }
    }

    /// <summary>
    /// Axes that are not tweened keep their current value, read at each write, so separate tweens
    /// can drive x and y of one transform together.
    /// </summary>
    private static Vector3 Masked(Vector3 cur, V4 v, int axes) =>
        new((axes & 1) != 0 ? v.x : cur.x, (axes & 2) != 0 ? v.y : cur.y, (axes & 4) != 0 ? v.z : cur.z);

    /// <summary>
    /// With bit 8 only alpha changes, taken from w, so a fade can run beside something else that
    /// changes r, g and b.
    /// </summary>
    private static Color MaskedColor(Color cur, V4 v, int axes) =>
        (axes & 8) != 0 ? new Color(cur.r, cur.g, cur.b, v.w) : v.Col;
}

/// <summary>Get and set of a named numeric field or property, compiled once per type and name.</summary>
internal sealed class PropertyAccessor
{
    /// <summary>
    /// Shared by all runtimes and keyed by type and name. A failed build throws and stores nothing,
    /// so the same bad name throws again on the next call.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), PropertyAccessor> cache = new();

    private readonly Func<object, float> get;
    private readonly Action<object, float> set;

    private PropertyAccessor(Func<object, float> get, Action<object, float> set)
    {
        this.get = get;
        this.set = set;
    }

    public float Get(object o) => get(o);
    public void Set(object o, float v) => set(o, v);

    public static PropertyAccessor For(Type type, string name) => cache.GetOrAdd((type, name), static k => Build(k.Item1, k.Item2));

    private static PropertyAccessor Build(Type type, string name)
    {
        // Unboxing a struct yields a copy, so a write through the accessor would not reach the
        // caller's value.
        if (type.IsValueType) throw new ArgumentException($"Tween.Property: {type.Name} is a value type; tween a field of an object instead");
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MemberInfo? member = null;
        Type? valueType = null;
        // Climbs the base types one at a time because reflection on a derived type does not return
        // private members of its bases. The nearest match wins; readonly fields, indexers and
        // properties lacking a getter or setter are passed over.
        for (var t = type; t is not null && member is null; t = t.BaseType)
        {
            if (t.GetField(name, flags | BindingFlags.DeclaredOnly) is { IsInitOnly: false } f)
            {
                member = f;
                valueType = f.FieldType;
            }
            else if (t.GetProperty(name, flags | BindingFlags.DeclaredOnly) is { CanRead: true, CanWrite: true } p && p.GetIndexParameters().Length == 0)
            {
                member = p;
                valueType = p.PropertyType;
            }
        }
        if (member is null) throw new ArgumentException($"Tween.Property: {type.Name} has no writable field or property '{name}'");
        if (valueType != typeof(float) && valueType != typeof(double) && valueType != typeof(int) && valueType != typeof(long))
            throw new ArgumentException($"Tween.Property: {type.Name}.{name} is {valueType!.Name}, not a number (float, double, int or long)");

        var obj = Expression.Parameter(typeof(object), "o");
        var val = Expression.Parameter(typeof(float), "v");
        var typed = Expression.Convert(obj, type);
        Expression access = member is FieldInfo fi ? Expression.Field(typed, fi) : Expression.Property(typed, (PropertyInfo)member);
        // Integers are widened to float, which is exact only up to 16,777,216; larger values lose
        // their low digits.
        var getter = Expression.Lambda<Func<object, float>>(Expression.Convert(access, typeof(float)), obj).Compile();
        // A plain cast to an integer would cut off the fraction and turn 2.9 into 2; rounding
        // first gives 3. Halves go to the even neighbour, so 2.5 is stored as 2.
        Expression stored = valueType == typeof(int) || valueType == typeof(long)
            ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), new[] { typeof(float) })!, val), valueType)
            : Expression.Convert(val, valueType);
        var setter = Expression.Lambda<Action<object, float>>(Expression.Assign(access, stored), obj, val).Compile();
        return new PropertyAccessor(getter, setter);
    }
}
