/*
 * Drops bottles and bricks into the opened level 2 and checks what landing, sinking and being hit
 * do to them. Physics runs frame by frame through SlingWorld, and the results show in shared
 * statics such as Global.count and Global.botList, in the GameManager panels and in Brick.health.
 * No ball is thrown in these tests, so each outcome comes from the spawned objects alone.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Slingshot;

public sealed class BottleTests
{
    [Fact]
    public void ABottleThatBouncesOnTheGroundCountsOnceAndShatters()
    {
        var rt = SlingWorld.Open(2);
        // Dropped from high up so it bounces.
        var bottle = RopeWorld.Spawn("SlingBottle", new Vector2(4, 2), "Dropped");
        int grounded = 0;
        // Stops on the first frame that counts a landing, at most 3 s in, so the frame counts
        // below are measured from the landing.
        for (int i = 0; i < 180 && grounded == 0; i++)
        {
            rt.Frame(SlingWorld.Frame);
            grounded = Global.count;
        }
        Assert.Equal(1, Global.count);
        rt.RunFrames(20);
        Assert.Equal(1, Global.count);
        // Single fails on a second entry too, so a bounce may not list the bottle twice.
        Assert.Single(Global.botList, b => b == bottle);
        // Half a second after it landed it is in pieces.
        rt.RunFrames(30);
        Assert.False(bottle.activeSelf);
        Assert.Contains(bottle, Global.brokenBotList);
        Assert.False(GameManager.Shown(SlingWorld.Gm.gameOverPanel), "one of two bottles does not clear the level");
    }

    [Fact]
    public void TheBottleThatReachesTheTargetClearsTheLevelAtOnce()
    {
        var rt = SlingWorld.Open(2);
        var gm = SlingWorld.Gm;
        RopeWorld.Spawn("SlingBottle", new Vector2(4, -2.5f), "A");
        RopeWorld.Spawn("SlingBottle", new Vector2(5, -2.5f), "B");
        Assert.True(rt.RunUntil(() => Global.count == 2, SlingWorld.Frame, 120));
        // The panels are read one frame after the count reaches the target, which gives the
        // manager an update to react.
        rt.Frame(SlingWorld.Frame);
        Assert.True(GameManager.Shown(gm.gameOverPanel));
        Assert.True(GameManager.Shown(gm.blackBg));
        // No ball thrown: three stars, stored.
        Assert.Equal(3, PlayerPrefs.GetInt("level2"));
        Assert.False(SlingWorld.Sling.enabled && GameManager.gameState == GameState.Playing && Global.count < Global.target);
    }

    [Fact]
    public void ABottleInTheWaterFailsTheLevelAtOnce()
    {
        var rt = SlingWorld.Open(2);
        var gm = SlingWorld.Gm;
        RopeWorld.Spawn("SlingWater", new Vector2(4, -3));
        RopeWorld.Spawn("SlingBottle", new Vector2(4, 0), "Sinker");
        Assert.True(rt.RunUntil(() => GameManager.Shown(gm.gameFailed), SlingWorld.Frame, 120), "no fail panel");
        // The count stays 0, so the level fails because of the water and not after a landing.
        Assert.Equal(0, Global.count);
        Assert.True(GameManager.Shown(gm.failMenu));
        Assert.True(GameManager.Shown(gm.failRetry));
        Assert.True(GameManager.Shown(gm.star0));
        Assert.False(GameManager.Shown(gm.pauseBtn));
        Assert.Equal("Level Failed", gm.gameFailedMsg!.text);
    }

    /// <summary>
    /// Health starts at 70 and drops by ten times the speed: 70 - 9 = 61, 70 - 30 = 40, and 70 - 80
    /// is below zero, so the brick goes. The -1 only marks that last case.
    /// </summary>
    [Theory]
    // speed of the falling brick, health left (or gone)
    [InlineData(0.9f, 61f)]
    [InlineData(3f, 40f)]
    [InlineData(8f, -1f)]
    public void BricksWearDownByTenTimesTheHitSpeed(float speed, float left)
    {
        var rt = SlingWorld.Open(2);
        var below = RopeWorld.Spawn("SlingBrick", new Vector2(4, -3.77f), "Below");
        // Lets the lower brick settle first; the check for 70 shows that settling costs no health.
        rt.RunFrames(30);
        var brick = below.GetComponent<Brick>()!;
        Assert.Equal(70, brick.health, 1);
        // Starts just 0.002 clear of contact, so the hit comes at nearly the given speed before
        // gravity adds much.
        var above = RopeWorld.Spawn("SlingBrick", new Vector2(4, -3.77f + 0.4444f + 0.002f), "Above");
        above.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -speed);
        rt.RunFrames(3);
        if (left < 0) Assert.True(below == null, "a hard hit destroys the brick");
        else Assert.Equal(left, brick.health, 0);
    }
}
