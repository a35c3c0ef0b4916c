/*
 * Checks that settings reached through static calls such as PlayerPrefs, Physics2D, Debug and Rng
 * belong to one Runtime, and that a new Runtime puts tracked static fields back to their start
 * values. The thread test runs Play twice at once; each run makes its own runtime, changes the
 * settings, and returns what it saw as a Session that is compared after both threads end. The
 * static calls take no runtime argument and act on the current one, so the order in which runtimes
 * are constructed and run decides what each assertion sees.
 */
namespace Tolvaro.Engine.Tests.Core;

public sealed class RuntimeStateTests
{
    /// <summary>A store that counts flushes, to see whose frame saved.</summary>
    private sealed class CountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();
        /// <summary>
        /// Counted here and not passed on to the inner store. Play writes a preference before each
        /// of its 50 frames, so a store used by its own runtime alone ends at exactly 50.
        /// </summary>
        public int flushes;

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Flush() => flushes++;
        public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => inner.Snapshot();
    }

    private sealed record Session(float fallen, int stored, int flushes, List<string> log, int roll, bool ignoresLayers);

    /// <summary>What one runtime sees of the facades when it changes every setting they reach.</summary>
    private static Session Play(int id, Vector2 gravity, int seed)
    {
        var store = new CountingStore();
        // Has to come before the static calls below, because they act on whichever runtime is
        // current for this thread.
        var rt = new Runtime(null, store) { RethrowExceptions = true };
        var log = new List<string>();
        // If the sink were shared, the later thread's assignment would collect both runtimes'
        // lines and the log assertions would fail.
        Debug.Sink = (_, line) => log.Add(line);
        Physics2D.gravity = gravity;
        // Set for runtime 1 only, so that a false answer from runtime 2 shows the layer pair did
        // not leak across.
        if (id == 1) Physics2D.IgnoreLayerCollision(8, 9);
        Rng.InitState(seed);
        var ball = new SceneObject("ball");
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        ball.AddComponent<Rigidbody2D>();
        for (int i = 0; i < 50; i++)
        {
            PlayerPrefs.SetInt("id", id);
            Debug.Log("runtime " + id);
            rt.Frame(0.02f);
            // Let the other runtime run in between.
            Thread.Yield();
        }
        // The height is negated so that a fall counts as positive. The random draw comes after the
        // 50 frames, and the lone runtime in the test draws at the same point.
        return new Session(-ball.transform.position.y, PlayerPrefs.GetInt("id"), store.flushes, log, Rng.Range(0, 1_000_000),
            Physics2D.GetIgnoreLayerCollision(8, 9));
    }

    [Fact]
    public void Two_runtimes_on_two_threads_keep_their_own_store_physics_settings_log_and_random_source()
    {
        Session? first = null, second = null;
        // Without gravity the first ball stays at 0. The second falls for 50 x 0.02 = 1 s at 9.81,
        // roughly 4.9 m, so the bound of 1 m leaves ample room.
        var a = new Thread(() => first = Play(1, Vector2.zero, 5));
        var b = new Thread(() => second = Play(2, new Vector2(0, -9.81f), 6));
        a.Start();
        b.Start();
        // Both threads must have ended before the captured results are read.
        a.Join();
        b.Join();

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.Equal(0f, first.fallen, 3);
        Assert.True(second.fallen > 1f, $"fell {second.fallen} m");
        Assert.Equal((1, 2), (first.stored, second.stored));
        Assert.Equal((50, 50), (first.flushes, second.flushes));
        Assert.All(first.log, l => Assert.Equal("runtime 1", l));
        Assert.All(second.log, l => Assert.Equal("runtime 2", l));
        Assert.Equal((true, false), (first.ignoresLayers, second.ignoresLayers));

        // The same seed gives the same draws whatever ran beside it.
        var alone = new Runtime();
        // Seeding follows the constructor so that it reaches the new runtime's generator and not
        // the one that was current before.
        Rng.InitState(5);
        alone.RunFrames(50, 0.02f);
        Assert.Equal(first.roll, Rng.Range(0, 1_000_000));
    }

    [Fact]
    public void A_thread_that_made_no_runtime_has_none_and_the_store_says_how_to_get_one()
    {
        // Gives the test's own flow a current runtime. Without it the other thread would have
        // nothing to inherit and the test would prove nothing.
        _ = new Runtime();
        // Starts as true so that the assertion fails if the thread never gets to assign it.
        bool seen = true;
        string? message = null;
        var t = new Thread(() =>
        {
            seen = Runtime.HasCurrent;
            // The exception is caught on the thread itself, since an unhandled one there would end
            // the whole test process.
            message = Record.Exception(() => PlayerPrefs.GetInt("x"))?.Message;
        });
        // A thread started from a runtime's flow shares it; this one starts clean.
        using (ExecutionContext.SuppressFlow()) t.Start();
        t.Join();

        Assert.False(seen);
        Assert.Contains("new Runtime(content, store)", message);
        Assert.True(Runtime.HasCurrent);
    }

    [Fact]
    public void Work_posted_for_one_runtime_runs_at_its_own_next_frame_not_at_another_runtimes()
    {
        var a = new Runtime();
        // Constructed last, so b is the current runtime until a runs a frame.
        var b = new Runtime();
        var ran = new List<string>();
        a.MainThread.Post(() => ran.Add("a:" + Time.frameCount));

        b.Frame(0.02f);
        // The action was posted to a, so a frame of b must leave it waiting.
        Assert.Empty(ran);
        a.Frame(0.02f);
        // The count is 1 because Time reads a's own frames, and b's earlier frame is not included.
        Assert.Equal(new[] { "a:1" }, ran);
        Assert.Same(a, Runtime.Current);
    }

    private static class Holder
    {
        /// <summary>
        /// Static field initialisers run before this body, so the fields already hold their start
        /// values when Track is called. The first access to any field triggers it.
        /// </summary>
        static Holder() => StaticState.Track(typeof(Holder));

        public static int level = 1;
        public static string world = "N";
        public static List<string> visited = new() { "start" };
        public static int[] stars = new int[3];
        public static Behaviour? instance;
        public static readonly List<string> table = new() { "kept" };
    }

    private sealed class Marker : Behaviour
    {
    }

    private static class BadHolder
    {
        /// <summary>
        /// A mutable dictionary is a field that Track refuses. The exception names both the type
        /// and the field.
        /// </summary>
        public static Dictionary<string, int> counts = new();
    }

    [Fact]
    public void A_tracked_holder_gets_its_start_values_back_with_every_new_runtime()
    {
        _ = new Runtime();
        // Kept to show that the reset puts a different list in the field and does not just clear
        // the old one.
        var list = Holder.visited;
        Holder.level = 7;
        Holder.world = "S";
        Holder.visited.Add("level 7");
        Holder.stars[1] = 3;
        Holder.instance = new SceneObject("x").AddComponent<Marker>();
        Holder.table.Add("added");

        _ = new Runtime();

        Assert.Equal((1, "N", null), (Holder.level, Holder.world, Holder.instance));
        Assert.Equal(new[] { "start" }, Holder.visited);
        Assert.NotSame(list, Holder.visited);
        // Only an element was changed, not the field, so the reset has to restore the array's
        // contents too.
        Assert.Equal(new int[3], Holder.stars);
        // Readonly tables are the holder's own and stay as they are.
        Assert.Equal(new[] { "kept", "added" }, Holder.table);

        var e = Assert.Throws<InvalidOperationException>(() => StaticState.Track(typeof(BadHolder)));
        Assert.Contains("BadHolder.counts", e.Message);
    }
}
