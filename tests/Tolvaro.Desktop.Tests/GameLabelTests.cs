/*
 * Follows a label from a loaded scene to shaped glyphs: a frame lets the components fill in the
 * text, RenderQueue.Build lists what is drawn, LabelText turns the label's item into a key, and
 * TextShaper lays that key out. The language is set on Device before the scene loads, because the
 * label's text is chosen as its component starts.
 */
using SkiaSharp;
using Tolvaro.Desktop.Drawing;
using Tolvaro.Desktop.Text;
using Tolvaro.Shell;

namespace Tolvaro.Desktop.Tests;

/// <summary>A localized label of the game, from its component through the render list to the shaped glyphs.</summary>
public sealed class GameLabelTests : IClassFixture<TextLayoutTests.Fonts>, IDisposable
{
    private readonly TextShaper shaper;

    public GameLabelTests(TextLayoutTests.Fonts fonts) => shaper = fonts.Shaper;

    /// <summary>
    /// The language is static state on Device and would otherwise carry over into the next test.
    /// </summary>
    public void Dispose() => Device.ClearLanguageOverride();

    [Theory]
    [InlineData(SystemLanguage.Russian, "Смотреть видео,\nчтобы пропустить уровень", 22, true)]
    [InlineData(SystemLanguage.French, "Regarder la vidéo pour\nSauter niveau", 28, false)]
    [InlineData(SystemLanguage.Arabic, "شاهد الفيديو لتخطي المستوى", 30, true)]
    public void The_skip_level_label_reaches_the_shaper_in_its_language_size_and_weight(SystemLanguage language, string literal, int size, bool bold)
    {
        var rt = TestRuntime.Game();
        Device.SystemLanguage = language;
        rt.LoadScene("VisualTest");
        var label = new SceneObject("SkipLabel");
        label.transform.SetParent(SceneObject.Find("Canvas")!.transform, false);
        var rect = label.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.zero;
        rect.sizeDelta = new Vector2(600, 120);
        var text = label.AddComponent<Tolvaro.Engine.Text>();
        // Differs from the Russian 22 and the French 28, so those cases pass only if the localized
        // entry's size replaces it.
        text.fontSize = 30;
        label.AddComponent<TextLocalization>();
        // TextLocalization writes its text in Start, so a frame has to run before the render list
        // is built.
        rt.Frame(1 / 60f);

        var list = RenderQueue.Build(rt);
        RenderItem item = default;
        foreach (var it in list.Items)
            if (ReferenceEquals(it.source, text)) item = it;
        Assert.Equal(RenderKind.Text, item.kind);

        var labels = new LabelText(shaper);
        var key = labels.KeyOf(list, item);
        Assert.Equal(literal, key.Text);
        Assert.Equal(size, key.PixelSize);
        Assert.Equal(bold, key.Bold);
        var layout = shaper.Layout(key.Text, key.PixelSize, key.Bold, key.WrapWidth);
        Assert.Equal(size, layout.Size);
        // Checked on each run, since one label may be shaped with several typefaces.
        Assert.All(layout.AllRuns, r => Assert.Equal(bold, r.Typeface.FontWeight >= (int)SKFontStyleWeight.Bold));
        // Glyph 0 is a font's missing-character box.
        Assert.All(layout.AllRuns, r => Assert.DoesNotContain((ushort)0, r.Glyphs));

        // A larger window rasterises the same label at its density.
        labels.Scale = 1.5f;
        // For example, the Russian size 22 becomes 33 and the French 28 becomes 42.
        Assert.Equal((int)MathF.Round(size * 1.5f), labels.KeyOf(list, item).PixelSize);
    }
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Turkish)]
    [InlineData(SystemLanguage.Vietnamese)]
    public void The_first_level_hints_fit_their_labels(SystemLanguage language)
    {
        var rt = TestRuntime.Game();
        Device.SystemLanguage = language;
        rt.LoadScene("GibbetLevel1");
        rt.Frame(1 / 60f);
        var hints = SceneObject.FindObjectOfType<Tolvaro.Games.Rope.Tutorial>()!;
        // Both hints are measured in one pass, so the second is switched on here and given a frame
        // before the list is built.
        hints.Text2!.SetActive(true);
        rt.Frame(1 / 60f);

        var list = RenderQueue.Build(rt);
        var labels = new LabelText(shaper);
        foreach (var hint in new[] { hints.Text1!, hints.Text2 })
        {
            var text = hint.GetComponent<Tolvaro.Engine.Text>()!;
            RenderItem item = default;
            foreach (var it in list.Items)
                if (ReferenceEquals(it.source, text)) item = it;
            Assert.Equal(RenderKind.Text, item.kind);
            // The key carries the label's own wrap width, so a hint that is too long shows up as a
            // second line.
            var key = labels.KeyOf(list, item);
            var layout = shaper.Layout(key.Text, key.PixelSize, key.Bold, key.WrapWidth);
            // One line that stays inside the label's box: a wrapped hint spills out of its 60-pixel height.
            Assert.Single(layout.Lines);
            Assert.True(layout.Height <= hint.GetComponent<RectTransform>()!.sizeDelta.y, $"{hint.name}: {layout.Height}");
        }
    }
}
