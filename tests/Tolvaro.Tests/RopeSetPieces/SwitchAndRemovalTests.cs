/*
 * Exercises set pieces that show, hide, move or remove objects in response to a touch, a delay or
 * another object's state. Contact tests place colliders a short distance apart and let physics
 * bring them together; timed tests stop a few frames before and after the expected moment. Removal
 * is checked by comparing the object with null: the local variable is never cleared, so these
 * checks depend on destroyed scene objects comparing equal to null. Many theories pair a row where
 * the piece reacts with one where it must stay put.
 */
using Tolvaro.Games.Rope.SetPieces;
using static Tolvaro.Tests.RopeSetPieces.PieceKit;

namespace Tolvaro.Tests.RopeSetPieces;

/// <summary>Trigger areas and buttons, the timed switch, breaking boxes, removal with the game-over panel, the flying coin and the cannon blast.</summary>
public class SwitchAndRemovalTests
{
    /// <summary>A small ball above a trigger area, falling into it.</summary>
    private static SceneObject DropBall(string tag)
    {
        // The ball's lowest point is at 1.0, clear of a one-unit area whose top is at 0.5, so it
        // enters by falling and not by being created inside. Under gravity of 9.81 that half unit
        // takes about 19 frames.
        var ball = At("Ball", 0, 1.2f);
        ball.tag = tag;
        ball.AddComponent<CircleCollider2D>().radius = 0.2f;
        ball.AddComponent<Rigidbody2D>();
        return ball;
    }

