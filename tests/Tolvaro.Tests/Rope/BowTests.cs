/*
 * Drives the bow through simulated pointer input and checks force, aim, path dots, reloading and
 * pausing. Each press, move and release is followed by a frame, because the bow acts on the
 * pointer only when a frame runs. Force, Angle and the arrow count are static, so a test opens its
 * level first and reads them after the release frame. Level 1 starts with three arrows, which is
 * the number the counts are measured from.
 */
using GIBBET;
using Tolvaro.Games.Rope;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

public sealed class BowTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 180f)]
    [InlineData(0.2f, 360f)]
    [InlineData(0.35f, 360f)]
    public void TheForceIsTheDragClampedAtAFifthOfTheScreenTimesTheBowForce(float pull, float force)
    {
        // The expected force is the smaller of the pull and 0.2, times 1800: 0.1 gives 180, while
        // 0.2 and 0.35 both give 360.
        var rt = RopeWorld.OpenLevel(1);
        var arrow = RopeWorld.Bow.arrow!.GetComponent<Arrow>()!;
        if (pull == 0)
        {
            // Press and let go without moving: the press frame's own drag step leaves a drag of 0.
            rt.Input.PointerDown(RopeWorld.PressAt);
            rt.Frame(RopeWorld.Frame);
            rt.Input.PointerUp(RopeWorld.PressAt);
            rt.Frame(RopeWorld.Frame);
        }
        else RopeWorld.Shoot(rt, 10, pull);

        Assert.Equal(force, BowManager.Force, 2);
        Assert.True(arrow.isFiring);
        Assert.False(arrow.rig.isKinematic);
        // Even a release without any pull spends an arrow, so 3 becomes 2 in the zero case too.
        Assert.Equal(2, GameManager.arrowCurrent);
        // The launch speed is the force acting for one physics step on the arrow's mass.
        rt.RunUntil(() => arrow.rig.velocity.magnitude > 0.01f || force == 0, maxFrames: 5);
        // A force of 360 over a 0.02 s step gives a speed of 7.2 divided by the mass. The tenth
        // either way absorbs small effects such as gravity.
        if (force > 0) Assert.InRange(arrow.rig.velocity.magnitude, force * 0.02f / arrow.rig.mass * 0.9f, force * 0.02f / arrow.rig.mass * 1.1f);
    }

    [Fact]
    public void TheLastArrowLeavesTheStringEmptyAndTheBowDeaf()
    {
        var rt = RopeWorld.OpenLevel(1);
        GameManager.arrowCurrent = 1;
        var bow = RopeWorld.Bow;
        var first = bow.arrow;

        RopeWorld.Shoot(rt, 80, 0.2f);
        // Half a second is well past the fifth of a second a reload takes, so a new arrow would be
        // on the string by now if one were coming.
        RopeWorld.Seconds(rt, 0.5f);

        Assert.Equal(0, GameManager.arrowCurrent);
        Assert.Same(first, bow.arrow);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Arrow>(), a => !a.isFiring && a.gameObject != first);
        // Force keeps the value of the last shot. A press and release that still fired would set
        // it to 0, so an unchanged value shows the bow did nothing.
        float force = BowManager.Force;
        rt.Input.PointerDown(RopeWorld.PressAt);
        rt.Frame(RopeWorld.Frame);
        Assert.False(bow.isDragging);
        rt.Input.PointerUp(RopeWorld.PressAt);
        rt.Frame(RopeWorld.Frame);
        Assert.Equal(force, BowManager.Force);
    }

    [Fact]
    public void ANewArrowLiesOnTheStringAFifthOfASecondAfterAShot()
    {
        var rt = RopeWorld.OpenLevel(1);
        var bow = RopeWorld.Bow;
        var first = bow.arrow;
        RopeWorld.Shoot(rt, 80, 0.2f);
        Assert.Same(first, bow.arrow);
        RopeWorld.Seconds(rt, 0.25f);
        Assert.NotSame(first, bow.arrow);
        Assert.False(bow.arrow!.GetComponent<Arrow>()!.isFiring);
    }

    [Fact]
    public void WhilePausedTheBowIgnoresInputAndADragInProgressWaitsForTheNextRelease()
    {
        var rt = RopeWorld.OpenLevel(1);
        var bow = RopeWorld.Bow;
        var gm = GameManager.instance;

        gm.state = GameManager.GameState.Pause;
        // A whole press, drag and release during the pause starts no drag and spends no arrow.
        RopeWorld.Shoot(rt, 10, 0.2f);
        Assert.False(bow.isDragging);
        Assert.Equal(3, GameManager.arrowCurrent);

        gm.state = GameManager.GameState.Playing;
        rt.Input.PointerDown(RopeWorld.PressAt);
        rt.Frame(RopeWorld.Frame);
        rt.Input.PointerMove(RopeWorld.DragEnd(10, 0.1f));
        rt.Frame(RopeWorld.Frame);
        Assert.True(bow.trajgenerated);
        Assert.Equal(30, bow.trajParent!.transform.childCount);

        gm.state = GameManager.GameState.Pause;
        // The release falls in the pause and goes unseen: the drag stays open, its dots stay up
        // and the arrow is not spent.
        rt.Input.PointerUp(RopeWorld.DragEnd(10, 0.1f));
        rt.Frame(RopeWorld.Frame);
        Assert.True(bow.isDragging);
        Assert.NotNull(bow.trajParent);
        Assert.Equal(3, GameManager.arrowCurrent);

        gm.state = GameManager.GameState.Playing;
        // The next full gesture after the pause closes the open drag and fires once, taking the
        // count from 3 to 2.
        rt.Input.PointerDown(RopeWorld.PressAt);
        rt.Frame(RopeWorld.Frame);
        rt.Input.PointerMove(RopeWorld.DragEnd(10, 0.2f));
        rt.Frame(RopeWorld.Frame);
        rt.Input.PointerUp(RopeWorld.DragEnd(10, 0.2f));
        rt.Frame(RopeWorld.Frame);
        Assert.False(bow.isDragging);
        Assert.Null(bow.trajParent);
        Assert.Equal(2, GameManager.arrowCurrent);
    }

    [Fact]
    public void TheBowAimsBackTowardsThePressAndTheDotsFollowTheHintPath()
    {
        var rt = RopeWorld.OpenLevel(1);
        var bow = RopeWorld.Bow;
        rt.Input.PointerDown(RopeWorld.PressAt);
        rt.Frame(RopeWorld.Frame);
        rt.Input.PointerMove(RopeWorld.DragEnd(30, 0.15f));
        rt.Frame(RopeWorld.Frame);

        Assert.Equal(30, BowManager.Angle, 1);
        Assert.Equal(30, bow.transform.angle, 1);
        // The nock point slides along the bow's own x axis, so it is read in local space, where
        // the 30 degree turn does not affect it.
        Assert.Equal(-1.45f, bow.ArrowPoint.localPosition.x, 2);
        // Dot i sits where a body launched at 100 x the drag would be after 0.001 + 0.01 i seconds.
        var start = bow.transform.position;
        var last = bow.trajectoryPoints[29].transform.position;
        // For the last dot t is 0.291 s and v is 100 x 0.15 = 15, which puts it about 3.78 to the
        // right of the bow and 1.77 above it.
        float t = 0.001f + 0.01f * 29, v = 15f, a = 30 * Mathf.Deg2Rad;
        Assert.Equal(start.x + v * t * MathF.Cos(a), last.x, 2);
        Assert.Equal(start.y + v * t * MathF.Sin(a) - 0.5f * 9.81f * t * t, last.y, 2);
        Assert.Equal(2, last.z);
    }
}
