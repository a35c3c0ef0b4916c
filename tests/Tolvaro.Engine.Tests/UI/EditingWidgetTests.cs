/*
 * Drives sliders, text fields and toggles through queued pointer and key input and checks their
 * values, events and drawn output. Each test first creates a runtime, then builds its widget tree
 * in code, queues input on rt.Input and runs a frame so the widgets react to it. Listeners append
 * to local lists, so the tests can check how often an event was raised as well as its argument.
 * Positions are design pixels on a 1280×720 screen with y running upward, so (640, 360) is the
 * middle.
 */
using static Tolvaro.Engine.Tests.UI.UiKit;

namespace Tolvaro.Engine.Tests.UI;

public sealed class EditingWidgetTests
{
    /// <summary>
    /// Builds a 400×40 slider centred on the screen, so its track runs from x = 440 to 840. Area
    /// gets no RectTransform and therefore fills the root, which makes the fill and handle anchors
    /// fractions of the whole track. The rects are handed out because the slider moves them by
    /// their anchors.
    /// </summary>
    private static Slider MakeSlider(out RectTransform fill, out RectTransform handle)
    {
        var canvas = Canvas();
        var root = Rect(canvas, "Volume", new Vector2(640, 360), new Vector2(400, 40));
        root.AddComponent<Image>();
        var area = new SceneObject("Area");
        area.transform.SetParent(root.transform, false);
        var fillObj = new SceneObject("Fill");
        fillObj.transform.SetParent(area.transform, false);
        fill = fillObj.AddComponent<RectTransform>();
        fillObj.AddComponent<Image>();
        var handleObj = Rect(area, "Handle", Vector2.zero, new Vector2(20, 40));
        handle = handleObj.GetComponent<RectTransform>()!;
        var s = root.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        return s;
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_within_range_and_moves_fill_and_handle()
    {
        var rt = NewRuntime();
        var s = MakeSlider(out var fill, out var handle);
        s.minValue = 0;
        s.maxValue = 10;
        s.wholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener((float v) => seen.Add(v));

        // A press sets the value at once, without a move: x = 544 is 0.26 of the track, 2.6 on the
        // 0 to 10 range, and wholeNumbers rounds it to 3.
        rt.Input.PointerDown(new Vector2(440 + 400 * 0.26f, 360)); // 2.6 → 3
        rt.Frame(Dt);
        rt.Input.PointerMove(new Vector2(440 + 400 * 0.74f, 370)); // 7.4 → 7
        rt.Frame(Dt);
        // The pointer has left the slider's box here, but the drag that began on it still holds,
        // and the value stops at maxValue.
        rt.Input.PointerMove(new Vector2(2000, 370)); // past the end → 10
        rt.Frame(Dt);
        rt.Input.PointerUp(new Vector2(2000, 370));
        rt.Frame(Dt);

        // One entry per changed value: the release at the same point adds no fourth event.
        Assert.Equal(new[] { 3f, 7f, 10f }, seen);
        Assert.Equal(1f, s.normalizedValue);
        Assert.Equal(1f, fill.anchorMax.x);
        Assert.Equal(1f, handle.anchorMin.x);

        // Assignment from code is clamped to minValue and does notify, which adds the fourth entry
        // to seen.
        s.value = -5;
        Assert.Equal(0, s.value);
        // Rounds like any other assignment, 4.4 to 4, but skips the listeners, so the count below
        // stays at 4: three from the drag and one from the clamped -5.
        s.SetValueWithoutNotify(4.4f);
        rt.Frame(Dt);
        Assert.Equal(4, s.value);
        Assert.Equal(0.4f, fill.anchorMax.x, 4);
        Assert.Equal(4, seen.Count);
        // The fill starts at the track's left edge, 440, and is 0.4 × 400 = 160 wide.
        Assert.Equal(new Rect(440, 340, 160, 40).ToString(), fill.screenRect.ToString());
    }

    /// <summary>
    /// Builds a 300×50 field centred on the screen, covering x 490 to 790 and y 335 to 385. The
    /// text and placeholder objects get no RectTransform here, so they fill the field. A limit of 0
    /// means no limit.
    /// </summary>
    private static InputField MakeField(InputField.ContentType type, int limit)
    {
        var canvas = Canvas();
        var o = Rect(canvas, "Name", new Vector2(640, 360), new Vector2(300, 50));
        o.AddComponent<Image>();
        var label = new SceneObject("Text");
        label.transform.SetParent(o.transform, false);
        var text = label.AddComponent<Text>();
        // The label covers the field, so it must not be a raycast target itself; the press is
        // meant for the Image on the field object.
        text.raycastTarget = false;
        var hint = new SceneObject("Placeholder");
        hint.transform.SetParent(o.transform, false);
        var ph = hint.AddComponent<Text>();
        ph.text = "Your name";
        var f = o.AddComponent<InputField>();
        f.textComponent = text;
        f.placeholder = ph;
        f.contentType = type;
        f.characterLimit = limit;
        return f;
    }

    // Typed text and keys; the field is focused by a press on it first.
    [Theory]
    [InlineData(InputField.ContentType.Standard, 0, "Jane", "", "Jane", 4)]
    [InlineData(InputField.ContentType.Standard, 5, "Jane Doe", "", "Jane ", 5)]
    [InlineData(InputField.ContentType.Standard, 0, "Jne", "Left Left", "Jne", 1)]
    [InlineData(InputField.ContentType.Standard, 0, "Jane", "Left Backspace", "Jae", 2)]
    [InlineData(InputField.ContentType.Standard, 0, "Jane", "Home Delete", "ane", 0)]
    [InlineData(InputField.ContentType.Standard, 0, "Jane", "Home Right End Backspace", "Jan", 3)]
    [InlineData(InputField.ContentType.IntegerNumber, 0, "-12a3-4", "", "-1234", 5)]
    [InlineData(InputField.ContentType.DecimalNumber, 0, "1.2.5x", "", "1.25", 4)]
    [InlineData(InputField.ContentType.EmailAddress, 0, "a b@c@d.e", "", "ab@cd.e", 7)]
    [InlineData(InputField.ContentType.Name, 0, "jane doe1", "", "Jane Doe", 8)]
    [InlineData(InputField.ContentType.Pin, 0, "12ab34", "", "1234", 4)]
    public void A_focused_field_takes_typed_text_and_editing_keys(InputField.ContentType type, int limit, string typed, string keys, string expected, int caret)
    {
        // The rows cover three things: the limit cuts input (5 keeps "Jane " with its space), keys
        // act at the caret, and the content type filters characters. "Jane" with Left Backspace
        // moves the caret from 4 to 3, removes the n and leaves "Jae" with the caret at 2. An
        // integer accepts a minus just at the front, so "-12a3-4" gives "-1234"; a decimal drops
        // its second point; an email drops spaces and a second @; a name gets capitals and loses
        // digits.
        var rt = NewRuntime();
        var f = MakeField(type, limit);
        // Without this press the field has no focus and would ignore the typing.
        Tap(rt, new Vector2(640, 360));
        Assert.True(f.isFocused);

        rt.Input.TypeText(typed);
        rt.Frame(Dt);
        // An empty key list would otherwise split into one empty string, which Enum.Parse rejects
        // with an exception.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The rows shorten just the two arrow names; Home, End, Delete and Backspace are
            // KeyCode names already. Each key gets its own frame, so the keys act in the order
            // written.
            rt.Input.TapKey(Enum.Parse<KeyCode>(k == "Left" ? "LeftArrow" : k == "Right" ? "RightArrow" : k));
            rt.Frame(Dt);
        }

        Assert.Equal(expected, f.text);
        Assert.Equal(caret, f.caretPosition);
        // A pin field masks what it draws but not what it stores: text is "1234" while the label
        // shows "****".
        string shown = type == InputField.ContentType.Pin ? new string('*', expected.Length) : expected;
        Assert.Equal(shown, f.textComponent!.text);
        Assert.False(f.placeholder!.enabled);
    }

