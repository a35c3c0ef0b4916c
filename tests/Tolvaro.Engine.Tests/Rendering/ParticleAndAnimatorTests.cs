/*
 * Drives particle systems and sprite animators through simulated frames and checks their state
 * after known stretches of time. Emitter and Face both build their object inactive, fill in the
 * component and only then activate it, because activation is when the settings take effect and bad
 * animator data is rejected. The expected counts and states follow from frames of a sixtieth of a
 * second, so changing a duration, a rate or a frame count means working the later checks out
 * again.
 */
using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.Rendering;

public sealed class ParticleAndAnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Activation starts a system that plays on awake, so the setup callback has to run while the
    /// object is still inactive.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem>? setup = null)
    {
        var o = new SceneObject("Sparks");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void Rate_and_bursts_emit_particles_that_fall_and_die_after_their_lifetime()
    {
        var rt = TestRuntime.New();
        var ps = Emitter(p =>
        {
            p.main.duration = 1f;
            p.main.loop = false;
            p.main.startLifetime = 0.5f;
            // With no start speed, gravity is what moves the particles, so the check for a falling
            // one really tests the gravity modifier.
            p.main.startSpeed = 0;
            p.main.gravityModifier = 1;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.emission.rateOverTime = 60;
            p.emission.SetBursts(new[] { new ParticleBurst(0.5f, 25) });
        });
        Assert.True(ps.isPlaying);

        rt.RunFrames(15); // a quarter second: about 15 from the rate
        Assert.InRange(ps.particleCount, 14, 16);
        var parts = new Particle[100];
        int n = ps.GetParticles(parts);
        Assert.Contains(parts.Take(n), p => p.position.y < -0.05f);

        // At 35 frames (0.58 s) the rate has given about 35 particles and the burst 25. The first
        // five or so have passed their 0.5 s lifetime, which leaves about 55.
        rt.RunFrames(20); // the burst at 0.5 s
        Assert.InRange(ps.particleCount, 50, 56);
        // At 75 frames (1.25 s) emission is over but particles born after 0.75 s are still alive,
        // so the system counts as playing without emitting. Twenty frames later, at 1.58 s, the
        // last are gone and it stops by itself.
        rt.RunFrames(40); // emission ended at 1 s; the last ones die by 1.5 s
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        rt.RunFrames(20);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void The_pool_caps_at_max_particles_and_stop_emit_and_clear_behave()
    {
        var rt = TestRuntime.New();
        var ps = Emitter(p =>
        {
            p.main.maxParticles = 10;
            p.main.playOnAwake = false;
            // The long lifetime keeps particles from dying during the test, so a change in the
            // count can only come from the cap, Emit or Stop.
            p.main.startLifetime = 10;
        });
        Assert.False(ps.isPlaying);
        // Emit works on a system that is not playing, and the 15 particles beyond the cap of 10
        // are dropped.
        ps.Emit(25);
        Assert.Equal(10, ps.particleCount);
        rt.RunFrames(3);
        Assert.Equal(10, ps.particleCount);
        ps.Play();
        // A plain Stop ends playing at once although ten particles live on, unlike a system that
        // runs out its duration and plays until the last one dies.
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.Equal(10, ps.particleCount);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        // With emission off the system still plays through half a second but creates nothing.
        ps.emission.enabled = false;
        ps.Play();
        rt.RunFrames(30);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_game_randomness_is_untouched()
    {
        var rt = TestRuntime.New();
        // Takes the first number after seeding, then seeds again. If the emitters drew from the
        // shared generator, the final read would give a later number of the sequence.
        Rng.InitState(7);
        float expected = Rng.value;
        Rng.InitState(7);
        var a = Emitter(p => { p.randomSeed = 42; p.main.startSpeedMax = 9; p.shape.shapeType = ParticleSystemShapeType.Circle; });
        var b = Emitter(p => { p.randomSeed = 42; p.main.startSpeedMax = 9; p.shape.shapeType = ParticleSystemShapeType.Circle; });
        rt.RunFrames(20);
        var pa = new Particle[64];
        var pb = new Particle[64];
        int na = a.GetParticles(pa), nb = b.GetParticles(pb);
        Assert.Equal(na, nb);
        // Without this check two empty systems would pass the comparison below.
        Assert.True(na > 0);
        Assert.Equal(pa.Take(na).Select(p => p.position), pb.Take(nb).Select(p => p.position));
        Assert.Equal(expected, Rng.value);
    }

    private static Animator Face(out SpriteRenderer sr)
    {
        var o = new SceneObject("Face");
        o.SetActive(false);
        sr = o.AddComponent<SpriteRenderer>();
        var anim = o.AddComponent<Animator>();
        // Two frames share a duration of one second, so idle0 shows for the first half and idle1
        // from 0.5 s.
        anim.states.Add(new AnimatorState { name = "Idle", duration = 1, frames = new[] { Sprite.Create("idle0", Vector2.one), Sprite.Create("idle1", Vector2.one) } });
        anim.states.Add(new AnimatorState { name = "Scary", duration = 0.5f, sprite = Sprite.Create("scary", Vector2.one) });
        anim.states.Add(new AnimatorState { name = "Effect", duration = 0.25f, next = "Idle", scale = new Vector3(1.5f, 1.5f, 1), alpha = 0.5f });
        // The bool angry is not set in these tests, so this condition relies on an unset name
        // reading as false.
        anim.transitions.Add(new AnimatorTransition { from = "Any", to = "Scary", when = "scary && !angry" });
        anim.transitions.Add(new AnimatorTransition { from = "Scary", to = "Idle", when = "!scary" });
        anim.transitions.Add(new AnimatorTransition { from = "Any", to = "Effect", when = "Effect" });
        anim.transitions.Add(new AnimatorTransition { from = "Idle", to = "Effect", when = "hits > 2", exitTime = 0.5f });
        o.SetActive(true);
        return anim;
    }

    [Fact]
    public void Animator_states_follow_bools_triggers_numbers_and_timed_next_states()
    {
        var rt = TestRuntime.New();
        var anim = Face(out var sr);
        rt.Frame(Dt);
        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal("idle0", sr.sprite!.name);
        // With the frame before, 36 frames make 0.6 s, past the switch at 0.5 s.
        rt.RunFrames(35);
        Assert.Equal("idle1", sr.sprite!.name);

        anim.SetBool("scary", true);
        rt.Frame(Dt);
        Assert.Equal("Scary", anim.currentStateName);
        Assert.Equal("scary", sr.sprite!.name);
        rt.RunFrames(60);
        Assert.Equal("Scary", anim.currentStateName); // "Any" never re-enters the state it is in
        // Sixty frames are two passes of the 0.5 s state. The time counts on past 1 instead of
        // wrapping, and entering the state again would have reset it.
        Assert.True(anim.normalizedTime > 1.9f);

        // Two transitions are now possible, Scary to Idle and Any to Effect. The one listed first
        // wins, one is taken per frame, and the trigger stays set until the next frame uses it up.
        anim.SetBool("scary", false);
        anim.SetTrigger("Effect");
        rt.Frame(Dt);
        Assert.Equal("Idle", anim.currentStateName);
        Assert.True(anim.IsTriggerSet("Effect"));
        rt.Frame(Dt);
        Assert.Equal("Effect", anim.currentStateName);
        Assert.False(anim.IsTriggerSet("Effect"));
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), anim.transform.localScale);
        Assert.Equal(0.5f, sr.color.a);
        // Effect lasts 0.25 s, or 15 frames, so the 16th finds the animator back in Idle through
        // the state's next name.
        rt.RunFrames(16);
        Assert.Equal("Idle", anim.currentStateName);

        // The condition holds at once, but the exit time of 0.5 keeps Idle for half of its second.
        // About 21 frames in it still waits; at about 36 it has moved on and Effect's 15 frames
        // are not over yet.
        anim.SetInteger("hits", 3);
        rt.RunFrames(20);
        Assert.Equal("Idle", anim.currentStateName); // waits for half a pass
        rt.RunFrames(15);
        Assert.Equal("Effect", anim.currentStateName);

        // Play switches state at once, with no frame and no transition, while an unknown name
        // leaves the current state alone.
        anim.Play("Scary");
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Scary"));
        anim.Play("Nope");
        Assert.Equal("Scary", anim.currentStateName);
    }

    /// <summary>
    /// The cases are a transition to a state that does not exist, a comparison without a number to
    /// compare with, and a condition that does not parse.
    /// </summary>
    [Theory]
    [InlineData("Idle", "Missing", "", "unknown state 'Missing'")]
    [InlineData("Idle", "Idle", "speed >> x", "needs a number")]
    [InlineData("Idle", "Idle", "two words", "is not")]
    public void Bad_animator_data_fails_with_a_message_naming_the_problem(string from, string to, string when, string message)
    {
        TestRuntime.New();
        var o = new SceneObject("Bad");
        o.SetActive(false);
        var anim = o.AddComponent<Animator>();
        anim.states.Add(new AnimatorState { name = "Idle" });
        anim.transitions.Add(new AnimatorTransition { from = from, to = to, when = when });
        // The error thrown on activation wraps the one that describes the data, so the text is
        // checked on the inner exception, which must also name the object.
        var e = Assert.Throws<ComponentException>(() => o.SetActive(true));
        Assert.Contains(message, e.InnerException!.Message);
        Assert.Contains("'Bad'", e.InnerException.Message);
    }
}
