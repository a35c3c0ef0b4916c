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
