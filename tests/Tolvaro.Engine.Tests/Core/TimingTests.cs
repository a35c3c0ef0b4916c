/*
 * Checks when coroutines, delayed calls, delayed destruction and physics steps happen, counted in
 * whole frames. Small behaviours start a wait in Start and note the outcome in fields, and the
 * tests advance the runtime by a number of frames just short of or just past the expected moment.
 * Frame counts are worked out at 60 frames a second, so 30 frames stand for half a second.
 */
using System.Collections;

namespace Tolvaro.Engine.Tests.Core;

public class TimingTests
{
    private sealed class Waiter : Behaviour
    {
        public string kind = "";
        public bool done;
        public int invoked;

        /// <summary>
        /// The choice is made in Start because the test can set kind only after AddComponent has
        /// returned. Start runs with the first frame, so kind has to be set before that.
        /// </summary>
        public override void Start()
        {
            if (kind == "invoke") Invoke(nameof(Hit), 0.5f);
            else StartCoroutine(Run());
        }

        public void Hit() => invoked++;

        /// <summary>
        /// A kind that matches no branch reaches the end without waiting, so done becomes true on
        /// the routine's first run.
        /// </summary>
        private IEnumerator Run()
        {
            if (kind == "game") yield return new WaitForSeconds(0.5f);
            else if (kind == "real") yield return new WaitForSecondsRealtime(0.5f);
            else if (kind == "frame") yield return null;
            else if (kind == "nested") yield return Inner();
            done = true;
        }

        private IEnumerator Inner()
        {
            // The two waits add up to 0.5 s, so the nested case can use the same limits as the
            // single wait. The outer routine goes on only when this one has finished.
            yield return new WaitForSeconds(0.25f);
            yield return new WaitForSeconds(0.25f);
        }
    }

    [Theory]
    [InlineData("game", 1f, 0.4f, false)]
    [InlineData("game", 1f, 0.6f, true)]
    [InlineData("game", 0f, 5f, false)] // frozen while the time scale is 0
    [InlineData("real", 0f, 0.6f, true)] // real time goes on
    [InlineData("real", 1f, 0.4f, false)]
    [InlineData("nested", 1f, 0.6f, true)]
    [InlineData("nested", 0f, 5f, false)]
    [InlineData("invoke", 1f, 0.6f, true)]
    [InlineData("invoke", 0f, 5f, false)]
    public void Waits_follow_game_or_real_time(string kind, float timeScale, float seconds, bool expectDone)
    {
        var rt = TestRuntime.New();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.kind = kind;
        rt.Frame(1 / 60f); // Start
        // Changed after Start, so the wait is already under way when the time scale takes effect.
        Time.timeScale = timeScale;
        // 0.4 s gives 24 frames and 0.6 s gives 36, either side of the 30 frames a 0.5 s wait
        // needs. The frozen cases run 300 frames.
        rt.RunFrames((int)Math.Round(seconds * 60));
        // Comparing with exactly 1 also catches a delayed call that fires more than once.
        Assert.Equal(expectDone, kind == "invoke" ? w.invoked == 1 : w.done);
    }

    [Fact]
    public void Cancelled_delayed_calls_and_routines_of_destroyed_or_hidden_objects_never_run()
    {
        var rt = TestRuntime.New();
        var a = new SceneObject("a").AddComponent<Waiter>();
        a.kind = "invoke";
        var b = new SceneObject("b").AddComponent<Waiter>();
        b.kind = "game";
        var c = new SceneObject("c").AddComponent<Waiter>();
        c.kind = "game";
        // Runs Start on all three, so that each wait is pending when it is cancelled, destroyed or
        // hidden.
        rt.Frame(1 / 60f);
        a.CancelInvoke(nameof(Waiter.Hit));
        SceneObject.Destroy(b.gameObject);
        c.gameObject.SetActive(false);
        // 60 frames are twice the 0.5 s wait, enough for anything still pending to show itself.
        rt.RunFrames(60);
        // Activating the object again must not resume the stopped routine, and Start does not
        // begin a new one.
        c.gameObject.SetActive(true);
        rt.RunFrames(60);
        Assert.Equal(0, a.invoked);
        Assert.False(b.done);
        Assert.False(c.done); // a routine stops with its object's deactivation
    }