    [Fact]
    public void A_long_line_scrolls_inside_a_one_line_field_with_the_caret_in_view_and_right_to_left_text_aligns_right()
    {
        var rt = NewRuntime();
        var f = MakeField(InputField.ContentType.Standard, 0);
        var label = f.textComponent!;
        // The helper adds no RectTransform to the label, so this takes the one that exists or adds
        // one. Full anchors with a zero size delta then make the box exactly as wide as the field.
        var box = label.GetComponent<RectTransform>() ?? label.gameObject.AddComponent<RectTransform>();
        box.anchorMin = Vector2.zero;
        box.anchorMax = Vector2.one;
        box.sizeDelta = Vector2.zero;
        label.fontSize = 20;
        label.alignment = TextAnchor.MiddleLeft;
        Tap(rt, new Vector2(640, 360));
        const string address = "Flat 12, 221B Long Street, North District, Springfield 40512";
        rt.Input.TypeText(address);
        rt.Frame(Dt);

        // The end of the address, where the caret is, fits the 300-pixel box and nothing wraps.
        float width = box.rect.width;
        Assert.True(TextMetrics.Measure(label).x <= width, $"'{label.text}' is wider than the field");
        // xUnit takes the expected ending first, so this says the label's text is a suffix of the
        // address. Together with the length check below it proves that the front was cut off.
        Assert.EndsWith(label.text, address);
        Assert.True(label.text.Length < address.Length);
        // The label's caret counts within the visible part, not within the whole text, so at the
        // end it equals the shorter length.
        Assert.Equal(label.text.Length, label.caret);
        Assert.Equal(HorizontalWrapMode.Overflow, label.horizontalOverflow);

        // Moving the caret to the front shifts the visible part to the start of the address. The
        // field's own text stays whole throughout, since scrolling changes just the label.
        rt.Input.TapKey(KeyCode.Home);
        rt.Frame(Dt);
        Assert.StartsWith(label.text, address);
        Assert.Equal(0, label.caret);
        Assert.Equal(address, f.text);

        // This field is never focused: alignment follows text set from code as well. The second
        // assignment checks that left-to-right text brings back the left alignment set here, so
        // the switch to the right is not permanent.
        var arabic = MakeField(InputField.ContentType.Standard, 0);
        arabic.textComponent!.alignment = TextAnchor.MiddleLeft;
        arabic.text = "شارع النيل";
        rt.Frame(Dt);
        Assert.Equal(TextAnchor.MiddleRight, arabic.textComponent.alignment);
        arabic.text = "Nile Street";
        rt.Frame(Dt);
        Assert.Equal(TextAnchor.MiddleLeft, arabic.textComponent.alignment);
    }

