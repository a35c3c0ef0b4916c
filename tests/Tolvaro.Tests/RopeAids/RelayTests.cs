/*
 * Tests the relays that catch an arrow and fire new ones, and the spawners that place and replace
 * them. A relay switches the caught arrow off, creates its own at the same place and fires it a
 * few frames later; then it is destroyed, or stays and rests before catching again. RelayKit has
 * to come first in a test because it creates the runtime and sets the level, which decides spots,
 * turning and arrow size. Spawners do their work during a frame, so the level object and the
 * template must be ready before the next one runs.
 */
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Games.Rope.Aids;
using static Tolvaro.Tests.RopeAids.RelayKit;

namespace Tolvaro.Tests.RopeAids;

/// <summary>Relays: where the spawners put them per level, how they turn, what they do with an arrow, and their replacement.</summary>
public class RelayTests
{
    /// <summary>
    /// Attribute arguments must be constants and can't be nullable floats, so NaN marks a missing
    /// second relay. NaN isn't equal to itself, which is why the test asks float.IsNaN.
    /// </summary>
    private const float None = float.NaN;

    [Theory]
    // level, relay 1 (x, y, z, turn), relay 2 (x, y, z, turn) or NaN
    [InlineData(33, -4.34f, 0.55f, 0f, 7.812f, None, None, None, None)]
    [InlineData(35, 0f, 0.27f, 0f, -45.5f, None, None, None, None)]
    [InlineData(51, -2f, -0.07f, 0.1601f, 135f, 2.7f, 0.3f, 0.1601f, 135f)]
    [InlineData(52, 2f, 2.5f, 0.1601f, 160f, None, None, None, None)]
    [InlineData(55, -0.1f, 0.39f, 0f, -45.5f, None, None, None, None)]
    [InlineData(58, -1.75f, 2.58f, 0f, -45.5f, -1.75f, -1.41f, 0f, -45.5f)]
    [InlineData(59, -0.13f, 0.56f, 0f, 60f, None, None, None, None)]
    [InlineData(63, -0.06f, 1.33f, 0f, -45.5f, -0.06f, -1.41f, 0f, 135f)]
    [InlineData(64, -0.06f, 1.33f, 0f, -30f, -0.06f, -1.41f, 0f, 150f)]
    [InlineData(68, 2.5f, 2.8f, 0f, 168f, None, None, None, None)]
    [InlineData(69, -2.15f, 0.64f, 0f, -45f, None, None, None, None)]
    [InlineData(70, 5f, 2.8f, 0f, 168f, None, None, None, None)]
    [InlineData(74, -2.15f, 0.64f, 0f, -45f, None, None, None, None)]
    [InlineData(34, -0.09f, 0.94f, 0.1601f, -20.5f, None, None, None, None)]
    [InlineData(60, -0.09f, 0.94f, 0.1601f, -20.5f, None, None, None, None)]
    public void Spawner_puts_the_levels_relays_in_their_spots_under_the_level_object(int level, float x1, float y1, float z1, float turn1, float x2, float y2, float z2, float turn2)
    {
        var kit = new RelayKit(level);
        var holder = new SceneObject("Lvl" + level);
        // The holder is moved and turned, and the spawner turned by 5 degrees, to tell world from
        // local values. Relays must be at the listed world positions, and their angle adds to the
        // spawner's turn, not the holder's: for level 59 it is 5 + 60 = 65.
        holder.transform.position = new Vector3(1, -1, 0);
        holder.transform.rotation = Quaternion.Euler(0, 0, 10);
        // A switched-off relay template shows which levels switch their relays on.
        var proto = SceneObject.Instantiate(Template("AidArrowHelper"));
        proto.SetActive(false);
        var spawnerObj = new SceneObject("Spawner");
        spawnerObj.transform.position = new Vector3(-3, -3, 0);
        spawnerObj.transform.rotation = Quaternion.Euler(0, 0, 5);
        var spawner = spawnerObj.AddComponent<ArrowHelpInstance>();
        spawner.ArrowHelper = proto;
        // The spawner makes its relays in this frame, so its template has to be assigned before.
        kit.rt.Frame(Frame);

        // Compares one relay with its row. Angles go through DeltaAngle, so that -40.5 and 319.5
        // degrees count as the same direction.
        void Check(SceneObject relay, float x, float y, float z, float turn)
        {
            Assert.True(relay != null);
            var p = relay.transform.position;
            Assert.Equal(x, p.x, 3);
            Assert.Equal(y, p.y, 3);
            Assert.Equal(z, p.z, 3);
            // Turning relays have already had their first frame of turning (under a degree).
            Assert.InRange(Mathf.DeltaAngle(5 + turn, relay.transform.angle), -1f, 1f);
            Assert.Same(holder.transform, relay.transform.parent);
            // Copies of the switched-off template stay off unless the spawner switches them on,
            // which is expected in just these four levels.
            Assert.Equal(level is 68 or 69 or 70 or 74, relay.activeSelf);
            Assert.Equal("Foreground", relay.GetComponent<SpriteRenderer>()!.sortingLayerName);
        }

        Check(spawner.obj, x1, y1, z1, turn1);
        if (float.IsNaN(x2)) Assert.True(spawner.obj2 == null);
        else Check(spawner.obj2, x2, y2, z2, turn2);
    }

