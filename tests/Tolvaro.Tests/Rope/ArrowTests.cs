/*
 * Checks what a fired arrow does to the things it meets: rope links, static scenery, the space
 * beyond the level, and the victim its look-ahead ray points at. Each test opens a level through
 * RopeWorld and takes the Arrow from the bow before any shot, because the bow holds a different
 * arrow a moment later. The outcome is read from GameManager's static counters, the victims' state
 * and message probes. The first test calls the trigger handler directly, while the others step the
 * runtime frame by frame.
 */
using GIBBET;
using Tolvaro.Games.Rope;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

public sealed class ArrowTests
{
    private static Collider2D Link(string path) => SceneObject.Find(path)!.GetComponent<Collider2D>()!;

    [Fact]
    public void AnArrowRescuesEachVictimOnceHoweverManyOfItsLinksItPasses()
    {
        var rt = RopeWorld.OpenLevel(2);
        // The probes count the messages reaching each victim, so a second link of the same victim
        // that rescued again would show as 2.
        var girl = SceneObject.Find("Girl1")!.AddComponent<MessageProbe>();
        var boy = SceneObject.Find("Boy1")!.AddComponent<MessageProbe>();
        var arrow = RopeWorld.Bow.arrow!.GetComponent<Arrow>()!;

        arrow.OnTriggerEnter2D(Link("Girl1/rope4"));
        arrow.OnTriggerEnter2D(Link("Girl1/rope5"));
        Assert.Equal(1, girl.rescued);
        // Only the link struck first lets go. The joint of rope5 stays enabled because its victim
        // was already rescued when the arrow reached it.
        Assert.False(SceneObject.Find("Girl1/rope4")!.GetComponent<HingeJoint2D>()!.enabled);
        Assert.True(SceneObject.Find("Girl1/rope5")!.GetComponent<HingeJoint2D>()!.enabled);

        arrow.OnTriggerEnter2D(Link("Boy1/rope2"));
        Assert.Equal(1, boy.rescued);
        // girlCurrent is the number of victims still hanging, boys included, so the second rescue
        // takes it to 0 and ends the level.
        Assert.Equal(0, GameManager.girlCurrent);
        Assert.Equal(GameManager.GameState.Success, GameManager.CurrentState);
        Assert.Equal(0, girl.damaged + boy.damaged);
    }

    [Fact]
    public void OneFlatArrowThroughTwoRopesRescuesBoth()
    {
        // Level 2 hangs its two victims at the same height, so one shot clears it.
        var shot = RopeWorld.WinningShot(2);
        var rt = RopeWorld.OpenLevel(2);
        var arrow = RopeWorld.Bow.arrow!.GetComponent<Arrow>()!;
        RopeWorld.Shoot(rt, shot.Angle, shot.Pull);
        // A flight can end with the arrow stopped or with it hidden, so either one ends the wait.
        rt.RunUntil(() => !arrow.isFiring || !arrow.gameObject.activeInHierarchy, maxFrames: 240);

        Assert.Equal(GameManager.GameState.Success, GameManager.CurrentState);
        Assert.True(SceneObject.Find("Girl1")!.GetComponent<Victim>()!.isRescued);
        Assert.True(SceneObject.Find("Boy1")!.GetComponent<Victim>()!.isRescued);
        Assert.Equal(2, GameManager.arrowCurrent);
        // The cut victims fall.
        RopeWorld.Seconds(rt, 0.5f);
        Assert.True(SceneObject.Find("Girl1")!.transform.position.y < -1);
    }

    [Fact]
    public void AnArrowStrikingSceneryStopsThereIsReportedAndHiddenASecondLater()
    {
        var rt = RopeWorld.OpenLevel(1);
        var arrow = RopeWorld.Bow.arrow!.GetComponent<Arrow>()!;
        var post = SceneObject.Find("GallowsPost")!.AddComponent<MessageProbe>();
        RopeWorld.Shoot(rt, 0, 0.2f);
        Assert.True(rt.RunUntil(() => !arrow.isFiring, maxFrames: 120));

        Assert.Equal(1, post.damaged);
        // With the body out of the simulation and the collider off, the stuck arrow can neither
        // drift nor strike again.
        Assert.False(arrow.rig.simulated);
        Assert.False(arrow.GetComponent<BoxCollider2D>()!.enabled);
        // Static scenery does not adopt the arrow.
        Assert.Null(arrow.transform.parent);
        // Sampled at the strike: 0.5 s later the arrow is still shown in the same place, and at
        // 0.5 + 0.6 = 1.1 s it is past its second and hidden.
        var stuckAt = arrow.transform.position;
        RopeWorld.Seconds(rt, 0.5f);
        Assert.Equal(stuckAt, arrow.transform.position);
        Assert.True(arrow.gameObject.activeSelf);
        RopeWorld.Seconds(rt, 0.6f);
        Assert.False(arrow.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(180f, 6f)] // backwards, off the left edge of the level
    [InlineData(90f, 1f)]  // straight up, and flying longer than allowed
    public void AnArrowLostOffTheLevelStillEndsItsFlightSoTheLastOneEndsTheLevel(float angle, float maxFlight)
    {
        var rt = RopeWorld.OpenLevel(1);
        // The limit is static and outlives this level, so the finally block must put 6 back for
        // the tests that follow.
        Arrow.maxFlightTime = maxFlight;
        try
        {
            GameManager.arrowCurrent = 1;
            var arrow = RopeWorld.Bow.arrow!.GetComponent<Arrow>()!;
            RopeWorld.Shoot(rt, angle, 0.2f);

            // The local is never reassigned, so it can only equal null once the arrow has been
            // destroyed. The wait is about 4 s, which means the backwards shot with its 6 s limit
            // has to end by leaving the level, not by running out of time.
            Assert.True(rt.RunUntil(() => arrow == null, maxFrames: 60 * 4), "the lost arrow goes away");
            Assert.True(rt.RunUntil(() => UIManager.instiance!.OutOfArrow!.activeSelf, maxFrames: 60), "out of arrows");
            // Running out of arrows opens a screen but leaves the state at Playing.
            Assert.Equal(GameManager.GameState.Playing, GameManager.CurrentState);
        }
        finally
        {
            Arrow.maxFlightTime = 6;
        }
    }

    [Fact]
    public void TheLookAheadRayScaresTheVictimItPointsAtOnceAndFacesCalmAfterThreeSeconds()
    {
        var rt = RopeWorld.OpenLevel(1);
        var bow = RopeWorld.Bow;
        var victim = SceneObject.Find("Girl1")!.GetComponent<Victim>()!;
        // Turn the bow (and the arrow lying on it) to look at the rope a little ahead of the arrow's tip.
        var arrow = bow.arrow!.GetComponent<Arrow>()!;
        var rope = SceneObject.Find("Girl1/rope5")!.transform.position;
        // Same height as the link and 2.6 units to its left, so an arrow lying flat points
        // straight at it.
        bow.transform.position = rope - new Vector3(2.6f, 0, 0);
        rt.Frame(RopeWorld.Frame);

        Assert.Equal("rope5", arrow.aimedBottle!.gameObject.name);
        Assert.True(victim._animator!.GetBool("scary"));
        Assert.False(victim._animator.GetBool("angry"));
        RopeWorld.Seconds(rt, 3);
        Assert.False(victim._animator.GetBool("scary"));
        Assert.True(victim._animator.GetBool("angry"));
    }
}
