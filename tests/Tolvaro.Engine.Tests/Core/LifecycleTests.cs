/*
 * Fixes the order in which the engine calls a behaviour from Awake to OnDestroy, and how messages
 * find their methods. The tests step a runtime by hand and compare Recorder.Log, which belongs to
 * the current runtime, so TestRuntime.New must come before the objects are made. The log is
 * cleared between steps to show just the calls of the next one.
 */
using System.Collections;

namespace Tolvaro.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Spawner : Behaviour
    {
        public override void Update()
        {
            // Fires in one frame only, in the middle of the Update phase, which is the moment the
            // test needs.
            if (Time.frameCount == 2) new SceneObject("late").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void A_frame_runs_the_documented_phases_in_order_and_destruction_ends_the_life()
    {
        var rt = TestRuntime.New();
        var go = new SceneObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Log);

        Recorder.Log.Clear();
        rt.Frame(0.02f); // exactly one physics step
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        SceneObject.Destroy(go);
        Assert.True(go != null); // still alive until the end of the frame
        // Shorter than the 0.02 s physics step, so FixedUpdate is missing from the list. The
        // doomed object still gets its updates before it is disabled and destroyed.
        rt.Frame(0.01f);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Log);
        // The variable still holds the object; the comparison reports it as null because it has
        // been destroyed.
        Assert.True(go == null);
    }

    [Fact]
    public void An_inactive_object_wakes_on_first_activation_and_a_component_added_mid_update_starts_next_frame()
    {
        var rt = TestRuntime.New();
        var go = new SceneObject("s");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        Assert.Empty(Recorder.Log);
        go.SetActive(true);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, Recorder.Log);

        new SceneObject("spawner").AddComponent<Spawner>();
        // Frame 1 takes the Start calls out of the way, and the clear after it leaves only frame 2
        // in the log.
        rt.Frame(0.01f);
        Recorder.Log.Clear();
        rt.Frame(0.01f); // frame 2: the spawner creates "late" during Update
        Assert.Contains("late.Awake", Recorder.Log);
        Assert.DoesNotContain("late.Update", Recorder.Log);
        Recorder.Log.Clear();
        rt.Frame(0.01f);
        // IndexOf gives -1 for a missing entry, which would count as earlier than anything, so the
        // lower bound proves that Start really ran.
        Assert.True(Recorder.Log.IndexOf("late.Start") is >= 0 and var i && i < Recorder.Log.IndexOf("late.Update"));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_reenabling_does_not_restart_it()
    {
        var rt = TestRuntime.New();
        var r = new SceneObject("r").AddComponent<Recorder>();
        rt.Frame(0.01f);
        Recorder.Log.Clear();
        r.enabled = false;
        rt.Frame(0.01f);
        r.enabled = true;
        rt.Frame(0.01f);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, Recorder.Log);
    }

    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Starts at a value that no message sends, so an undelivered call would show.
        /// </summary>
        public float got = -1;
        public int calls;
        public void Damage(float amount) => got = amount;
        public void Ping() => calls++;
        private void Hidden() => calls += 10;
    }

    [Fact]
    public void Messages_reach_matching_methods_and_need_no_receiver()
    {
        TestRuntime.New();
        var go = new SceneObject("target");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("Damage", 5); // int argument to a float parameter
        go.SendMessage("Ping");
        go.SendMessage("Hidden");
        go.SendMessage("NobodyHasThis", 3);
        new SceneObject("empty").SendMessage("Damage", 1f);
        Assert.Equal(5f, r.got);
        // Ping adds 1 and the private Hidden adds 10, so 11 means that both ran exactly once.
        Assert.Equal(11, r.calls);
    }
}
