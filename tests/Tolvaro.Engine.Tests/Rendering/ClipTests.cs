/*
 * Checks how rectangular clip windows in the scene become pixel rectangles in the render list.
 * Each test starts a new runtime, adds a camera and builds a small tree of windows and one-unit
 * sprites. It then calls RenderQueue.Build and compares each item's clip with numbers worked out
 * by hand. The helpers create objects in the current runtime, so TestRuntime.New has to run before
 * them.
 */
using Tolvaro.Engine.Tests.Core;

namespace Tolvaro.Engine.Tests.Rendering;

public sealed class ClipTests
{
    // Orthographic size 5 on 1280×720: 72 design pixels per unit, world origin at (640, 360).
    private static Camera NewCamera()
    {
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        return cam.AddComponent<Camera>();
    }

    /// <summary>
    /// The position is set after parenting, so x and y are world coordinates whatever the parent's
    /// own position is.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Transform? parent, float x, float y)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.transform.SetParent(parent, false);
        o.transform.position = new Vector3(x, y, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Engine.Sprite.Create(name, Vector2.one);
        return r;
    }

    private static RectClip2D Window(string name, Transform? parent, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.transform.SetParent(parent, false);
        o.transform.position = new Vector3(at.x, at.y, 0);
        var c = o.AddComponent<RectClip2D>();
        c.size = size;
        return c;
    }

    /// <summary>
    /// Single throws when the sprite is missing or listed twice, so each lookup also checks that
    /// the sprite was drawn exactly once.
    /// </summary>
    private static RenderItem Item(RenderList list, string sprite) => list.Items.ToArray().Single(i => i.sprite == sprite);

    [Fact]
    public void Renderers_below_a_clip_are_cut_to_its_rectangle_in_design_pixels_and_nested_clips_intersect()
    {
        TestRuntime.New();
        NewCamera();
        // A reel window 2×3 units at (1, 0): x 0..2, y −1.5..1.5 → pixels x 640..784, y 252..468.
        var window = Window("Window", null, new Vector2(1, 0), new Vector2(2, 3));
        var strip = new SceneObject("Strip");
        strip.transform.SetParent(window.transform, false);
        Sprite("inside", strip.transform, 1, 0);
        // One unit tall at y 1.8, it spans 1.3..2.3 and crosses the window's top edge at 1.5, so
        // it must stay in the list and be cut.
        Sprite("straddling", strip.transform, 1, 1.8f);
        // It spans y 3..4, above the window but still within the camera's ±5, so only the clip can
        // remove it.
        Sprite("scrolled_away", strip.transform, 1, 3.5f);
        Sprite("outside_the_tree", null, -4, 0);
        var line = strip.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, -3), new Vector3(2, 3) });
        // An inner clip covering the window's right half and more.
        var inner = Window("Inner", window.transform, new Vector2(2, 0), new Vector2(2, 10));
        Sprite("in_inner", inner.transform, 1.5f, 0);

        var list = RenderQueue.Build(Runtime.Current);

        var expected = new Rect(640, 252, 144, 216);
        foreach (var name in new[] { "inside", "straddling" })
        {
            var it = Item(list, name);
            Assert.True(it.clipped, name);
            AssertRect(expected, it.clipRect);
        }
        var lineItem = list.Items.ToArray().Single(i => i.kind == RenderKind.Line);
        Assert.True(lineItem.clipped);
        AssertRect(expected, lineItem.clipRect);
        AssertRect(new Rect(712, 252, 72, 216), Item(list, "in_inner").clipRect);
        Assert.False(Item(list, "outside_the_tree").clipped);
        Assert.DoesNotContain(list.Items.ToArray(), i => i.sprite == "scrolled_away");
        // The one culled item is the sprite that lies wholly outside its clip, so clip rejections
        // are counted like off-screen ones.
        Assert.Equal(1, list.culled);

        // The window moves with its object (reels scroll their strip, machines slide their window).
        window.transform.position = new Vector3(-1, 1, 0);
        list = RenderQueue.Build(Runtime.Current);
        // The window now covers x −2..0 and y −0.5..2.5. Pixel y grows upwards, so the lower edge
        // is 360 − 0.5 × 72 = 324, and the left edge is 640 − 2 × 72 = 496.
        AssertRect(new Rect(496, 324, 144, 216), Item(list, "inside").clipRect);

        // Both clips go off because the inner one would still cut its own sprite. The sprite
        // scrolled away earlier moved with the window to y 4..5, still on screen, so it must come
        // back.
        window.enabled = false;
        inner.enabled = false;
        list = RenderQueue.Build(Runtime.Current);
        Assert.All(list.Items.ToArray(), i => Assert.False(i.clipped));
        Assert.Contains(list.Items.ToArray(), i => i.sprite == "scrolled_away");
    }

    [Fact]
    public void A_clip_stays_inside_the_part_of_the_screen_its_camera_draws()
    {
        TestRuntime.New();
        var cam = NewCamera();
        cam.rect = new Rect(0.5f, 0, 0.5f, 1);
        // The fixed aspect makes the view 10 × 16/9 = 17.78 units wide, squeezed into 640 pixels,
        // hence 36 pixels per unit across.
        cam.aspect = 16f / 9f;
        // Camera over x 640..1280: its centre (0,0) maps to 960; 36 pixels per unit across, 72 up.
        var window = Window("Window", null, new Vector2(-8, 0), new Vector2(4, 2));
        window.transform.localScale = new Vector3(2, 1, 1);
        // The parent's scale makes the sprite two units wide, x −9..−7 or pixels 636..708, so it
        // overlaps the camera's area and is not culled.
        Sprite("wide", window.transform, -8, 0);

        var it = Item(RenderQueue.Build(Runtime.Current), "wide");

        // The clip is 8 units wide at scale 2 (x −12..−4 → pixels 528..816), cut at the camera's left edge.
        Assert.True(it.clipped);
        AssertRect(new Rect(640, 288, 176, 144), it.clipRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // A tolerance of a hundredth of a pixel absorbs float rounding in the unit-to-pixel
        // conversion.
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f &&
            MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
