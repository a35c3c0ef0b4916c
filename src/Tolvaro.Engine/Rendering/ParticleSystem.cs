/*
 * Simulates and draws short-lived 2D particles, tuned by plain settings objects. Step is the
 * heart: it emits what the passing time calls for through EmitOver, Emit and Spawn, then ages and
 * moves the live particles and drops the dead. Play, Stop and Pause set the flags that Step obeys,
 * and Collect turns each live particle into one render item. They all share one array whose first
 * alive entries are the live particles, in no fixed order.
 */
namespace Tolvaro.Engine;

/// <summary>One live particle.</summary>
public struct Particle
{
    /// <summary>
    /// Position and velocity are in the emitter's space or in world space, depending on the
    /// simulation space at birth.
    /// </summary>
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float startSize;
    public Color startColor;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => startLifetime > 0 ? 1f - remainingLifetime / startLifetime : 1f;
}

public enum ParticleSystemSimulationSpace : byte
{
    /// <summary>Particles move with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}

public enum ParticleSystemShapeType : byte
{
    /// <summary>Along the emitter's up axis, spread ±<c>angle</c>, from a base line of half-width <c>radius</c>.</summary>
    Cone,

    /// <summary>Outwards in every direction from inside a circle of <c>radius</c>.</summary>
    Circle,

    /// <summary>Up from a line of half-width <c>radius</c>.</summary>
    Edge,

    /// <summary>Up from inside a square of half-size <c>radius</c>.</summary>
    Box,

    /// <summary>In every direction from the emitter's position.</summary>
    Point,
}

public enum ParticleSystemStopBehavior : byte
{
    StopEmitting,
    StopEmittingAndClear,
}

/// <summary>Main settings. A "…Max" above its base value makes each particle draw uniformly between the two.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    public bool loop = true;
    /// <summary>
    /// Read only when Play starts a cycle from the beginning, so a change during the delay has no
    /// effect until then.
    /// </summary>
    public float startDelay;
    public float startLifetime = 5f;
    public float startLifetimeMax;
    public float startSpeed = 5f;
    public float startSpeedMax;
    public float startSize = 1f;
    public float startSizeMax;
    public float startRotation;
    public float startRotationMax;
    public Color startColor = Color.white;

    /// <summary>Multiplier of gravity (9.81 down).</summary>
    public float gravityModifier;

    /// <summary>
    /// Stored coordinates are not converted when this changes, so live particles would be read in
    /// the wrong space; set it before any are born.
    /// </summary>
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;
    public bool playOnAwake = true;
    /// <summary>
    /// Checked at each spawn, with negatives counting as 0. Lowering it stops new births but
    /// removes no live particle.
    /// </summary>
    public int maxParticles = 1000;
}

/// <summary>A number of particles emitted at a time of the cycle, <c>cycleCount</c> times <c>repeatInterval</c> apart.</summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>
    /// Seconds from the start of the cycle. Shots that fall at or after the cycle's duration do not
    /// fire.
    /// </summary>
    public float time;
    public int count;
    /// <summary>
    /// Values below 1 count as 1. A burst of time 1, count 20, cycleCount 3 and repeatInterval 0.5
    /// emits 20 particles at 1, 1.5 and 2 seconds.
    /// </summary>
    public int cycleCount;
    public float repeatInterval;

    public ParticleBurst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }
}

[Serializable]
public sealed class EmissionModule
{
    /// <summary>
    /// Turns off rate and bursts only: the cycle still advances, and direct calls to Emit still
    /// spawn.
    /// </summary>
    public bool enabled = true;

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;

    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    public int burstCount => bursts.Length;

    /// <summary>
    /// Null becomes an empty array because burstCount and the emission loop read the length without
    /// a null check.
    /// </summary>
    public void SetBursts(ParticleBurst[] value) => bursts = value ?? Array.Empty<ParticleBurst>();
}

[Serializable]
public sealed class ShapeModule
{
    /// <summary>
    /// When off, particles are born at the emitter's origin and head along its up axis.
    /// </summary>
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    public float radius = 1f;

    /// <summary>Half-angle of a cone in degrees.</summary>
    public float angle = 25f;
}

