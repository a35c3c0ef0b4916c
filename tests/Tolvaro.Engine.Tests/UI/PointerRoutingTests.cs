/*
 * Checks which widget, if any, receives a pointer press, and that world code sees the press just
 * when no widget took it. The tests place buttons on canvases, send presses through rt.Input and
 * compare click counts with a PointerProbe, a world object that polls the pointer in its Update.
 * Whoever got the press also owns its release, wherever that happens. Hit testing and the render
 * queue are checked along with the clicks, so drawing order and press order have to agree.
 */
using static Tolvaro.Engine.Tests.UI.UiKit;

namespace Tolvaro.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Each value names one change made to the button, its panel or its canvas before the press;
    /// Plain makes none. A widget or group that is not interactable still swallows the press, so
    /// neither side reacts, while the other four changes let it through to the world.
    /// </summary>
    public enum Variant { Plain, NotInteractable, GroupLocked, GroupPassesThrough, RaycastTargetOff, DisabledRaycaster, HiddenPanel }

    // Press point on the button (640, 360) or beside it (100, 100); a release at the same point.
    [Theory]
    [InlineData(Variant.Plain, true, 1, 0)]
    [InlineData(Variant.Plain, false, 0, 1)]
    [InlineData(Variant.NotInteractable, true, 0, 0)]
    [InlineData(Variant.GroupLocked, true, 0, 0)]
    [InlineData(Variant.GroupPassesThrough, true, 0, 1)]
    [InlineData(Variant.RaycastTargetOff, true, 0, 1)]
    [InlineData(Variant.DisabledRaycaster, true, 0, 1)]
    [InlineData(Variant.HiddenPanel, true, 0, 1)]
    public void A_press_reaches_either_the_widget_or_the_world_never_both(Variant variant, bool onButton, int clicks, int worldPresses)
    {
        var rt = NewRuntime();
        var world = new SceneObject("World").AddComponent<PointerProbe>();
        var canvas = Canvas();
        var panel = new SceneObject("Panel");
        panel.transform.SetParent(canvas.transform, false);
        var button = Button(panel, "Play", new Vector2(640, 360));
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        switch (variant)
        {
            case Variant.NotInteractable: button.interactable = false; break;
            case Variant.GroupLocked: panel.AddComponent<CanvasGroup>().interactable = false; break;
            case Variant.GroupPassesThrough: panel.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Variant.RaycastTargetOff: button.GetComponent<Image>()!.raycastTarget = false; break;
            // Other tests add no raycaster and their canvases still take presses, so what blocks
            // them here is the disabled component, not a missing one.
            case Variant.DisabledRaycaster: canvas.AddComponent<GraphicRaycaster>().enabled = false; break;
            case Variant.HiddenPanel: panel.SetActive(false); break;
        }
        var at = onButton ? new Vector2(640, 360) : new Vector2(100, 100);

        rt.Input.PointerDown(at);
        rt.Frame(Dt);
        // Read while the button is still down, because the answer has to match who owns the press
        // in progress.
        bool overUiWhileHeld = EventSystem.current.IsPointerOverGameObject();
        // A move of 3 pixels must not turn the press into something other than a click.
        rt.Input.PointerMove(at + new Vector2(3, 0));
        rt.Frame(Dt);
        rt.Input.PointerUp(at);
        rt.Frame(Dt);

        Assert.Equal(clicks, clicked);
        Assert.Equal(worldPresses, world.downs);
        Assert.Equal(worldPresses, world.ups);
        Assert.Equal(worldPresses == 0, overUiWhileHeld);
        // The pointer is held in the press frame and the move frame; the release frame no longer
        // counts.
        Assert.Equal(worldPresses == 0 ? 0 : 2, world.heldFrames);
    }

    [Fact]
    public void A_press_that_started_on_the_world_does_not_click_a_button_it_is_released_over_and_vice_versa()
    {
        var rt = NewRuntime();
        var world = new SceneObject("World").AddComponent<PointerProbe>();
        var button = Button(Canvas(), "Play", new Vector2(640, 360));
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);

        rt.Input.PointerDown(new Vector2(100, 100));
        rt.Frame(Dt);
        // The release is over the button, but the press belongs to the world, so the probe gets
        // the release and the button does not click.
        rt.Input.PointerUp(new Vector2(640, 360));
        rt.Frame(Dt);
        Assert.Equal(0, clicked);
        Assert.Equal(1, world.ups);

        rt.Input.PointerDown(new Vector2(640, 360));
        rt.Frame(Dt);
        // The reverse case: the button owns this press, so the probe's counts stay at 1 from the
        // first gesture, even though the release is over empty space.
        rt.Input.PointerUp(new Vector2(100, 100));
        rt.Frame(Dt);
        Assert.Equal(0, clicked);
        Assert.Equal(1, world.downs);
        Assert.Equal(1, world.ups);

        // A tap inside one frame (down and up queued together) still clicks.
        rt.Input.PointerDown(new Vector2(640, 360));
        rt.Input.PointerUp(new Vector2(640, 360));
        rt.Frame(Dt);
        Assert.Equal(1, clicked);
        Assert.Equal(1, world.downs);
    }

    [Fact]
    public void The_top_most_widget_takes_the_press_by_canvas_order_then_hierarchy()
    {
        var rt = NewRuntime();
        var high = Canvas("High", sortingOrder: 5);
        var low = Canvas("Low", sortingOrder: 0);
        var log = new List<string>();
        // Buttons are 200 wide by default, so Under covers x 540 to 740 and Over covers 550 to
        // 750. They overlap at 645, while 545 is on Under alone.
        var under = Button(low, "Under", new Vector2(640, 360));
        var over = Button(low, "Over", new Vector2(650, 360));
        var top = Button(high, "Top", new Vector2(300, 300));
        var lowBeside = Button(low, "Beside", new Vector2(300, 300));
        under.onClick.AddListener(() => log.Add("Under"));
        over.onClick.AddListener(() => log.Add("Over"));
        top.onClick.AddListener(() => log.Add("Top"));
        lowBeside.onClick.AddListener(() => log.Add("Beside"));

        Tap(rt, new Vector2(645, 360)); // both buttons of Low: the later sibling is on top
        Tap(rt, new Vector2(545, 360)); // only Under
        Tap(rt, new Vector2(300, 300)); // High's sorting order beats Low's later creation
        // Becoming the first sibling puts Over beneath Under, so the same point now hits the other
        // button.
        over.transform.SetAsFirstSibling();
        Tap(rt, new Vector2(645, 360));

        Assert.Equal(new[] { "Over", "Under", "Top", "Under" }, log);
        Assert.Equal("Under", UIQuery.HitTest(rt, new Vector2(645, 360))?.name);
    }

    [Fact]
    public void A_world_space_canvas_takes_presses_through_the_camera_and_sorts_among_world_sprites()
    {
        var rt = NewRuntime();
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        // The front sprite is created first, so creation order alone cannot produce the expected
        // drawing order; the sorting layers must.
        foreach (var (name, layer) in new[] { ("front", "Foreground"), ("back", "Background") })
        {
            var s = new SceneObject(name).AddComponent<SpriteRenderer>();
            s.sprite = Sprite.Create(name, Vector2.one);
            s.sortingLayerName = layer;
        }
        var bar = new SceneObject("HealthBar");
        bar.transform.position = new Vector3(2, 1, 0);
        // At this scale the 400×200 canvas is 4×2 world units, and the 100×100 button is one unit
        // square.
        bar.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        bar.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 200);
        bar.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var button = new SceneObject("Heal");
        button.transform.SetParent(bar.transform, false);
        var r = button.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 0.5f);
        r.sizeDelta = new Vector2(100, 100);
        button.AddComponent<Image>();
        int clicks = 0;
        button.AddComponent<Button>().onClick.AddListener(() => clicks++);

        // The camera shows 72 pixels per world unit, so the canvas at (2, 1) is centred at 640 +
        // 144 = 784 and 360 + 72 = 432. The button reaches 36 pixels each way, so an offset of 30
        // hits and 40 misses.
        var centre = UIQuery.ScreenCenter(button);
        Assert.Equal(784f, centre.x, 3);
        Assert.Equal(432f, centre.y, 3);
        Tap(rt, new Vector2(784 + 30, 432 - 30));
        Tap(rt, new Vector2(784 + 40, 432)); // 0.55 units right of the centre: outside the 1×1 button
        Assert.Equal(1, clicks);

        var items = RenderQueue.Build(rt).Items.ToArray();
        // The canvas sets no sorting layer and lands between Background and Foreground.
        Assert.Equal(new[] { "back", "Image", "front" }, items.Select(i => i.kind == RenderKind.Image ? "Image" : i.sprite).ToArray());
        var img = items[1];
        Assert.Equal(RenderSpace.World, img.space);
        // World items keep position in world units, while the size stays in canvas units with the
        // scale held separately: 100 × 0.01 is one unit.
        Assert.True(img.position == new Vector2(2, 1), img.position.ToString());
        Assert.Equal(0.01f, img.scale.x, 5);
        Assert.Equal(new Vector2(100, 100), img.size);
    }

    [Fact]
    public void Button_tints_follow_pressed_and_disabled_states()
    {
        var rt = NewRuntime();
        var button = Button(Canvas(), "Play", new Vector2(640, 360));
        button.colors.pressedColor = new Color(0.5f, 0.5f, 0.5f);
        button.colors.disabledColor = new Color(1, 1, 1, 0.25f);
        var image = button.GetComponent<Image>()!;

        rt.Input.PointerDown(new Vector2(640, 360));
        rt.Frame(Dt);
        Assert.Equal(0.5f, ImageItem(rt).color.r, 3);
        rt.Input.PointerUp(new Vector2(640, 360));
        rt.Frame(Dt);
        // The pointer still rests on the button after the release, so the tint goes to highlighted
        // rather than back to normal.
        Assert.Equal(button.colors.highlightedColor.r, ImageItem(rt).color.r, 3);

        button.interactable = false;
        rt.Frame(Dt);
        Assert.Equal(0.25f, ImageItem(rt).color.a, 3);
        // Tints apply to the drawn item alone; the Image's own colour is untouched, so states do
        // not pile up on one another.
        Assert.Equal(Color.white, image.color);
    }

    /// <summary>
    /// Returns the first image in the queue, so it suits scenes with a single image. It throws when
    /// none is drawn, which fails the test with a clear message.
    /// </summary>
    private static RenderItem ImageItem(Runtime rt)
    {
        var list = RenderQueue.Build(rt);
        foreach (var it in list.Items)
            if (it.kind == RenderKind.Image) return it;
        throw new Xunit.Sdk.XunitException("no image drawn");
    }
}