    [Fact]
    public void Destroy_after_a_delay_keeps_the_object_until_then()
    {
        var rt = TestRuntime.New();
        var go = new SceneObject("x");
        rt.Frame(1 / 60f);
        SceneObject.Destroy(go, 1f);
        // 50 frames are about 0.83 s, short of the 1 s delay. The further 15 bring it to about
        // 1.08 s.
        rt.RunFrames(50);
        Assert.True(go != null);
        rt.RunFrames(15);
        // The variable is never reassigned. It is the type's own comparison with null that reports
        // the object as destroyed.
        Assert.True(go == null);
    }

    [Fact]
    public void A_delayed_call_repeats_until_cancelled()
    {
        var rt = TestRuntime.New();
        var w = new SceneObject("w").AddComponent<Waiter>();
        // Leads Start to a routine that ends at once, so the repeating call below is the only
        // source of hits.
        w.kind = "none";
        rt.Frame(1 / 60f);
        w.InvokeRepeating(nameof(Waiter.Hit), 0.1f, 0.1f);
        rt.RunFrames(33); // 0.55 s
        // Hits fall at 0.1, 0.2, 0.3, 0.4 and 0.5 s. Stopping at 0.55 s keeps the check midway
        // between two hits, clear of rounding.
        Assert.Equal(5, w.invoked);
        w.CancelInvoke();
        rt.RunFrames(30);
        Assert.Equal(5, w.invoked);
    }
}

public class WholeFrameWaitTests
{
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Stays at -1 if the routine never resumes, which cannot be mistaken for a frame count.
        /// </summary>
        public int resumedAtFrame = -1;
        public override void Start() => StartCoroutine(Run());

        private System.Collections.IEnumerator Run()
        {
            int start = Time.frameCount;
            yield return new WaitForSeconds(1f);
            resumedAtFrame = Time.frameCount - start;
        }
    }

    [Fact]
    public void A_one_second_wait_at_60_fps_takes_60_frames_not_61()
    {
        var rt = TestRuntime.New();
        var c = new SceneObject("c").AddComponent<Counter>();
        rt.RunFrames(120);
        // 1/60 is not exact in floating point, so sixty frames can add up to slightly less than 1
        // s. A plain comparison could then cost a 61st frame.
        Assert.Equal(60, c.resumedAtFrame);
    }
}

public class SceneLoadPhaseTests
{
    /// <summary>Notes the frames (counted from its scene's load) on which a physics step ran.</summary>
    private sealed class StepLog : Behaviour
    {
        /// <summary>
        /// Static because the scene's delegate creates the component and the test has no reference
        /// to it. It must be cleared before each load.
        /// </summary>
        public static readonly List<int> Frames = new();
        private int loadFrame;
        public override void Awake() => loadFrame = Time.frameCount;
        public override void FixedUpdate() => Frames.Add(Time.frameCount - loadFrame);
    }

    [Fact]
    public void A_scene_loaded_at_any_frame_steps_its_physics_on_the_same_frames()
    {
        var content = new CodeContent()
            .Add("Menu", _ => { })
            .Add("Level", _ => new SceneObject("log").AddComponent<StepLog>());
        var patterns = new List<string>();
        // 50 steps in 60 frames is 5 steps in every 6 frames, so the pattern repeats after 6.
        // Entering after 30 to 35 frames covers each possible offset.
        for (int entry = 0; entry < 6; entry++)
        {
            var rt = TestRuntime.New(content);
            rt.LoadScene("Menu");
            rt.RunFrames(30 + entry);
            StepLog.Frames.Clear();
            SceneManager.LoadScene("Level");
            rt.RunFrames(12);
            patterns.Add(string.Join(",", StepLog.Frames));
        }
        Assert.All(patterns, p => Assert.Equal(patterns[0], p));
        // Frames 1 and 7 are missing: with five steps to six frames, one frame in six has none.
        Assert.Equal("2,3,4,5,6,8,9,10,11", patterns[0]); // 50 steps a second in 60 frames, from a step boundary
    }
}
