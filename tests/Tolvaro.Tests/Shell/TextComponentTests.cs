/*
 * Checks the components that put localized text on labels, and the fading water warning. A test
 * sets the device language, and the level where it matters, before it runs the first frame, then
 * reads the text component. Starting values such as "scene text" and font size 30 serve as
 * markers: finding them afterwards means the component left that property alone.
 */
using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

public sealed class TextComponentTests
{
    /// <summary>
    /// Builds a label with known text and size, adds the component under test and runs one frame,
    /// so the returned Text holds what T made of it. The language is set first because T has to
    /// find it when it starts.
    /// </summary>
    private static Text Label<T>(SystemLanguage lang) where T : Behaviour, new()
    {
        var rt = ShellKit.NewRuntime();
        Device.SystemLanguage = lang;
        var o = new SceneObject("Label");
        var text = o.AddComponent<Text>();
        text.fontSize = 30;
        text.text = "scene text";
        o.AddComponent<T>();
        rt.Frame(1 / 60f);
        return text;
    }

    /// <summary>
    /// The Korean and Chinese rows expect the English text at size 30, the label's own size, so
    /// there the text is replaced but the font is not.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "Смотреть видео,\nчтобы пропустить уровень", 22, FontStyle.Bold)]
    [InlineData(SystemLanguage.French, "Regarder la vidéo pour\nSauter niveau", 28, FontStyle.Normal)]
    [InlineData(SystemLanguage.Korean, "Watch video to\n skip level", 30, FontStyle.Normal)]
    [InlineData(SystemLanguage.ChineseSimplified, "Watch video to\n skip level", 30, FontStyle.Normal)]
    public void SkipLevelLabelTakesTextAndFont(SystemLanguage lang, string text, int size, FontStyle style)
    {
        var label = Label<TextLocalization>(lang);
        Assert.Equal((text, size, style), (label.text, label.fontSize, label.fontStyle));
    }

    [Theory]
    [InlineData(SystemLanguage.Arabic, " شاهد  الفيديولمواصلة اللعب", 25, FontStyle.Bold)]
    [InlineData(SystemLanguage.Korean, "Watch video to\n continue Playing..", 30, FontStyle.Normal)]
    public void WatchToContinueLabelTakesTextAndFont(SystemLanguage lang, string text, int size, FontStyle style)
    {
        var label = Label<LocalizatioWatchToContinue>(lang);
        Assert.Equal((text, size, style), (label.text, label.fontSize, label.fontStyle));
    }

    [Fact]
    public void TutorialHintGoesOnItsLabel()
    {
        var rt = ShellKit.NewRuntime();
        Device.SystemLanguage = SystemLanguage.Vietnamese;
        var hint = new SceneObject("Hint");
        var text = hint.AddComponent<Text>();
        var pop = new SceneObject("Popup").AddComponent<TutorialPopLocalz>();
        // The hint text sits on a different object from the popup component and is reached only
        // through this reference.
        pop.TextTut = hint;
        rt.Frame(1 / 60f);
        Assert.Equal("Đừng bắn chai! Bắn dây và cắt nó để làm cho chai rơi xuống ..", text.text);
    }

    /// <summary>
    /// Only the Dutch row on level 27 gets new text; the other two keep the scene's. The sorting
    /// layer and order are expected in all three rows, so they don't depend on the text being
    /// replaced.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, 25, "scene text")]
    [InlineData(SystemLanguage.Dutch, 27, "Flessen mogen niet in water vallen\n                    ↓↓↓\n                     ↓↓")]
    [InlineData(SystemLanguage.English, 12, "scene text")]
    public void WaterWarningReplacesTheSceneTextOnItsLevels(SystemLanguage lang, int level, string expected)
    {
        var rt = ShellKit.NewRuntime();
        Device.SystemLanguage = lang;
        Global.currentLevel = level;
        var o = new SceneObject("Warning");
        var mesh = o.AddComponent<TextMesh>();
        mesh.text = "scene text";
        o.AddComponent<RenderText>();
        rt.Frame(1 / 60f);
        Assert.Equal(expected, mesh.text);
        Assert.Equal(("Foreground", 50), (mesh.sortingLayerName, mesh.sortingOrder));
    }

    [Fact]
    public void WaterWarningFadesAndRestartsOnRequest()
    {
        var rt = ShellKit.NewRuntime();
        var o = new SceneObject("Warning");
        var mesh = o.AddComponent<TextMesh>();
        var rtx = o.AddComponent<RenderText>();
        rt.RunFrames(5 * 60);
        Assert.Equal(0.5f, mesh.material.color.a, 1);
        // Restarts the fade at full opacity over 5 s. After 151 frames (2.52 s) alpha is about 1 -
        // 2.52 / 5 = 0.5, and 200 frames later the 5 s are over, so it is near 0. The fade that
        // runs from the start is slower: it takes 5 s just to reach 0.5.
        rtx.StartFading(5);
        rt.Frame(1 / 60f);
        Assert.True(mesh.material.color.a > 0.98f);
        rt.RunFrames(150);
        Assert.Equal(0.5f, mesh.material.color.a, 1);
        rt.RunFrames(200);
        Assert.InRange(mesh.material.color.a, 0f, 0.02f);
    }
}
