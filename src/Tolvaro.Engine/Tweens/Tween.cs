namespace Tolvaro.Engine;

/// <summary>
/// A handle to a running tween, for the fluent settings (<c>Tween.Move(t, to, 1).SetEase(Ease.OutBack).SetDelay(0.2f)</c>).
/// Tweens are pooled: a handle goes stale when its tween ends, and a stale handle (or <c>default</c>) does nothing.
/// </summary>
public readonly struct Tweener
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tweener(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    private TweenCore? Live => core is not null && core.version == version && core.active ? core : null;

    /// <summary>Running, paused or waiting for its delay.</summary>
    public bool isActive => Live is not null;

    public bool IsPlaying() => Live is { paused: false };

    public float duration => Live?.duration ?? 0;

    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops() => Live?.loopsDone ?? 0;

    public Tweener SetEase(Ease ease, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        if (Live is { } t)
        {
            t.ease = ease;
            t.overshoot = overshootOrAmplitude;
            t.period = period;
        }
        return this;
    }

    /// <summary>Seconds before the tween starts (it reads its start value then).</summary>
    public Tweener SetDelay(float seconds)
    {
        if (Live is { started: false } t) t.delayLeft = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Number of loops in all (−1 repeats for ever).</summary>
    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
            t.loopType = loopType;
        }
        return this;
    }

    /// <summary>Real (unscaled) time instead of game time: keeps running at time scale 0.</summary>
    public Tweener SetUpdate(bool isIndependentUpdate)
    {
        if (Live is { } t) t.unscaled = isIndependentUpdate;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener SetRelative(bool isRelative = true)
    {
        if (Live is { started: false } t) t.relative = isRelative;
        return this;
    }

    /// <summary>Tweens from the given end value back to the current one (the target jumps there now).</summary>
    public Tweener From()
    {
        if (Live is { started: false } t && t.kind is not (TweenKind.ValueFloat or TweenKind.ValueVector or TweenKind.ValueColor or TweenKind.Delay))
        {
            var end = TweenSystem.Current.ReadNow(t);
            var start = t.relative ? end + t.to : t.to;
            t.isFrom = true;
            t.from = start;
            t.to = end;
            TweenSystem.Current.WriteNow(t, start);
        }
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> (the target jumps there now) and tweens to the end value.</summary>
    public Tweener From(Vector3 value)
    {
        if (Live is { started: false } t)
        {
            var start = t.kind is TweenKind.Rotate or TweenKind.RotateLocal ? new V4(value.z) : V4.Of(value);
            t.isFrom = true;
            t.from = start;
            TweenSystem.Current.WriteNow(t, start);
        }
        return this;
    }

    public Tweener From(float value)
    {
        if (Live is { started: false } t)
        {
            var start = t.kind is TweenKind.GraphicColor or TweenKind.SpriteColor or TweenKind.MaterialColor or TweenKind.TextMeshColor
                ? new V4(0, 0, 0, value)
                : t.kind is TweenKind.Move or TweenKind.MoveLocal or TweenKind.Scale ? new V4(value, value, value) : new V4(value);
            t.isFrom = true;
            t.from = start;
            TweenSystem.Current.WriteNow(t, start);
        }
        return this;
    }

    public Tweener OnComplete(Action action)
    {
        if (Live is { } t) t.onComplete = action;
        return this;
    }

    public Tweener OnUpdate(Action action)
    {
        if (Live is { } t) t.onUpdate = action;
        return this;
    }

    public Tweener OnStart(Action action)
    {
        if (Live is { } t) t.onStart = action;
        return this;
    }

    /// <summary>Runs when the tween ends for any reason (completed or killed).</summary>
    public Tweener OnKill(Action action)
    {
        if (Live is { } t) t.onKill = action;
        return this;
    }

    /// <summary>An id for <see cref="Tween.Kill"/> and <see cref="Tween.IsTweening"/>.</summary>
    public Tweener SetId(object id)
    {
        if (Live is { } t) t.id = id;
        return this;
    }

    /// <summary>Stops the tween when <paramref name="owner"/> is destroyed (for value tweens with no target of their own).</summary>
    public Tweener SetLink(SceneObject owner)
    {
        if (Live is { } t) t.link = owner;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t) TweenSystem.Current.Kill(t, complete);
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Kill(true);

    public void Pause()
    {
        if (Live is { } t) t.paused = true;
    }

    public void Play()
    {
        if (Live is { } t) t.paused = false;
    }
}

/// <summary>
/// Tweens: animate a transform, a colour, an alpha, a value or any named numeric field over time. Defaults: ease
/// OutQuad, no delay, one loop, game time. Every call returns a <see cref="Tweener"/> for further settings.
/// </summary>
public static class Tween
{
    private static TweenSystem S => TweenSystem.Current;

    private static Tweener Make(TweenKind kind, object target, V4 to, float duration, int axes = 7) => new(Core(kind, target, to, duration, axes));

    private static TweenCore Core(TweenKind kind, object target, V4 to, float duration, int axes = 7)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = S.Create(kind, target, duration);
        t.to = to;
        t.axes = axes;
        return t;
    }

    private static Tweener Shaky(TweenKind kind, Transform target, float duration, V4 strength, int vibrato, float elasticity, float randomness, bool fadeOut)
    {
        var t = Core(kind, target, default, duration);
        t.strength = strength;
        t.vibrato = Math.Max(1, vibrato);
        t.elasticity = elasticity;
        t.randomness = randomness;
        t.fadeOut = fadeOut;
        return new Tweener(t);
    }

    // ---- transform ----

    public static Tweener Move(Transform target, Vector3 to, float duration) => Make(TweenKind.Move, target, V4.Of(to), duration);
    public static Tweener MoveX(Transform target, float x, float duration) => Make(TweenKind.Move, target, new V4(x), duration, 1);
    public static Tweener MoveY(Transform target, float y, float duration) => Make(TweenKind.Move, target, new V4(0, y), duration, 2);
    public static Tweener MoveLocal(Transform target, Vector3 to, float duration) => Make(TweenKind.MoveLocal, target, V4.Of(to), duration);
    public static Tweener MoveLocalX(Transform target, float x, float duration) => Make(TweenKind.MoveLocal, target, new V4(x), duration, 1);
    public static Tweener MoveLocalY(Transform target, float y, float duration) => Make(TweenKind.MoveLocal, target, new V4(0, y), duration, 2);

    /// <summary>Moves a UI widget's anchored position (its local x, y).</summary>
    public static Tweener MoveAnchored(RectTransform target, Vector2 to, float duration) => Make(TweenKind.MoveLocal, target.transform, new V4(to.x, to.y), duration, 3);

    public static Tweener Scale(Transform target, Vector3 to, float duration) => Make(TweenKind.Scale, target, V4.Of(to), duration);
    public static Tweener Scale(Transform target, float to, float duration) => Make(TweenKind.Scale, target, new V4(to, to, to), duration);
    public static Tweener ScaleX(Transform target, float x, float duration) => Make(TweenKind.Scale, target, new V4(x), duration, 1);
    public static Tweener ScaleY(Transform target, float y, float duration) => Make(TweenKind.Scale, target, new V4(0, y), duration, 2);

    /// <summary>Turns to a world z angle in degrees (the shortest way unless <see cref="RotateMode.FastBeyond360"/>).</summary>
    public static Tweener Rotate(Transform target, float angle, float duration, RotateMode mode = RotateMode.Fast) => Rot(TweenKind.Rotate, target, angle, duration, mode);

    public static Tweener Rotate(Transform target, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => Rot(TweenKind.Rotate, target, euler.z, duration, mode);

    public static Tweener RotateLocal(Transform target, float angle, float duration, RotateMode mode = RotateMode.Fast) => Rot(TweenKind.RotateLocal, target, angle, duration, mode);

    public static Tweener RotateLocal(Transform target, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => Rot(TweenKind.RotateLocal, target, euler.z, duration, mode);

    private static Tweener Rot(TweenKind kind, Transform target, float angle, float duration, RotateMode mode)
    {
        var t = Core(kind, target, new V4(angle), duration);
        t.rotateMode = mode;
        return new Tweener(t);
    }

    // ---- colour and alpha ----

    public static Tweener Fade(SpriteRenderer target, float alpha, float duration) => Make(TweenKind.SpriteColor, target, new V4(0, 0, 0, alpha), duration, 8);
    public static Tweener Fade(Graphic target, float alpha, float duration) => Make(TweenKind.GraphicColor, target, new V4(0, 0, 0, alpha), duration, 8);
    public static Tweener Fade(Material target, float alpha, float duration) => Make(TweenKind.MaterialColor, target, new V4(0, 0, 0, alpha), duration, 8);
    public static Tweener Fade(TextMesh target, float alpha, float duration) => Make(TweenKind.TextMeshColor, target, new V4(0, 0, 0, alpha), duration, 8);
    public static Tweener Fade(CanvasGroup target, float alpha, float duration) => Make(TweenKind.GroupAlpha, target, new V4(alpha), duration);

    /// <summary>Tweens a source's volume.</summary>
    public static Tweener Fade(AudioSource target, float volume, float duration) => Make(TweenKind.AudioVolume, target, new V4(volume), duration);

    public static Tweener Color(SpriteRenderer target, Color to, float duration) => Make(TweenKind.SpriteColor, target, V4.Of(to), duration, 15);
    public static Tweener Color(Graphic target, Color to, float duration) => Make(TweenKind.GraphicColor, target, V4.Of(to), duration, 15);
    public static Tweener Color(Material target, Color to, float duration) => Make(TweenKind.MaterialColor, target, V4.Of(to), duration, 15);
    public static Tweener Color(TextMesh target, Color to, float duration) => Make(TweenKind.TextMeshColor, target, V4.Of(to), duration, 15);

    // ---- punch and shake (they end where they started) ----

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back with <paramref name="vibrato"/> half-swings.</summary>
    public static Tweener PunchPosition(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punchy(TweenKind.PunchPosition, target, V4.Of(punch), duration, vibrato, elasticity);

    public static Tweener PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punchy(TweenKind.PunchScale, target, V4.Of(punch), duration, vibrato, elasticity);

    /// <summary>Kicks the local z angle by <paramref name="degrees"/>.</summary>
    public static Tweener PunchRotation(Transform target, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punchy(TweenKind.PunchRotation, target, new V4(0, 0, degrees), duration, vibrato, elasticity);

    private static Tweener Punchy(TweenKind kind, Transform target, V4 strength, float duration, int vibrato, float elasticity) =>
        Shaky(kind, target, duration, kind == TweenKind.PunchRotation ? new V4(strength.z) : strength, vibrato, Mathf.Clamp01(elasticity), 0, false);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units, <paramref name="vibrato"/> shakes per second.</summary>
    public static Tweener ShakePosition(Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(target, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    public static Tweener ShakePosition(Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shaky(TweenKind.ShakePosition, target, duration, V4.Of(strength), vibrato, 1, randomness, fadeOut);

    public static Tweener ShakeScale(Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shaky(TweenKind.ShakeScale, target, duration, new V4(strength, strength), vibrato, 1, randomness, fadeOut);

    /// <summary>Shakes the local z angle by up to <paramref name="degrees"/>.</summary>
    public static Tweener ShakeRotation(Transform target, float duration, float degrees = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shaky(TweenKind.ShakeRotation, target, duration, new V4(degrees), vibrato, 1, randomness, fadeOut);

    // ---- values ----

    /// <summary>Calls <paramref name="setter"/> every frame with a value running from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> setter)
    {
        var t = S.Create(TweenKind.ValueFloat, null, duration);
        t.from = new V4(from);
        t.to = new V4(to);
        t.fromGiven = true;
        t.setFloat = setter;
        return new Tweener(t);
    }

    public static Tweener Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        var t = S.Create(TweenKind.ValueVector, null, duration);
        t.from = V4.Of(from);
        t.to = V4.Of(to);
        t.fromGiven = true;
        t.setVector = setter;
        return new Tweener(t);
    }

    public static Tweener Value(Color from, Color to, float duration, Action<Color> setter)
    {
        var t = S.Create(TweenKind.ValueColor, null, duration);
        t.from = V4.Of(from);
        t.to = V4.Of(to);
        t.fromGiven = true;
        t.setColor = setter;
        return new Tweener(t);
    }

    /// <summary>
    /// Tweens a numeric field or property (float, double, int, long; public or not) of any object by name. The accessor
    /// is compiled once per type and name; an unknown or non-numeric member throws <see cref="ArgumentException"/>.
    /// </summary>
    public static Tweener Property(object target, string member, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var accessor = PropertyAccessor.For(target.GetType(), member);
        var t = S.Create(TweenKind.Property, target, duration);
        t.to = new V4(to);
        t.accessor = accessor;
        return new Tweener(t);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>.</summary>
    public static Tweener Delay(float seconds, Action callback, bool unscaled = false)
    {
        var t = S.Create(TweenKind.Delay, null, seconds);
        t.onComplete = callback;
        t.unscaled = unscaled;
        return new Tweener(t);
    }

    // ---- control ----

    /// <summary>Kills every tween of a target (its transform, renderer... or an id); returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => S.KillAll(targetOrId ?? throw new ArgumentNullException(nameof(targetOrId)), complete);

    /// <summary>Kills the tweens of a target, or all tweens when <paramref name="target"/> is null.</summary>
    public static int KillAll(object? target = null, bool complete = false) => S.KillAll(target, complete);

    public static bool IsTweening(object targetOrId) => S.IsTweening(targetOrId);

    /// <summary>Tweens running or waiting.</summary>
    public static int ActiveCount => S.ActiveCount;
}