    [Theory]
    // template, level, rotate set in the template, seconds between swing reversals (0: steady turn, -1: still)
    [InlineData("AidArrowHelper", 52, false, 2f)]
    [InlineData("AidArrowHelper", 64, false, 2.3f)]
    [InlineData("AidArrowHelper", 35, false, 3.3f)]
    [InlineData("AidArrowHelperStay", 74, false, 3.3f)]
    [InlineData("AidArrowHelperStay", 52, false, 2f)]
    [InlineData("AidArrowHelper", 59, false, 0f)]
    [InlineData("AidArrowHelper", 40, true, 0f)]
    [InlineData("AidArrowHelperStay", 40, false, -1f)]
    public void Relay_swings_turns_or_stands_still_by_level(string template, int level, bool templateRotate, float reverseEvery)
    {
        var kit = new RelayKit(level);
        var relay = SceneObject.Instantiate(Template(template), Vector3.zero, Quaternion.identity);
        if (templateRotate)
        {
            var h = relay.GetComponent<ArrowHelper>();
            // The flag is set on the copy before its first frame, so the shared template isn't
            // changed for later use.
            if (h != null) h.rotate = true;
        }
        var angles = new List<float> { relay.transform.angle };
        // Seven seconds are enough for two reversals even at the slowest rate, at about 3.3 and
        // 6.6 s.
        for (int i = 0; i < 7 * 60; i++)
        {
            kit.rt.Frame(Frame);
            angles.Add(relay.transform.angle);
        }
        // Turns each pair of neighbouring angles into a step per frame, with DeltaAngle handling
        // the wrap at 360. The first step is skipped because the relay is only starting up in it.
        var deltas = angles.Zip(angles.Skip(1), (a, b) => Mathf.DeltaAngle(a, b)).Skip(1).ToList();

        if (reverseEvery < 0)
        {
            Assert.All(deltas, d => Assert.Equal(0, d, 4));
            return;
        }
        if (reverseEvery == 0)
        {
            // A steady turn is 50 degrees a second counter-clockwise, or about 0.833 degrees in a
            // frame.
            Assert.All(deltas, d => Assert.Equal(50 * Frame, d, 3));
            return;
        }
        // A swing runs at half that speed, 25 degrees a second or about 0.417 a frame, and only
        // its direction changes.
        Assert.All(deltas, d => Assert.Equal(25 * Frame, MathF.Abs(d), 3));
        Assert.True(deltas[0] > 0, "a swing starts counter-clockwise");
        // Holds the frames at which the direction changes.
        var flips = new List<int>();
        for (int i = 1; i < deltas.Count; i++)
            if (MathF.Sign(deltas[i]) != MathF.Sign(deltas[i - 1])) flips.Add(i);
        Assert.True(flips.Count >= 2);
        // Only gaps between two reversals are measured, not the time up to the first. A reversal
        // can only fall on a frame, hence the tolerance of 1.5 frames: for 2 s, 119 to 121 frames
        // pass.
        for (int i = 1; i < flips.Count; i++) Assert.InRange((flips[i] - flips[i - 1]) * Frame, reverseEvery - 1.5f * Frame, reverseEvery + 1.5f * Frame);
    }