    [Fact]
    public void An_edit_ends_once_on_return_or_a_press_elsewhere_and_unfocused_fields_ignore_typing()
    {
        var rt = NewRuntime();
        var f = MakeField(InputField.ContentType.Standard, 0);
        var changes = new List<string>();
        var ends = new List<string>();
        f.onValueChanged.AddListener((string v) => changes.Add(v));
        f.onEndEdit.AddListener((string v) => ends.Add(v));

        // Nothing has been pressed yet, so the text is dropped and the placeholder stays visible.
        rt.Input.TypeText("ignored");
        rt.Frame(Dt);
        Assert.Equal("", f.text);
        Assert.True(f.placeholder!.enabled);

        Tap(rt, new Vector2(640, 360));
        rt.Input.TypeText("Al");
        rt.Frame(Dt);
        // The newline must not end up in the text. It and the Return key that follows may together
        // end the edit just once, so ends holds a single "Ali".
        rt.Input.TypeText("i\n");
        rt.Frame(Dt);
        rt.Input.TapKey(KeyCode.Return);
        rt.Frame(Dt);
        Assert.False(f.isFocused);
        // Changes are reported per batch of typed text, not per character: "Al" arrives as one
        // entry.
        Assert.Equal(new[] { "Al", "Ali" }, changes);
        Assert.Equal(new[] { "Ali" }, ends);

        Tap(rt, new Vector2(640, 360));
        Assert.Equal(3, f.caretPosition);
        // Focusing again puts the caret behind the last letter, and the drawn text item carries
        // that caret position.
        Assert.Contains(RenderQueue.Build(rt).Items.ToArray(), it => it.kind == RenderKind.Text && it.text == "Ali" && it.caret == 3);
        Tap(rt, new Vector2(50, 50));
        Assert.False(f.isFocused);
        // The second edit changed nothing, yet leaving the field still raises onEndEdit with the
        // current text.
        Assert.Equal(new[] { "Ali", "Ali" }, ends);
        rt.Input.TypeText("zz");
        rt.Frame(Dt);
        Assert.Equal("Ali", f.text);
        // A negative caret on a render item means that no caret is drawn.
        Assert.DoesNotContain(RenderQueue.Build(rt).Items.ToArray(), it => it.caret >= 0);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_only_when_on()
    {
        var rt = NewRuntime();
        var canvas = Canvas();
        var o = Rect(canvas, "Music", new Vector2(640, 360), new Vector2(60, 60));
        o.AddComponent<Image>();
        var check = new SceneObject("Check");
        check.transform.SetParent(o.transform, false);
        var mark = check.AddComponent<Image>();
        // The mark fills the box, so it is taken out of hit testing and the box's own Image
        // receives the tap.
        mark.raycastTarget = false;
        var t = o.AddComponent<Toggle>();
        t.graphic = mark;
        var seen = new List<bool>();
        t.onValueChanged.AddListener((bool v) => seen.Add(v));

        Tap(rt, new Vector2(640, 360));
        // A new toggle starts switched on, so the first tap turns it off.
        Assert.False(t.isOn);
        var items = RenderQueue.Build(rt).Items.ToArray();
        // The mark stays in the render queue when off, with alpha 0. Single would throw if it were
        // left out, and matching on source tells it from the box's Image.
        Assert.Equal(0f, items.Single(i => i.source == mark).color.a);
        Tap(rt, new Vector2(640, 360));
        Assert.Equal(new[] { false, true }, seen);
        Assert.Equal(1f, RenderQueue.Build(rt).Items.ToArray().Single(i => i.source == mark).color.a);
    }
}
