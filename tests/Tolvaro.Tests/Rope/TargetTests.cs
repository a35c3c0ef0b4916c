/*
 * Checks how victims, bombs, a bottle, a bird and a sheep react to hits, knocks and passing time.
 * A test takes an empty level, or shipped level 4 for the bottle, spawns objects by template name
 * and then steps the runtime by hand with Frame, RunUntil or RopeWorld.Seconds. Health, speed and
 * game state are set directly on the components between steps, so the order of setting, stepping
 * and reading matters. Results are read from the components and from the static score, rescue
 * count and state of GameManager.
 */
using GIBBET;
using Tolvaro.Games.Rope;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

public sealed class TargetTests
{
    [Theory]
    [InlineData(1f, 500)]
    [InlineData(0.5f, 250)]
    [InlineData(0.25f, 125)]
    [InlineData(0.999f, 499)]
    [InlineData(0f, 0)]
    public void ARescueScoresTheRemainingHealthTimesTheVictimsScoreRoundedDown(float health, int points)
    {
        var rt = RopeWorld.NewRuntime();
        RopeWorld.EmptyLevel(rt, 1, save: 2);
        var victim = RopeWorld.Spawn("Victim", new Vector2(0, 1)).GetComponent<Victim>()!;
        rt.Frame(RopeWorld.Frame);
        // No frame runs between this line and the rescue, so the drain over time can't alter the
        // value: 0.999 × 500 = 499.5 must score 499.
        victim.health = health;

        victim.Rescued();
        // The second rescue and the later hit must change nothing. A repeated rescue would raise
        // girlCurrent to 2, and a counted hit would take 0.2 off the health.
        victim.Rescued();
        victim.Damage();

        Assert.Equal(points, GameManager.Score);
        Assert.Equal(1, GameManager.girlCurrent);
        Assert.Equal(health, victim.health);
        Assert.False(victim.TimerBar!.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void HealthDrainsByTimeAndFasterWithEveryHitButNotWhilePaused()
    {
        var rt = RopeWorld.NewRuntime();
        var gm = RopeWorld.EmptyLevel(rt);
        var victim = RopeWorld.Spawn("Victim", new Vector2(0, 1)).GetComponent<Victim>()!;
        rt.Frame(RopeWorld.Frame);
        // The extra 0.05 s tells steps from a smooth drain: losing 1/30 a second without steps
        // would leave about 0.898 here, which fails against 0.900 at three decimals.
        RopeWorld.Seconds(rt, 3.05f);
        Assert.Equal(1 - 3f / 30, victim.health, 3);

        // A hit costs 0.2 at once and doubles the drain. The next two seconds then take 4/30
        // instead of 2/30, which leaves about 0.567.
        victim.Damage();
        Assert.Equal(1 - 3f / 30 - 0.2f, victim.health, 3);
        RopeWorld.Seconds(rt, 2f);
        Assert.Equal(1 - 3f / 30 - 0.2f - 4f / 30, victim.health, 2);
        Assert.Equal(victim.health, victim.TimerBar!.localScale.x, 4);

        // The pause is set on the manager directly, and the comparison after three seconds has no
        // tolerance, so even one small step of drain fails the test.
        gm.state = GameManager.GameState.Pause;
        float held = victim.health;
        RopeWorld.Seconds(rt, 3f);
        Assert.Equal(held, victim.health);
    }

    [Fact]
    public void AVictimAtZeroHealthIsNeitherRescuedNorDeadAndCanStillBeCutDown()
    {
        var rt = RopeWorld.NewRuntime();
        RopeWorld.EmptyLevel(rt);
        var victim = RopeWorld.Spawn("Victim", new Vector2(0, 1)).GetComponent<Victim>()!;
        rt.Frame(RopeWorld.Frame);
        // Five hits of 0.2 use up the full health. The two seconds that follow would drain it
        // further, so an exact 0 shows that health stops there.
        for (int i = 0; i < 5; i++) victim.Damage();
        RopeWorld.Seconds(rt, 2);
        Assert.Equal(0, victim.health);
        Assert.False(victim.isDead || victim.isRescued);
        Assert.Equal(GameManager.GameState.Playing, GameManager.CurrentState);

        // The rescue pays 500 × 0 = 0 points but still counts as a rescue, which is what ends the
        // level in Success.
        victim.Rescued();
        Assert.Equal(0, GameManager.Score);
        Assert.Equal(GameManager.GameState.Success, GameManager.CurrentState);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(4.5f, false)]
    [InlineData(8f, true)]
    public void ABombGoesOffOnlyWhenKnockedAtFiveMetresASecond(float speed, bool explodes)
    {
        var rt = RopeWorld.NewRuntime();
        RopeWorld.EmptyLevel(rt);
        var bomb = RopeWorld.Spawn("TNT", new Vector2(0, -3.6f));
        // The bomb has half a second alone, so any settling on the ground is over before the crate
        // arrives.
        RopeWorld.Seconds(rt, 0.5f);
        var crate = RopeWorld.Spawn("Crate", new Vector2(-2.5f, -3.6f));
        // Without gravity the crate keeps the bomb's height and isn't slowed by the ground. At 2
        // units a second it covers the 2.5 units between the centres in 1.25 s, inside the 1.5 s
        // run below.
        crate.GetComponent<Rigidbody2D>()!.gravityScale = 0;
        rt.Frame(RopeWorld.Frame);
        crate.GetComponent<Rigidbody2D>()!.velocity = new Vector2(speed, 0);

        RopeWorld.Seconds(rt, 1.5f);

        // A destroyed object compares equal to null although the variable still holds it, so this
        // reads as "the bomb has gone".
        Assert.Equal(explodes, bomb == null);
    }

    [Fact]
    public void AnArrowSetsTheBombOffIsDestroyedAndTheBlastPushesWhatItReachesOnce()
    {
        var rt = RopeWorld.NewRuntime();
        RopeWorld.EmptyLevel(rt);
        var bomb = RopeWorld.Spawn("TNT", new Vector2(0, -3.6f));
        // The crate stands on the far side from the arrow and 1.3 units from the bomb, inside the
        // final blast radius of 2, so the push has to be towards positive x.
        var crate = RopeWorld.Spawn("Crate", new Vector2(1.3f, -3.6f));
        var arrow = RopeWorld.Spawn("Arrow", new Vector2(-3, -3.6f));
        RopeWorld.Seconds(rt, 0.5f);
        arrow.SendMessage("Fire", 360f);

        Assert.True(rt.RunUntil(() => bomb == null, maxFrames: 60));
        Assert.True(arrow == null);
        var blast = SceneObject.FindObjectOfType<Explosion2D>(true)!;
        RopeWorld.Seconds(rt, 0.1f);
        Assert.True(crate.GetComponent<Rigidbody2D>()!.velocity.x > 0.5f, "the crate is pushed away from the blast");
        // Full radius, a disabled component and zero force together show that the blast has ended
        // and can't push the crate again.
        Assert.Equal(2, blast.current_radius);
        Assert.False(blast.enabled);
        Assert.Equal(0, blast.explosionForce);
        // The arrow that set it off still counted as spent.
        Assert.Equal(GameManager.GameState.Playing, GameManager.CurrentState);
    }

    [Fact]
    public void ACutBottleShattersWhenItLandsOnTheGround()
    {
        var rt = RopeWorld.OpenLevel(4);
        var bottle = SceneObject.Find("bottle3")!;
        var fracture = bottle.GetComponent<SpriteFracture>()!;
        // Switching off the hinge does the work of an arrow cutting the rope. The bottle then has
        // 180 frames, three seconds, to fall and shatter.
        SceneObject.Find("bottle3/rope2")!.GetComponent<HingeJoint2D>()!.enabled = false;

        Assert.True(rt.RunUntil(() => fracture.shattered, maxFrames: 180));
        Assert.False(bottle.activeSelf);
        // Shattering switches the bottle off and leaves six pieces tagged "pig", which must clear
        // themselves away within 4.5 seconds.
        Assert.Equal(6, SceneObject.FindGameObjectsWithTag("pig").Length);
        RopeWorld.Seconds(rt, 4.5f);
        Assert.Empty(SceneObject.FindGameObjectsWithTag("pig"));
    }

    [Fact]
    public void AHitBirdDropsAndAHitSheepRunsOffAwayFromItsFacing()
    {
        var rt = RopeWorld.NewRuntime();
        RopeWorld.EmptyLevel(rt);
        new SceneObject("A").transform.position = new Vector3(-2, 2, 0);
        new SceneObject("B").transform.position = new Vector3(2, 2, 0);
        var birdObj = RopeWorld.Spawn("PatrolBird", new Vector2(-2, 2));
        var bird = birdObj.GetComponent<Bird>()!;
        bird.pos1 = SceneObject.Find("A")!.transform;
        bird.pos2 = SceneObject.Find("B")!.transform;
        var sheep = RopeWorld.Spawn("Sheep", new Vector2(0, -3.6f)).GetComponent<Sheep>()!;
        rt.Frame(RopeWorld.Frame);

        // From x = -2 the bird reaches 0 in one second, so it flies 2 units a second and gets to B
        // at x = 2 after two. At 2.2 s it must have turned back, with its sprite mirrored.
        RopeWorld.Seconds(rt, 1);
        Assert.Equal(0, birdObj.transform.position.x, 1);
        Assert.Equal(2, birdObj.transform.position.y, 3);
        RopeWorld.Seconds(rt, 1.2f);
        Assert.False(bird.MoveRight);
        Assert.Equal(-1, birdObj.transform.localScale.x);

        bird.Damage();
        sheep.Damage();
        // The start is read after the hit and before any frame runs. At 0.1 a frame, 60 frames
        // carry the sheep 6 units to the left.
        float sheepX = sheep.transform.position.x;
        RopeWorld.Seconds(rt, 1);
        Assert.True(birdObj.transform.position.y < 1, "the bird drops");
        Assert.False(bird.enabled);
        Assert.Equal(sheepX - 0.1f * 60, sheep.transform.position.x, 1);
        Assert.False(sheep.Tutorial!.gameObject.activeSelf);
    }
}