    [Theory]
    [InlineData("AidArrowHelper", 33, true)]
    [InlineData("AidArrowHelper", 40, false)]
    [InlineData("AidArrowHelper", 73, true)]
    [InlineData("AidArrowHelperStay", 47, true)]
    [InlineData("AidArrowHelperStay", 13, false)]
    public void Relay_hides_the_arrow_it_catches_and_fires_a_new_one_the_way_it_faces(string template, int level, bool small)
    {
        var kit = new RelayKit(level);
        // The relay faces up while the arrow comes in from the left, so an arrow that kept the
        // incoming direction would be told apart at once.
        var relay = kit.Relay(template, 0, 0, 90);
        bool stays = template == "AidArrowHelperStay";
        var fed = kit.Shoot(new Vector3(-3, 0, 0), 0);

        Assert.True(kit.RunUntil(() => !fed.gameObject.activeSelf, 1), "the arrow was not caught");
        // The two relay kinds are different components, and each keeps the arrow it made in its
        // own obj field.
        var made = (stays ? relay.GetComponent<ARROWHELPERNOTDESTROY>()!.obj : relay.GetComponent<ArrowHelper>()!.obj)!;
        Assert.True(made != null);
        Assert.Equal(small ? RelayRules.SmallArrow : RelayRules.LargeArrow, made.transform.localScale);
        Assert.Equal(Vector3.zero, made.transform.position);
        Assert.Equal(90, made.transform.angle, 2);
        // Right after the catch both colliders are off. The new arrow sits at the relay's centre,
        // where it would otherwise touch the relay that made it.
        Assert.False(made.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(relay.GetComponent<CircleCollider2D>()!.enabled);
        // A single-use relay disappears from view at once, though its object lives a few frames
        // longer to fire the arrow.
        Assert.Equal(stays, relay.GetComponent<SpriteRenderer>()!.enabled);

        // Within five frames the new arrow must be in flight with its collider on again, and the
        // single-use relay must be destroyed. The caught arrow stays switched off.
        kit.rt.RunFrames(5);
        var arrow = made.GetComponent<Arrow>()!;
        Assert.True(arrow.isFiring);
        Assert.True(made.GetComponent<BoxCollider2D>()!.enabled);
        var v = arrow.rig.velocity;
        Assert.True(v.y > 15 && MathF.Abs(v.x) < 0.5f, $"fired along the relay's facing: {v}");
        Assert.Equal(!stays, relay == null);
        Assert.False(fed.gameObject.activeSelf);
    }

    [Fact]
    public void Persistent_relay_lets_arrows_pass_for_two_seconds_after_firing_and_then_catches_again()
    {
        var kit = new RelayKit(40);
        var relay = kit.Relay("AidArrowHelperStay", 0, 0, 90);
        var first = kit.Shoot(new Vector3(-3, 0, 0), 0);
        Assert.True(kit.RunUntil(() => !first.gameObject.activeSelf, 1));
        // One second is half of the relay's rest, so the next arrow arrives while the relay's
        // collider is still off.
        kit.rt.RunFrames(60);

        var second = kit.Shoot(new Vector3(-3, 0, 0), 0);
        kit.rt.RunFrames(20);
        Assert.True(second.gameObject.activeSelf);
        // The arrow started at x = -3 and the relay is at 0, so a position beyond 1 means that it
        // has passed through.
        Assert.True(second.transform.position.x > 1, "the second arrow flies on through the relay");

        // About 1.35 s have gone by since the catch, which leaves some 0.65 s of the rest, well
        // inside this limit.
        Assert.True(kit.RunUntil(() => relay.GetComponent<CircleCollider2D>()!.enabled, 1.5f));
        var third = kit.Shoot(new Vector3(-3, 0, 0), 0);
        Assert.True(kit.RunUntil(() => !third.gameObject.activeSelf, 1));
    }

    [Fact]
    public void Only_the_relays_arrow_reports_the_end_of_its_flight()
    {
        // A unique file name keeps lines from other runs out of the count below.
        string file = Path.Combine(Path.GetTempPath(), "tolvaro-relay-" + Guid.NewGuid().ToString("N") + ".jsonl");
        var before = Analytics.FilePath;
        try
        {
            // With no arrows left, the end of an arrow's flight fails the level and writes a
            // NGameFailed line. If the caught arrow reported as well as the relay's own, there
            // would be two.
            var kit = new RelayKit(40, arrowsLeft: 0);
            Global.useAnalytics = true;
            Analytics.FilePath = file;
            kit.Relay("AidArrowHelper", 0, 0, 90);
            var wall = new SceneObject("Wall");
            wall.transform.position = new Vector3(0, 3, 0);
            // The wall covers x from -3 to 3 above the relay, so the arrow fired upwards hits it
            // and ends its flight within the 90 frames.
            wall.AddComponent<BoxCollider2D>().size = new Vector2(6, 0.5f);
            var fed = kit.Shoot(new Vector3(-3, 0, 0), 0);

            kit.rt.RunFrames(90);

            Assert.False(fed.gameObject.activeSelf);
            // A file that was never written counts as zero reports, so the assertion fails with a
            // number and not with a file error.
            var ends = File.Exists(file) ? File.ReadAllLines(file).Count(l => l.Contains("NGameFailed", StringComparison.Ordinal)) : 0;
            Assert.Equal(1, ends);
        }
        finally
        {
            // The path and the switch are static and would reach later tests, so they are put back
            // even when an assertion fails.
            Analytics.FilePath = before;
            Global.useAnalytics = false;
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(49, true)]
    [InlineData(50, true)]
    [InlineData(60, false)]
    public void Double_relay_fires_two_arrows_back_to_back_and_goes(int level, bool small)
    {
        var kit = new RelayKit(level);
        var relay = kit.Relay("AidArrowHelper2", 0, 0, 0);
        var h = relay.GetComponent<ArrowHelper2>()!;
        // The relay may have turned during the frame that kit.Relay ran. Turning is stopped first
        // and the angle then set to exactly 90, so the two arrows leave straight up and straight
        // down.
        h.rotate = false;
        relay.transform.rotation = Quaternion.Euler(0, 0, 90);
        var fed = kit.Shoot(new Vector3(-3, 0, 0), 0);
        Assert.True(kit.RunUntil(() => !fed.gameObject.activeSelf, 1));
        // The second arrow must point 180 degrees away from the first; DeltaAngle makes that a
        // comparison with 0 whatever the wrap.
        Assert.Equal(0, Mathf.DeltaAngle(h.obj.transform.angle + 180, h.obj2.transform.angle), 2);

        kit.rt.RunFrames(5);

        var a = h.obj.GetComponent<Arrow>()!;
        var b = h.obj2.GetComponent<Arrow>()!;
        Assert.True(a.isFiring && b.isFiring);
        Assert.True(a.rig.velocity.y > 15 && b.rig.velocity.y < -15, $"{a.rig.velocity} {b.rig.velocity}");
        var scale = small ? RelayRules.SmallArrow : RelayRules.LargeArrow;
        Assert.Equal(scale, a.transform.localScale);
        Assert.Equal(scale, b.transform.localScale);
        Assert.True(a.GetComponent<BoxCollider2D>()!.enabled && b.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(relay == null);
    }

    [Fact]
    public void Two_used_up_relays_are_replaced_each_half_a_second_after_it_has_gone()
    {
        var kit = new RelayKit(51);
        // The spawner looks for the level's object by this name, so it has to exist before the
        // first frame.
        new SceneObject("Lvl51");
        var spawner = new SceneObject("Spawner").AddComponent<ArrowHelpInstance>();
        spawner.ArrowHelper = Template("AidArrowHelper");
        kit.rt.Frame(Frame);
        var first = spawner.obj;
        var second = spawner.obj2;

        SceneObject.Destroy(first);
        float gone1 = Time.time;
        // The second relay goes 18 frames, 0.3 s, after the first, to show that each has its own
        // wait. With one shared timer it would be back after only about 0.2 s, below the lower
        // limit of 0.5.
        kit.rt.RunFrames(18);
        SceneObject.Destroy(second);
        float gone2 = Time.time;
        float? back1 = null, back2 = null;
        for (int i = 0; i < 90; i++)
        {
            kit.rt.Frame(Frame);
            // Only the first frame in which the relay is back is recorded, measured from its own
            // removal.
            if (back1 == null && spawner.obj != null) back1 = Time.time - gone1;
            if (back2 == null && spawner.obj2 != null) back2 = Time.time - gone2;
        }

        // Gone at the end of the frame, noticed in the next one, replaced by the first frame half a second later.
        Assert.InRange(back1!.Value, 0.5f, 0.5f + 3.5f * Frame);
        Assert.InRange(back2!.Value, 0.5f, 0.5f + 3.5f * Frame);
        Assert.Equal(new Vector3(2.7f, 0.3f, 0.1601f), spawner.obj2!.transform.position);
        // Exactly two relays may exist at the end. A spawner that went on making copies while
        // waiting would leave more.
        Assert.Equal(2, SceneObject.FindObjectsOfType<ArrowHelper>().Length);
    }

    /// <summary>
    /// In levels 68 and 69 the relay goes to a fixed spot under the level object. In level 49 it
    /// stays where the spawner is, at (-3, 2), and gets no such parent.
    /// </summary>
    [Theory]
    [InlineData(68, 2.5f, -2.39f, 168f, true)]
    [InlineData(69, -2.04f, 0.38f, 3.4f, true)]
    [InlineData(49, -3f, 2f, 0f, false)]
    public void Double_spawner_places_its_relay_by_level_switches_it_on_and_replaces_it(int level, float x, float y, float turn, bool underLevel)
    {
        var kit = new RelayKit(level);
        var holder = new SceneObject("Lvl" + level);
        var proto = SceneObject.Instantiate(Template("AidArrowHelper2"));
        proto.SetActive(false);
        var spawnerObj = new SceneObject("Spawner");
        spawnerObj.transform.position = new Vector3(-3, 2, 0);
        var spawner = spawnerObj.AddComponent<ArrowHelpInstance2>();
        spawner.ArrowHelper2 = proto;
        kit.rt.Frame(Frame);

        var relay = spawner.obj;
        // The template was switched off, so an active copy shows that the spawner switched it on.
        Assert.True(relay.activeSelf);
        Assert.Equal(x, relay.transform.position.x, 3);
        Assert.Equal(y, relay.transform.position.y, 3);
        Assert.Equal(underLevel, relay.transform.parent == holder.transform);
        // The range is lopsided because the relay may already have begun to turn counter-clockwise
        // in its first frame.
        Assert.InRange(Mathf.DeltaAngle(turn, relay.transform.angle), -0.01f, 1f);

        SceneObject.Destroy(relay);
        // 28 frames are 0.467 s, just short of the half-second wait, so the place must still be
        // empty. Four more make 0.533 s, and the replacement must be there and switched on.
        kit.rt.RunFrames(28);
        Assert.True(spawner.obj == null);
        kit.rt.RunFrames(4);
        Assert.True(spawner.obj != null && spawner.obj.activeSelf);
    }
}
