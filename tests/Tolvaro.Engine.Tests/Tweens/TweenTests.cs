/*
 * Checks easing curves and tweens by advancing a test runtime in fixed steps and comparing values
 * at known times. The curves are evaluated directly through Easing, while the tween tests create a
 * runtime first, start tweens through the static Tween methods and then run frames. With steps of
 * 0.1 s, the expected values follow from the frame count, the duration and the ease. Completion
 * counters show whether callbacks run once, or not at all after a tween is stopped.
 */
using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.Tweens;

public sealed class TweenTests
{
    private const float Dt = 0.1f;

    private static Runtime NewRuntime()
    {
        var rt = TestRuntime.New();
        // The cap on a frame's length must not be below the steps used here, or frames would be
        // cut short and every expected value would shift.
        rt.FrameTime.maximumDeltaTime = 1f;
        return rt;
    }

    /// <summary>
    /// Takes the values from the enum, so a new ease is tested without being listed here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        float mid = Easing.Evaluate(ease, 0.5f);
        // Wider than 0 to 1 because some curves leave that range on purpose, but narrow enough to
        // catch a runaway formula.
        Assert.InRange(mid, -0.5f, 1.5f);
    }

    /// <summary>
    /// The values follow from the formulas: 0.5² = 0.25 for InQuad, 1 - 0.5² = 0.75 for OutQuad and
    /// 4 × 0.25³ = 0.0625 for InOutCubic.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_points_of_the_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoots_and_elastic_oscillates_around_the_end()
    {
        // Samples 0.01 to 0.99 and leaves out the ends, which are fixed at 0 and 1.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutBack, i / 100f) > 1.05f);
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.InBack, i / 100f) < -0.05f);
        Assert.True(Enumerable.Range(1, 99).Count(i => Easing.Evaluate(Ease.OutElastic, i / 100f) > 1f) > 5);
    }

    [Fact]
    public void A_delayed_move_waits_reaches_the_target_at_the_end_and_completes_once()
    {
        var rt = NewRuntime();
        var t = new SceneObject("Box").transform;
        t.position = new Vector3(0, 0, 5);
        int done = 0;
        var tw = Tween.Move(t, new Vector3(10, 0, 5), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done++);

        rt.RunFrames(5, Dt);
        // Five frames use up exactly the 0.5 s delay, so the move has not begun.
        Assert.Equal(0f, t.position.x, 4);
        rt.RunFrames(5, Dt);
        // At 1.0 s the move is halfway through its own second, so x is 5.
        Assert.Equal(5f, t.position.x, 3);
        Assert.True(tw.isActive);
        rt.RunFrames(5, Dt);
        // The end position is compared exactly: the last step must land on the target and not just
        // near it.
        Assert.Equal(new Vector3(10, 0, 5), t.position);
        Assert.Equal(1, done);
        Assert.False(tw.isActive);
        rt.RunFrames(10, Dt);
        Assert.Equal(1, done);
        // Completing a tween that has already finished must not run its callback again.
        tw.Kill(complete: true);
        Assert.Equal(1, done);
    }

    // Three loops of 0→10 over 1 s: where the value is after 1.25 s and at the end, and how often it completes.
    [Theory]
    [InlineData(LoopType.Restart, 3, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, 30f)]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType type, int loops, float after125, float final)
    {
        var rt = NewRuntime();
        var probe = new Holder();
        int done = 0;
        Tween.Property(probe, nameof(Holder.value), 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => done++);
        // Twelve frames and a half one make 1.25 s, a quarter into the second loop. Restart is at
        // 2.5, Yoyo is on its way back at 10 - 2.5 = 7.5, and Incremental has added a full loop,
        // giving 12.5.
        rt.RunFrames(12, Dt);
        rt.Frame(0.05f);
        Assert.Equal(after125, probe.value, 3);
        // Another 4 s go well past the end of the third loop. Two Yoyo loops end back at 0, and
        // three Incremental ones at 30.
        rt.RunFrames(40, Dt);
        Assert.Equal(final, probe.value, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Infinite_loops_never_complete_until_killed_with_completion()
    {
        var rt = NewRuntime();
        var probe = new Holder();
        int done = 0;
        var tw = Tween.Property(probe, nameof(Holder.value), 1f, 0.3f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done++);
        rt.RunFrames(100, Dt);
        Assert.Equal(0, done);
        Assert.True(tw.isActive);
        // Ten seconds hold about 33 loops of 0.3 s, so the bound leaves room for rounding.
        Assert.True(tw.CompletedLoops() > 20);
        // Killing with completion is what finally runs the callback, since a loop count of -1 has
        // no end of its own.
        tw.Kill(complete: true);
        Assert.Equal(1, done);
        Assert.False(tw.isActive);
    }

    [Fact]
    public void Time_scale_0_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var rt = NewRuntime();
        var scaled = new SceneObject("Scaled").transform;
        var real = new SceneObject("Real").transform;
        Tween.MoveLocalX(scaled, 10, 1f).SetEase(Ease.Linear);
        Tween.MoveLocalX(real, 10, 1f).SetEase(Ease.Linear).SetUpdate(true);
        int delayed = 0;
        // The two delays add 1 and 10, so the sum tells which have fired: 1 while time is frozen,
        // 11 at the end.
        Tween.Delay(0.35f, () => delayed++, unscaled: true);
        Tween.Delay(0.35f, () => delayed += 10);
        Time.timeScale = 0;
        rt.RunFrames(5, Dt);
        Assert.Equal(0f, scaled.localPosition.x);
        Assert.Equal(5f, real.localPosition.x, 3);
        Assert.Equal(1, delayed);
        Time.timeScale = 1;
        rt.RunFrames(5, Dt);
        // The scaled tween has had only the 0.5 s since time resumed, while the unscaled one has
        // had the full second.
        Assert.Equal(5f, scaled.localPosition.x, 3);
        Assert.Equal(10f, real.localPosition.x);
        Assert.Equal(11, delayed);
    }

    [Fact]
    public void A_tween_stops_silently_when_its_target_is_destroyed_and_kill_all_stops_a_targets_tweens()
    {
        var rt = NewRuntime();
        var doomed = new SceneObject("Doomed");
        var kept = new SceneObject("Kept");
        var sr = kept.AddComponent<SpriteRenderer>();
        int done = 0;
        Tween.Scale(doomed.transform, 3f, 1f).OnComplete(() => done++);
        Tween.Fade(sr, 0f, 1f).OnComplete(() => done++);
        Tween.Rotate(kept.transform, 90, 1f).OnComplete(() => done++);
        rt.RunFrames(2, Dt);
        SceneObject.Destroy(doomed);
        rt.RunFrames(2, Dt);
        Assert.True(Tween.IsTweening(sr));
        // One tween targets a component and the other the transform, and both count as belonging
        // to the object. The tween of the destroyed object is not among the two.
        Assert.Equal(2, Tween.KillAll(kept));
        Assert.False(Tween.IsTweening(kept.transform));
        rt.RunFrames(20, Dt);
        // Neither destroying the target nor killing without completion may run a callback.
        Assert.Equal(0, done);
        Assert.Equal(0, Tween.ActiveCount);
        // The fade stops where it was, neither finished nor reset to its start.
        Assert.InRange(sr.color.a, 0.1f, 0.99f);
    }

    [Fact]
    public void Property_tweens_reach_named_fields_and_reject_unknown_or_non_numeric_ones()
    {
        var rt = NewRuntime();
        var h = new Holder { count = 2 };
        Tween.Property(h, nameof(Holder.count), 7, 0.5f).SetEase(Ease.Linear);
        // A private field of type double, reached by its name as a string.
        Tween.Property(h, "hidden", 4, 0.5f);
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        Tween.Property(cam, nameof(Camera.orthographicSize), 8, 0.5f);
        rt.RunFrames(2, Dt);
        // From 2 to 7 in 0.5 s: after 0.2 s the value is 2 + 5 × 0.4 = 4.
        Assert.Equal(4, h.count);
        rt.RunFrames(5, Dt);
        Assert.Equal(7, h.count);
        Assert.Equal(4.0, h.Hidden);
        Assert.Equal(8f, cam.orthographicSize);
        // A bad name or type is rejected when the tween is created, not later during a frame.
        Assert.Throws<ArgumentException>(() => Tween.Property(h, "missing", 1, 1));
        Assert.Throws<ArgumentException>(() => Tween.Property(h, nameof(Holder.label), 1, 1));
    }

    [Fact]
    public void Punch_and_shake_wobble_then_return_exactly_and_from_starts_at_the_given_value()
    {
        var rt = NewRuntime();
        var a = new SceneObject("A").transform;
        var b = new SceneObject("B").transform;
        var c = new SceneObject("C").transform;
        a.localScale = new Vector3(2, 2, 1);
        b.localPosition = new Vector3(1, 1, 0);
        c.localPosition = new Vector3(0, 300, 0);
        Tween.PunchScale(a, new Vector3(0.5f, 0.5f, 0), 1f, vibrato: 6);
        Tween.ShakePosition(b, 1f, 0.5f, vibrato: 20);
        Tween.MoveLocalY(c, 0, 1f).SetEase(Ease.OutBounce).From(500f);
        // From applies its start value at once, before any frame has run, in place of the 300 set
        // above.
        Assert.Equal(500f, c.localPosition.y);
        float maxScale = 0, maxOff = 0;
        // Nine frames stay inside the one-second duration, so the largest deviation is measured
        // while the tweens still run.
        for (int i = 0; i < 9; i++)
        {
            rt.Frame(Dt);
            maxScale = MathF.Max(maxScale, MathF.Abs(a.localScale.x - 2));
            maxOff = MathF.Max(maxOff, (b.localPosition - new Vector3(1, 1, 0)).magnitude);
        }
        // The lower bound proves that something moved, and the upper one that it stayed within the
        // requested strength.
        Assert.InRange(maxScale, 0.05f, 0.5f);
        Assert.InRange(maxOff, 0.05f, 0.5f);
        rt.RunFrames(3, Dt);
        // Exact equality, because a leftover offset would add up when effects are repeated.
        Assert.Equal(new Vector3(2, 2, 1), a.localScale);
        Assert.Equal(new Vector3(1, 1, 0), b.localPosition);
        Assert.Equal(0f, c.localPosition.y);
    }

    [Fact]
    public void Stale_handles_do_nothing_after_their_tween_is_recycled()
    {
        var rt = NewRuntime();
        var h = new Holder();
        // Lasts a single frame, so after three frames this handle refers to a finished tween.
        var first = Tween.Property(h, nameof(Holder.value), 1, 0.1f);
        rt.RunFrames(3, Dt);
        Assert.False(first.isActive);
        var second = Tween.Property(h, nameof(Holder.value), 5, 1f).SetEase(Ease.Linear);
        first.Kill();
        // If these calls reached the second tween, a delay of 10 s would keep the value from
        // arriving at 5 within the second that follows.
        first.SetDelay(10).SetLoops(3);
        rt.RunFrames(10, Dt);
        Assert.Equal(5f, h.value, 3);
        Assert.False(second.isActive);
        // A handle that never belonged to a tween must accept the call without throwing.
        default(Tweener).Kill();
    }

    /// <summary>
    /// Target for property tweens, with float, int and double fields that can be animated and a
    /// string that must be refused.
    /// </summary>
    private sealed class Holder
    {
        public float value = 0;
        public int count;
        public string label = "";
        /// <summary>
        /// Written only by the tween through its name. The property below lets the test read the
        /// result.
        /// </summary>
        private double hidden = 0;

        public double Hidden => hidden;
    }
}