    private static SceneObject Hidden(string name)
    {
        // Hidden before any frame runs, so a later activeSelf of true can only come from the piece
        // under test.
        var o = At(name, 0, 0);
        o.SetActive(false);
        return o;
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Player")]
    public void Trigger_area_shows_two_objects_and_hides_a_third_when_anything_enters(string tag)
    {
        var rt = NewRuntime();
        var area = Box("Area", 0, 0, 1, 1, trigger: true);
        var on = area.AddComponent<activateontrigger>();
        on.a1 = Hidden("A1");
        on.a2 = Hidden("A2");
        on.a3 = At("A3", 5, 0);
        var extra = Box("Area2", 3, 0, 1, 1, trigger: true).AddComponent<arrowhelperactivateontrigger>();
        extra.a1 = Hidden("Relay1");
        extra.a2 = Hidden("Relay2");
        // Ten frames with nothing in the areas show that time alone does not set them off.
        rt.RunFrames(10);
        Assert.False(on.a1.activeSelf);

        DropBall(tag);
        var ball2 = DropBall(tag);
        // Moved over the second area before a frame runs, so the two balls fall side by side, one
        // into each area.
        ball2.transform.position = new Vector3(3, 1.2f, 0);
        rt.RunFrames(40);

        Assert.True(on.a1.activeSelf && on.a2.activeSelf);
        Assert.False(on.a3.activeSelf);
        Assert.True(extra.a1.activeSelf && extra.a2.activeSelf);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void Button_pressed_by_an_arrow_glides_itself_and_its_bottles_to_their_end_points(string tag, bool moves)
    {
        var rt = NewRuntime();
        var button = Box("Button", 0, 0, 1, 0.5f, trigger: true);
        var b = button.AddComponent<triggerbutton>();
        b.trigger = button;
        b.triggerendpos = At("ButtonEnd", 0, -1);
        b.bottles = At("Bottles", 4, 3);
        b.bottlesendpos = At("BottlesEnd", 4, -2);
        b.speeda = 0.1f;
        DropBall(tag);
        // The ball needs roughly 24 frames to reach the button, which leaves about 16 for the
        // glide.
        rt.RunFrames(40);

        Assert.Equal(moves, b.move);
        // Each frame closes a tenth of the remaining distance (speeda = 0.1): a gap of 5 becomes
        // 4.5, then 4.05. Comparing two neighbouring frames checks this without knowing when the
        // button was hit. Unpressed, the gap stays at 3 - (-2) = 5.
        float gap = b.bottles.transform.position.y - (-2);
        rt.Frame(Frame);
        float next = b.bottles.transform.position.y - (-2);
        if (moves) Assert.Equal(gap * 0.9f, next, 4);
        else Assert.Equal(5, next, 4);
        Assert.True(moves ? button.transform.position.y < -0.5f : button.transform.position.y == 0);
    }

    [Fact]
    public void Timed_switch_shows_its_objects_from_the_delay_on_and_keeps_them_shown()
    {
        var rt = NewRuntime();
        var s = At("Switch", 0, 0).AddComponent<Activatescript>();
        s.timerset = 0.5f;
        var target = Hidden("Target");
        s.activefor.Add(target);

        // The delay of 0.5 seconds is 30 frames, so the checks at 28 and 32 lie on either side of
        // it.
        rt.RunFrames(28);
        Assert.False(target.activeSelf);
        rt.RunFrames(4);
        Assert.True(target.activeSelf);
        // Hiding the object by hand and finding it shown a frame later proves that the switch
        // keeps activating it after the delay, and not just once.
        target.SetActive(false);
        rt.Frame(Frame);
        Assert.True(target.activeSelf);
    }

    [Theory]
    [InlineData("ground", true)]
    [InlineData("Untagged", false)]
    public void Box_breaks_two_seconds_after_it_lands_on_the_ground(string floorTag, bool breaks)
    {
        var rt = NewRuntime();
        Box("Floor", 0, -0.5f, 10, 1, tag: floorTag);
        // The box's underside starts 0.005 above the floor's top at 0, so it lands within a few
        // frames and the two seconds end near frame 122. The checks at 110 and 130 bracket that.
        var box = Box("Box", 0, 0.505f, 1, 1, RigidbodyType2D.Dynamic);
        box.AddComponent<BoxDestroy>();

        rt.RunFrames(110);
        Assert.True(box != null);
        rt.RunFrames(20);
        Assert.Equal(breaks, box == null);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void Object_struck_by_an_arrow_goes_at_once(string tag, bool goes)
    {
        var rt = NewRuntime();
        var target = Box("Target", 0, 0, 2, 0.5f);
        target.AddComponent<DESTROYONCOLLISION>();
        // The gap between hitter and target is 0.45 - 0.25 = 0.2 units, which 3 units a second
        // closes in about four frames, well within the 20 that run.
        var hitter = Box("Hitter", 0, 0.6f, 0.3f, 0.3f, RigidbodyType2D.Dynamic, tag);
        hitter.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -3);

        rt.RunFrames(20);
        Assert.Equal(goes, target == null);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void Follower_of_the_game_over_panel_goes_when_the_panel_is_hidden(bool panelThere, bool hidePanel, bool goes)
    {
        var rt = NewRuntime();
        var panel = panelThere ? At("GameOverPanelN", 0, 0) : null;
        var follower = At("Follower", 0, 0);
        follower.AddComponent<destroyondisactive>();
        // Lets the follower run while the panel is still visible, so the removal is caused by the
        // hiding. In the row without a panel the follower has nothing to follow and must stay.
        rt.RunFrames(3);
        if (hidePanel) panel!.SetActive(false);
        rt.RunFrames(3);
        Assert.Equal(goes, follower == null);
    }

    [Fact]
    public void Coin_flies_a_fixed_step_per_frame_to_the_target_and_goes_after_its_delay()
    {
        var rt = NewRuntime();
        At("target", 3, 0);
        var coin = At("Coin", 0, 0);
        var f = coin.AddComponent<FOLLOW>();
        f.speed = 5;
        f.destroytime = 0.5f;

        // The second frame is three times as long, yet two frames move the coin 0.3 in total, so
        // the step is 0.15 per frame whatever the frame length.
        rt.Frame(Frame);
        rt.Frame(Frame * 3);
        Assert.Equal(0.3f, coin.transform.position.x, 4);
        // Three units at 0.15 need 20 steps. After 19 frames the coin is at 2.85 and check is
        // false; the twentieth brings it to the target.
        rt.RunFrames(17);
        Assert.False(f.check);
        rt.Frame(Frame);
        Assert.True(f.check);
        // The delay of 0.5 seconds counts from arrival: 28 frames later the coin is still there,
        // and after 32 it is gone.
        rt.RunFrames(28);
        Assert.True(coin != null);
        rt.RunFrames(4);
        Assert.True(coin == null);
    }

    /// <summary>Notes when each blast picture was made.</summary>
    private sealed class Picture : Behaviour
    {
        /// <summary>
        /// Static, because the copies are made by the cannon and the test has no reference to them.
        /// Entries outlive a runtime, so the list must be cleared before counting.
        /// </summary>
        public static readonly List<float> Made = new();
        public override void Awake() => Made.Add(Time.time);
    }

    [Fact]
    public void Cannon_blast_makes_36_pictures_after_its_delay_and_removes_the_cannon_with_the_last()
    {
        var rt = NewRuntime();
        var proto = At("Picture", 0, 0);
        proto.AddComponent<Picture>();
        var cannon = At("Cannon", 2, 1);
        cannon.transform.rotation = Quaternion.Euler(0, 0, 30);
        // Inactive while it is being set up, so that its delay begins when the test activates it
        // and notes the time.
        cannon.SetActive(false);
        var blast = cannon.AddComponent<cannonblastplayerfor>();
        blast.timestart = 0.5f;
        blast.TIMEADJ = 0.05f;
        for (int i = 0; i < cannonblastplayerfor.Pictures; i++) blast.BLAST_1IMG_1.Add(proto);
        rt.RunFrames(10);
        // Drops the entry that the prototype made when its own component was added, leaving just
        // the copies to be counted.
        Picture.Made.Clear();

        cannon.SetActive(true);
        float start = Time.time;
        int frames = 0;
        // While the cannon exists there must be fewer than 36 pictures, so it has to go in the
        // same frame as the last one. The whole blast lasts under three seconds, and 600 frames
        // stop the loop if the cannon never goes.
        while (cannon != null && frames++ < 600)
        {
            rt.Frame(Frame);
            if (cannon != null) Assert.True(Picture.Made.Count < 36);
        }

        Assert.Equal(36, Picture.Made.Count);
        Assert.InRange(Picture.Made[0] - start, 0.5f, 0.5f + 2 * Frame);
        // Waits end on a frame boundary, so a gap may exceed 0.05 by up to one frame but may not
        // fall short of it beyond float error.
        for (int i = 1; i < 36; i++) Assert.InRange(Picture.Made[i] - Picture.Made[i - 1], 0.05f - 1e-3f, 0.05f + Frame + 1e-3f);
        var copies = SceneObject.FindObjectsOfType<Picture>().Where(p => p.gameObject != proto).ToList();
        Assert.Equal(36, copies.Count);
        // The prototype stands unrotated at the origin, so these values show that the copies take
        // the cannon's position and rotation.
        Assert.All(copies, p => Assert.Equal(new Vector3(2, 1, 0), p.transform.position));
        Assert.All(copies, p => Assert.Equal(30, p.transform.angle, 3));
    }
}
