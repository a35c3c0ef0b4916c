/*
 * Checks that MainThreadQueue runs posted actions inside Drain, on the thread that calls it, and
 * that Drain returns how many it ran.
 */
namespace Tolvaro.Engine.Tests;

public sealed class MainThreadQueueTests
{
    public MainThreadQueueTests() => TestRuntime.New();

    [Fact]
    public void Actions_posted_from_many_threads_all_run_on_the_draining_thread()
    {
        var drainer = Environment.CurrentManagedThreadId;
        // A plain list is enough, since the adds happen one after another on the draining thread.
        var ranOn = new List<int>();
        Parallel.For(0, 1000, _ => MainThreadQueue.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)));

        Assert.Equal(1000, MainThreadQueue.Drain());
        Assert.Equal(1000, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(drainer, id));
        Assert.Equal(0, MainThreadQueue.Drain());
    }

    [Fact]
    public void An_action_that_posts_again_runs_at_the_next_drain_so_a_drain_always_ends()
    {
        var runs = 0;
        void Again()
        {
            runs++;
            if (runs < 3)
                MainThreadQueue.Post(Again);
        }
        MainThreadQueue.Post(Again);

        // Again reposts itself after runs 1 and 2 but not after 3, so three drains run one action
        // each and the fourth returns 0.
        Assert.Equal(1, MainThreadQueue.Drain());
        Assert.Equal(1, runs);
        Assert.Equal(1, MainThreadQueue.Pending);
        Assert.Equal(1, MainThreadQueue.Drain());
        Assert.Equal(1, MainThreadQueue.Drain());
        Assert.Equal(3, runs);
        Assert.Equal(0, MainThreadQueue.Drain());
    }
}