[Serializable]
public sealed class ColorOverLifetimeModule
{
    /// <summary>
    /// When on, the blend of the two colours multiplies the particle's own start colour rather than
    /// replacing it.
    /// </summary>
    public bool enabled;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
}

[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public float startSize = 1f;
    public float endSize;
}

/// <summary>
/// Pooled particles simulated once per frame after LateUpdate: emission by rate and bursts, start speed/size/colour,
/// gravity, colour and size over lifetime. The pool grows to <c>maxParticles</c> once and is then reused, so a steady
/// frame allocates nothing. Each system draws its randomness from its own seeded sequence, never from the game's.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// Entries from alive onwards are leftovers of dead particles, overwritten by later births.
    /// </summary>
    [NonSerialized] private Particle[] pool = Array.Empty<Particle>();
    [NonSerialized] private int alive;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool paused;
    /// <summary>
    /// False while playing is true means a non-looping cycle has ended and its last particles are
    /// still living out their time.
    /// </summary>
    [NonSerialized] private bool emittingField;
    [NonSerialized] private float elapsed;
    [NonSerialized] private float delayLeft;
    /// <summary>
    /// Fraction of a particle owed by the rate. At 10 per second and steps of 0.016 s it gains 0.16
    /// a step, so the first particle comes on the seventh step and leaves 0.12.
    /// </summary>
    [NonSerialized] private float rateCarry;
    /// <summary>
    /// Zero means not seeded yet; Spawn seeds it at the first birth, and later changes to
    /// randomSeed are not picked up.
    /// </summary>
    [NonSerialized] private uint rng;

    public MainModule main = new();
    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public ColorOverLifetimeModule colorOverLifetime = new();
    public SizeOverLifetimeModule sizeOverLifetime = new();

    /// <summary>Picture of each particle; none draws a round dot.</summary>
    public Sprite? sprite;

    /// <summary>Seed of this system's randomness; 0 takes one from the object's creation order.</summary>
    public uint randomSeed;

    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;
    /// <summary>
    /// After a plain Stop with particles still alive, both this and isPlaying are false.
    /// </summary>
    public bool isStopped => !playing && !paused && alive == 0;
    public bool isEmitting => playing && !paused && emittingField;
    public int particleCount => alive;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => elapsed;

    /// <summary>Particles remain or it is still emitting.</summary>
    public new bool IsAlive(bool withChildren = false) => alive > 0 || (playing && emittingField);

    internal override void OnRendererEnabled()
    {
        // A system that is still playing when enabled again carries on instead of restarting its
        // cycle.
        if (main.playOnAwake && !playing) Play(false);
    }

    public void Play(bool withChildren = true)
    {
        if (!playing || !emittingField)
        {
            // A paused system keeps its place in the cycle and its remaining delay; otherwise the
            // cycle starts over. Live particles are kept either way.
            if (!paused)
            {
                elapsed = 0;
                rateCarry = 0;
                delayLeft = main.startDelay;
            }
            playing = true;
            emittingField = true;
        }
        paused = false;
        if (withChildren) ForChildren(static c => c.Play(false));
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        playing = false;
        paused = false;
        emittingField = false;
        // Without the clear, live particles keep moving until they die, since Step does not need
        // playing to be true for that.
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) alive = 0;
        if (withChildren) ForChildren(c => c.Stop(false, stopBehavior));
    }

    public void Pause(bool withChildren = true)
    {
        // Pausing an idle, empty system does nothing, so it still reports itself as stopped.
        if (playing || alive > 0) paused = true;
        if (withChildren) ForChildren(static c => c.Pause(false));
    }

    public void Clear(bool withChildren = true)
    {
        alive = 0;
        if (withChildren) ForChildren(static c => c.Clear(false));
    }

    /// <summary>Emits particles now, playing or not (they are simulated until they die).</summary>
    public void Emit(int count)
    {
        // Stops at the first refusal, when maxParticles is reached; the rest of the count is
        // dropped, not postponed. Zero or negative counts spawn nothing.
        for (int i = 0; i < count; i++)
            if (!Spawn()) break;
    }

    /// <summary>Copies the live particles; returns how many were copied.</summary>
    public int GetParticles(Particle[] into)
    {
        int n = Math.Min(into.Length, alive);
        Array.Copy(pool, into, n);
        return n;
    }

    /// <summary>Advances the system by <paramref name="t"/> seconds at once (tests, prewarming).</summary>
    public void Simulate(float t) => Step(t);

    private void ForChildren(Action<ParticleSystem> act)
    {
        // Callers pass false for withChildren in the action because this search already reaches
        // the nested systems; passing true would repeat the work at each level.
        if (OwnerOrNull is null) return;
        foreach (var c in gameObject.GetComponentsInChildren<ParticleSystem>(true))
            if (!ReferenceEquals(c, this)) act(c);
    }

    /// <summary>
    /// simulationSpeed scales the whole step, so delay, emission, motion and ageing slow down or
    /// speed up together. Simulate bypasses it.
    /// </summary>
    internal float DeltaFor(FrameTime t) => (main.useUnscaledTime ? t.unscaledDeltaTime : t.deltaTime) * main.simulationSpeed;

    /// <summary>One simulation step: emission first, then motion and death.</summary>
    internal void Step(float dt)
    {
        // Particles born in this step are also aged by the full dt: one step of 5 s with a 5 s
        // lifetime leaves none of them alive.
        if (paused || dt <= 0) return;
        if (playing && emittingField) EmitOver(dt);
        float g = -Gravity * main.gravityModifier * dt;
        Vector3 gv = new(0, g, 0);
        // Gravity points down in the world, so for local particles it is turned into the emitter's
        // space; otherwise a rotated emitter would rotate its gravity too.
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && g != 0)
            gv = transform.InverseTransformDirection(gv);
        for (int i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0)
            {
                // Fills the gap with the last live particle and leaves i alone, so the moved one
                // is still stepped this frame.
                p = pool[--alive];
                continue;
            }
            p.velocity += gv;
            p.position += p.velocity * dt;
            i++;
        }
        if (playing && !emittingField && alive == 0) playing = false;
    }

    private void EmitOver(float dt)
    {
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            // Only the time left after the delay emits: a delay of 0.3 and a step of 0.5 leave
            // 0.2.
            dt = -delayLeft;
            delayLeft = 0;
        }
        // The lower limit keeps each lap of the loop below moving forward; with a duration of 0 it
        // would never end.
        float duration = MathF.Max(main.duration, 0.0001f);
        float from = elapsed, to = elapsed + dt;
        while (true)
        {
            float end = MathF.Min(to, duration);
            if (emission.enabled)
            {
                rateCarry += emission.rateOverTime * (end - from);
                int n = (int)rateCarry;
                rateCarry -= n;
                Emit(n);
                var bursts = emission.bursts;
                for (int b = 0; b < bursts.Length; b++)
                {
                    int cycles = Math.Max(1, bursts[b].cycleCount);
                    for (int c = 0; c < cycles; c++)
                    {
                        float at = bursts[b].time + c * bursts[b].repeatInterval;
                        // The start is included and the end is not, so a burst on the border
                        // between two steps fires once.
                        if (at >= from && at < end) Emit(bursts[b].count);
                    }
                }
            }
            if (to < duration)
            {
                elapsed = to;
                return;
            }
            if (!main.loop)
            {
                elapsed = duration;
                emittingField = false;
                return;
            }
            // Carries the overshoot into the next cycle. With duration 5, elapsed 4.8 and dt 0.5,
            // the first pass covers 4.8 to 5 and the second 0 to 0.3.
            to -= duration;
            from = 0;
        }
    }

    private bool Spawn()
    {
        int max = Math.Max(0, main.maxParticles);
        if (alive >= max) return false;
        // Doubles from 32 up to the limit; for 1000 the sizes are 32, 64, 128, 256, 512 and 1000.
        if (alive == pool.Length) Array.Resize(ref pool, Math.Min(max, Math.Max(32, pool.Length * 2)));
        // The final OR keeps the derived seed from being 0, a state the generator in Next could
        // never leave.
        if (rng == 0) rng = randomSeed != 0 ? randomSeed : (uint)instanceId * 2654435761u | 1u;

        Vector2 local = Vector2.zero, dir = Vector2.up;
        if (shape.enabled)
        {
            // Drawn for every shape, used or not, so removing or reordering draws changes the
            // pattern a given seed yields.
            float u = Next() * 2f - 1f;
            switch (shape.shapeType)
            {
                case ParticleSystemShapeType.Cone:
                    local = new Vector2(u * shape.radius, 0);
                    // The minus sign fans the cone outwards, as positive angles turn
                    // counter-clockwise: u = 0.5 starts right of centre and, at angle 25, leans
                    // 12.5 degrees right.
                    dir = Rotate(Vector2.up, -u * shape.angle);
                    break;
                case ParticleSystemShapeType.Circle:
                    {
                        float a = Next() * 360f;
                        dir = Rotate(Vector2.right, a);
                        // The square root spreads births evenly over the disc's area; without it
                        // they would crowd the centre.
                        local = dir * (MathF.Sqrt(Next()) * shape.radius);
                        break;
                    }
                case ParticleSystemShapeType.Edge:
                    local = new Vector2(u * shape.radius, 0);
                    break;
                case ParticleSystemShapeType.Box:
                    local = new Vector2(u * shape.radius, (Next() * 2f - 1f) * shape.radius);
                    break;
                case ParticleSystemShapeType.Point:
                    dir = Rotate(Vector2.right, Next() * 360f);
                    break;
            }
        }
        float speed = Range(main.startSpeed, main.startSpeedMax);
        // The slot may hold a dead particle's data, so every field must be set below, including
        // any added to Particle later.
        ref var p = ref pool[alive++];
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.position = transform.TransformPoint(local);
            p.velocity = transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.position = local;
            p.velocity = (Vector3)dir * speed;
        }
        p.startLifetime = MathF.Max(0.0001f, Range(main.startLifetime, main.startLifetimeMax));
        p.remainingLifetime = p.startLifetime;
        p.startSize = Range(main.startSize, main.startSizeMax);
        p.startColor = main.startColor;
        p.rotation = Range(main.startRotation, main.startRotationMax);
        return true;
    }

    /// <summary>
    /// A maximum not above the minimum means a fixed value and uses up no random number: 5 with 0
    /// gives 5, 5 with 8 gives 5 to 8.
    /// </summary>
    private float Range(float min, float max) => max > min ? min + (max - min) * Next() : min;

    private float Next()
    {
        // xorshift32: cheap, deterministic, and separate from the game's random sequence.
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        // The top 24 bits fit a float exactly, so the result can be 0 but never 1.
        return (x >> 8) * (1f / 16777216f);
    }

    private static Vector2 Rotate(Vector2 v, float deg)
    {
        float r = deg * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.x * c - v.y * s, v.x * s + v.y * c);
    }

    private Vector3 WorldOf(in Particle p) =>
        main.simulationSpace == ParticleSystemSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    internal override Bounds ComputeBounds()
    {
        // Starting from the emitter's position gives an empty system a zero-size box there.
        var b = new Bounds(transform.position, Vector3.zero);
        for (int i = 0; i < alive; i++) b.Encapsulate(WorldOf(pool[i]));
        return b;
    }

    internal override void Collect(RenderList list, int camera, in CameraView view)
    {
        if (alive == 0) return;
        var tint = MaterialTint;
        string? spriteName = sprite?.name;
        Vector2 pivot = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
        for (int i = 0; i < alive; i++)
        {
            ref readonly var p = ref pool[i];
            float age = p.normalizedAge;
            var c = p.startColor;
            if (colorOverLifetime.enabled) c *= Color.Lerp(colorOverLifetime.startColor, colorOverLifetime.endColor, age);
            float size = p.startSize;
            // The factor multiplies the birth size: with the defaults 1 and 0, a particle a
            // quarter through its life is drawn at 0.75 of it.
            if (sizeOverLifetime.enabled) size *= Mathf.LerpUnclamped(sizeOverLifetime.startSize, sizeOverLifetime.endSize, age);
            var w = WorldOf(p);
            ref var it = ref Begin(list, RenderKind.Particle, camera, w.z);
            it.sprite = spriteName;
            it.position = new Vector2(w.x, w.y);
            it.rotation = p.rotation;
            it.size = new Vector2(size, size);
            it.pivot = pivot;
            it.color = c * tint;
        }
    }
}
