/*
 * Checks how anchors, pivot, offsets and parent transforms combine into a widget's box on a
 * 1280×720 screen whose origin is at the bottom left. Each test creates a runtime, builds a small
 * tree under a canvas and reads screenRect without running a frame, so the boxes must be right as
 * soon as the properties are set.
 */
using static Tolvaro.Engine.Tests.UI.UiKit;

namespace Tolvaro.Engine.Tests.UI;

public sealed class LayoutTests
{
    // Parent: a 400×200 panel centred on the screen, scaled and turned; child: anchors, pivot, position, size delta.
    // Expected: the child's screen box (x, y, w, h) in design pixels.
    [Theory]
    [InlineData(1, 0, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 590, 335, 100, 50)]
    [InlineData(1, 0, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -20, 460, 270, 360, 180)]
    [InlineData(1, 0, 0, 1, 0, 1, 0, 1, 10, -10, 100, 50, 450, 400, 100, 50)]
    [InlineData(1, 0, 1, 0, 1, 0, 1, 0, -5, 5, 60, 30, 775, 265, 60, 30)]
    [InlineData(2, 0, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 240, 160, 800, 400)]
    [InlineData(2, 0, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 50, 0, 100, 50, 640, 310, 200, 100)]
    [InlineData(1, 90, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 615, 310, 50, 100)]
    [InlineData(1, 0, 0, 0, 0.5f, 1, 0.5f, 0.5f, 0, 0, 0, 0, 440, 260, 200, 200)]
    public void Anchors_pivot_position_and_size_give_the_screen_box(
        float parentScale, float parentAngle,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float dX, float dY,
        float x, float y, float w, float h)
    {
        NewRuntime();
        var canvas = Canvas();
        var parent = Rect(canvas, "Panel", Vector2.zero, new Vector2(400, 200));
        var pr = parent.GetComponent<RectTransform>()!;
        // The helper anchors at the bottom left; moving the anchors to the middle while the
        // position stays zero centres the panel at (640, 360). Unscaled, it covers x 440 to 840
        // and y 260 to 460.
        pr.anchorMin = pr.anchorMax = new Vector2(0.5f, 0.5f);
        // Scale and angle sit on the parent, so the child's position offset and size are both
        // affected. At scale 2 an offset of 50 moves the child's centre to 740, and its width of
        // 100 becomes 200, giving a left edge of 640. A quarter turn swaps the sides of a 100×50
        // child.
        parent.transform.localScale = new Vector3(parentScale, parentScale, 1);
        parent.transform.localEulerAngles = new Vector3(0, 0, parentAngle);
        var child = new SceneObject("Child");
        child.transform.SetParent(parent.transform, false);
        var r = child.AddComponent<RectTransform>();
        r.anchorMin = new Vector2(minX, minY);
        r.anchorMax = new Vector2(maxX, maxY);
        r.pivot = new Vector2(pivotX, pivotY);
        r.anchoredPosition = new Vector2(posX, posY);
        // The size delta is added to the span between the anchors: full anchors with (-40, -20)
        // give 400 - 40 = 360 by 200 - 20 = 180. Where both anchors coincide, it is the size
        // itself.
        r.sizeDelta = new Vector2(dX, dY);

        var box = r.screenRect;
        Assert.Equal(x, box.x, 2);
        Assert.Equal(y, box.y, 2);
        Assert.Equal(w, box.width, 2);
        Assert.Equal(h, box.height, 2);
    }

    [Fact]
    public void Offsets_and_set_size_keep_the_anchor_box_and_objects_without_a_rect_fill_their_parent()
    {
        NewRuntime();
        var canvas = Canvas();
        var bar = new SceneObject("Bar");
        bar.transform.SetParent(canvas.transform, false);
        var r = bar.AddComponent<RectTransform>();
        // The anchors span the canvas's top edge, so the offsets are distances from it: x runs
        // from 20 to 1260 and y from 620 to 720.
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.offsetMin = new Vector2(20, -100);
        r.offsetMax = new Vector2(-20, 0);
        Assert.Equal(new Rect(20, 620, 1240, 100).ToString(), r.screenRect.ToString());

        // The pivot is on the top edge, so shrinking to 60 keeps the top at 720 and lifts the
        // bottom to 660. The width, stretched by the anchors, must not change.
        r.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 60);
        Assert.Equal(60, r.rect.height, 3);
        Assert.Equal(1240, r.rect.width, 3);

        var filler = new SceneObject("Filler");
        filler.transform.SetParent(bar.transform, false);
        // Filler is given no RectTransform, so it takes the bar's box, and its local position
        // shifts that box: x = 20 + 5.
        filler.transform.localPosition = new Vector3(5, 0, 0);
        var img = filler.AddComponent<Image>();
        Assert.Equal(new Rect(25, 660, 1240, 60).ToString(), img.rectTransform.screenRect.ToString());
    }
}
