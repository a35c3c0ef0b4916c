using Tolvaro.Games.Slingshot;

namespace Tolvaro.Tests.Slingshot;

public sealed class CameraTests
{
    [Fact]
    public void TheFollowerStopsAtItsLimitAndLetsGoOfARemovedBall()
    {
        var rt = SlingWorld.Open(2);
        SlingWorld.WaitForBall(rt);
        var follow = Camera.main!.GetComponent<CameraFollow>()!;
        var target = new SceneObject("Target");
        target.transform.position = new Vector3(20, 3, 0);
        follow.birdToFollow = target.transform;
        follow.isFollowing = true;
        rt.Frame(SlingWorld.Frame);
        Assert.Equal(follow.maxCameraX, Camera.main.transform.position.x, 3);
        Assert.Equal(follow.startingPosition.y, Camera.main.transform.position.y, 3);

        target.transform.position = new Vector3(-3, 0, 0);
        rt.Frame(SlingWorld.Frame);
        Assert.Equal(follow.minCameraX, Camera.main.transform.position.x, 3);

        SceneObject.Destroy(target);
        rt.Frame(SlingWorld.Frame);
        rt.Frame(SlingWorld.Frame);
        Assert.False(follow.isFollowing);
    }

    [Fact]
    public void SlowMotionZoomsInWhileFollowingAndTheZoomComesBackAfter()
    {
        var rt = SlingWorld.Open(2);
        var follow = Camera.main!.GetComponent<CameraFollow>()!;
        float normal = follow.defaultOrthoSize;
        var target = new SceneObject("Target");
        follow.birdToFollow = target.transform;
        follow.isFollowing = true;
        Time.timeScale = 0.5f;
        rt.RunFrames(60 * 8);
        Assert.Equal(4, Camera.main.orthographicSize, 2);
        Time.timeScale = 1;
        follow.isFollowing = false;
        rt.RunFrames(60 * 4);
        Assert.Equal(normal, Camera.main.orthographicSize, 2);
    }

    [Fact]
    public void ParallaxMovesABackgroundByAFractionOfTheCamera()
    {
        var rt = SlingWorld.Open(2);
        var bg = SceneObject.Find("Background")!;
        float factor = bg.GetComponent<ParallaxScroll>()!.parallaxFactor;
        float x0 = bg.transform.position.x;
        Camera.main!.transform.position += new Vector3(3.2f, 0, 0);
        rt.Frame(SlingWorld.Frame);
        Assert.Equal(x0 + 3.2f / factor, bg.transform.position.x, 3);
    }
}

public sealed class PinchTests
{
    private static float Pinch(Runtime rt, Vector2 move1, Vector2 move2)
    {
        // Fingers 1 and 2 (0 is the mouse), bottom-left origin as the engine's input takes them.
        var a = new Vector2(500, 300);
        var b = new Vector2(800, 300);
        rt.Input.PointerDown(a, 1);
        rt.Input.PointerDown(b, 2);
        rt.Frame(SlingWorld.Frame);
        float before = Camera.main!.orthographicSize;
        rt.Input.PointerMove(a + move1, 1);
        rt.Input.PointerMove(b + move2, 2);
        rt.Frame(1 / 50f);
        float after = Camera.main.orthographicSize;
        rt.Input.PointerUp(a + move1, 1);
        rt.Input.PointerUp(b + move2, 2);
        rt.RunFrames(3);
        return after - before;
    }

    [Theory]
    // finger moves (x of finger 1, x of finger 2), expected size change while a ball waits
    [InlineData(40f, -40f, 0.8f)]   // together: zoom out by |Δ1 − Δ2| × 0.01
    [InlineData(-40f, 40f, -0.8f)]  // apart: zoom in, down to the starting size at most
    [InlineData(30f, 30f, 0f)]      // both the same way: nothing
    public void APinchZoomsWhileABallWaits(float dx1, float dx2, float change)
    {
        var rt = SlingWorld.Open(2);
        SlingWorld.WaitForBall(rt);
        // The follower would pull the size straight back to its default: the pinch alone is measured here.
        Camera.main!.GetComponent<CameraFollow>()!.enabled = false;
        var reset = Camera.main.GetComponent<Reset>()!;
        Camera.main.orthographicSize = reset.defaultSize + 0.8f;
        Assert.Equal(change, Pinch(rt, new Vector2(dx1, 0), new Vector2(dx2, 0)), 2);

        // Zooming in never goes below the starting size, zooming out never above 10.
        Pinch(rt, new Vector2(-300, 0), new Vector2(300, 0));
        Assert.Equal(reset.defaultSize, Camera.main.orthographicSize, 3);
        for (int i = 0; i < 6; i++) Pinch(rt, new Vector2(100, 0), new Vector2(-100, 0));
        Assert.Equal(10, Camera.main.orthographicSize, 3);
    }

    [Theory]
    [InlineData(SlingshotState.UserPulling, GameState.Playing)]
    [InlineData(SlingshotState.BirdFlying, GameState.Playing)]
    [InlineData(SlingshotState.Idle, GameState.BirdMovingToSlingshot)]
    public void APinchIsIgnoredUnlessABallWaitsInTheSlingshot(SlingshotState sling, GameState game)
    {
        var rt = SlingWorld.Open(2);
        SlingWorld.WaitForBall(rt);
        Camera.main!.GetComponent<CameraFollow>()!.enabled = false;
        // Held in that state for the pinch (the slingshot itself would move on without a finger on it).
        SlingWorld.Sling.enabled = false;
        SlingWorld.Sling.slingShootState = sling;
        GameManager.instance!.enabled = false;
        GameManager.gameState = game;
        Assert.Equal(0f, Pinch(rt, new Vector2(40, 0), new Vector2(-40, 0)));
    }
}
