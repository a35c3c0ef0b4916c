using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Games.Slingshot.Solver;

namespace Tolvaro.Tests.Slingshot;

public sealed class SlingShotTests
{
    [Theory]
    // pull in world units, expected: thrown?, ball distance from the rest point
    [InlineData(0.4f, false, 0f)]
    [InlineData(0.5f, false, 0f)]
    [InlineData(1.0f, true, 1.0f)]
    [InlineData(3.0f, true, 1.5f)]
    public void APullIsClampedAndAShortOneDoesNotThrow(float pull, bool throws, float held)
    {
        var rt = SlingWorld.Open(2);
        SlingWorld.WaitForBall(rt);
        var ball = SlingWorld.Sling.birdToThrow!;
        float ppu = 1 / SlingWorld.UnitsPerPixel;
        // Straight back to the left: the drag is measured from the press, not from the ball.
        var to = new Vector2(SlingLevelPlayer.PressPoint.x - pull * ppu, SlingLevelPlayer.PressPoint.y);
        SlingWorld.Drag(rt, to, release: false);
        var rest = SlingWorld.Sling.slingShootMiddleVector;
        Assert.Equal(Math.Min(pull, 1.5f), Vector3.Distance(ball.transform.position, rest), 2);
        Assert.Equal(rest.y, ball.transform.position.y, 3);

        InputScript.Apply(rt, new InputEvent(0, "up", to));
        rt.Frame(SlingWorld.Frame);
        var body = ball.GetComponent<Rigidbody2D>()!;
        // The base leans with the pull, which moves the rest point a little: the launch uses the pull it ends with.
        float d = Vector3.Distance(SlingWorld.Sling.slingShootMiddleVector, ball.transform.position);
        Assert.Equal(throws ? 1 : 0, Global.birdCount);
        if (throws)
        {
            Assert.Equal(SlingshotState.BirdFlying, SlingWorld.Sling.slingShootState);
            // The launch speed grows with the square of the pull.
            Assert.InRange(d, held - 0.15f, held + 0.01f);
            Assert.Equal(SlingWorld.Sling.throwSpeed * d * d, body.velocity.magnitude, 2);
            Assert.True(body.velocity.x > 0);
        }
        else
        {
            Assert.Equal(SlingshotState.Idle, SlingWorld.Sling.slingShootState);
            Assert.Equal((Vector2)SlingWorld.Sling.birdWaitPosition.position, (Vector2)ball.transform.position);
        }
    }

    [Fact]
    public void ThePreviewShowsThePathTheBallFliesWithoutAllocatingPerPull()
    {
        var rt = SlingWorld.Open(2);
        SlingWorld.WaitForBall(rt);
        var to = SlingLevelPlayer.DragPoint(35, 1.2f, Camera.main!.orthographicSize);
        SlingWorld.Drag(rt, to, release: false);
        var line = SlingWorld.Sling.trajectoryLineRenderer!;
        Assert.True(line.enabled);
        Assert.Equal(SlingShot.PreviewPoints, line.positionCount);
        var path = new Vector3[SlingShot.PreviewPoints];
        line.GetPositions(path);

        // Moving the finger again reuses the same points: no allocation while pulling.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) SlingWorld.Sling.DisplayTrajectoryLineRenderer(1.2f);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 512, "the preview allocates while pulling");

        InputScript.Apply(rt, new InputEvent(0, "up", to));
        rt.Frame(SlingWorld.Frame);
        var ball = SlingWorld.Sling.birdToThrow!;
        // While it flies along the previewed stretch, the ball stays on the drawn path.
        float t = Time.fixedDeltaTime * (SlingShot.PreviewPoints - 1) * SlingWorld.Sling._interval;
        for (float flown = 0; flown < t - 0.03f; flown += Time.fixedDeltaTime)
        {
            rt.Frame(Time.fixedDeltaTime);
            Vector2 at = ball.transform.position;
            float off = float.MaxValue;
            for (int i = 1; i < path.Length; i++) off = MathF.Min(off, DistanceToSegment(at, path[i - 1], path[i]));
            Assert.True(off < 0.03f, $"ball at {at} is {off} off the preview");
        }
    }

    [Fact]
    public void TheSecondThrowMovesTheThrowBurstAndAStrayBallDisappears()
    {
        var rt = SlingWorld.Open(2);
        SlingWorld.WaitForBall(rt);
        var burst = SceneObject.Find("ThrowBurst")!;
        var puff = burst.transform.GetChild(0);
        var before = puff.localPosition;
        // A high weak lob that hits nothing.
        SlingWorld.Throw(rt, 80, 0.7f);
        Assert.Equal(before, puff.localPosition);
        SlingWorld.WaitForBall(rt);
        SlingWorld.Throw(rt, 80, 0.7f);
        Assert.Equal(new Vector3(4, 1, 0), puff.localPosition);

        var stray = SlingWorld.Gm.birds[1];
        stray.transform.position = new Vector3(31, 5, 0);
        rt.Frame(SlingWorld.Frame);
        rt.Frame(SlingWorld.Frame);
        Assert.True(stray == null, "a ball past x = 30 is removed");
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float k = Mathf.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.sqrMagnitude));
        return Vector2.Distance(p, a + ab * k);
    }
}
