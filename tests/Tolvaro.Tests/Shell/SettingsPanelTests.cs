/*
 * Exercises the settings panel from the hub and from the rope menu, and the way its values are
 * stored and applied again. The tests press the panel's buttons by handler name, then read the
 * audio system, the screen, the text scale and the labels. A MemoryPreferenceStore handed to two
 * runtimes in turn plays the part of a saved game across restarts. Language and text scale are
 * static, so tests that change them outside ShellKit's reset put them back at the end.
 */
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

public sealed class SettingsPanelTests
{
    private static Text Label(string path) => SceneObject.Find(path)!.GetComponent<Text>()!;

    [Fact]
    public void The_hub_panel_changes_and_saves_every_setting_and_escape_closes_it()
    {
        var store = new MemoryPreferenceStore();
        var rt = ShellKit.NewRuntime(store);
        rt.LoadScene("AllGamesMainScene");
        rt.RunFrames(2);
        Assert.True(UIQuery.Press(rt, "SettingsButton.Open"));
        rt.RunFrames(1);
        Assert.True(SettingsPanel.IsOpen);
        var title = Label("Canvas/Hub/Title");
        Assert.Equal("Choose a game", title.text);

        // System → the first language of the table, at once, on the hub below and in the panel itself.
        Assert.True(UIQuery.Press(rt, "SettingsPanel.LanguageNext"));
        Assert.Equal("اختر لعبة", title.text);
        Assert.Equal("الإعدادات", Label("Settings/Panel/Title").text);
        Assert.Equal("العربية", Label("Settings/Panel/LanguageValue").text);

        for (int i = 0; i < 3; i++) Assert.True(UIQuery.Press(rt, "SettingsPanel.MusicDown"));
        // More presses than there are steps: three presses take the music to 0.7, so twelve would
        // pass zero, and the volume has to stop at 0.
        for (int i = 0; i < 12; i++) Assert.True(UIQuery.Press(rt, "SettingsPanel.SoundDown"));
        Assert.True(UIQuery.Press(rt, "SettingsPanel.ToggleFullscreen"));
        Assert.True(UIQuery.Press(rt, "SettingsPanel.TextLarger"));
        // The rope menu test below expects 1.2 after a single press, so this second press checks
        // that the size goes no further.
        Assert.True(UIQuery.Press(rt, "SettingsPanel.TextLarger"));
        var audio = AudioSystem.Of(rt);
        Assert.Equal((0.7f, 0f), (audio.MusicVolume, audio.SoundVolume));
        Assert.True(Screen.fullScreen);
        Assert.Equal(1.2f, TextMetrics.SizeScale);
        Assert.Equal("70 %", Label("Settings/Panel/MusicValue").text);

        rt.Input.TapKey(KeyCode.Escape);
        rt.RunFrames(2);
        Assert.False(SettingsPanel.IsOpen);
        // Escape must close only the panel and leave the hub running beneath it.
        Assert.Equal("AllGamesMainScene", rt.ActiveScene.name);

        // A new start with the same saved game brings them all back.
        rt = ShellKit.NewRuntime(store);
        // No scene is loaded in the second runtime, so the saved settings have to be applied while
        // the runtime is being created.
        Assert.Equal(SystemLanguage.Arabic, Device.SystemLanguage);
        Assert.Equal((0.7f, 0f), (AudioSystem.Of(rt).MusicVolume, AudioSystem.Of(rt).SoundVolume));
        Assert.True(rt.FullScreen);
        Assert.Equal(1.2f, TextMetrics.SizeScale);
    }

    /// <summary>
    /// A language already set on Device before the runtime is created stands for the command line.
    /// GameBoot is called directly because ShellKit would reset that language first. After a reset
    /// the same store yields Russian, which proves that the saved value was readable all along.
    /// </summary>
    [Fact]
    public void A_language_from_the_command_line_wins_over_the_saved_one()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Tolvaro.Core.StoredKeys.SettingsLanguage, "Russian");
        Device.Reset();
        Device.SystemLanguage = SystemLanguage.German;
        GameBoot.CreateRuntime(store);
        Assert.Equal(SystemLanguage.German, Device.SystemLanguage);

        Device.Reset();
        GameBoot.CreateRuntime(store);
        Assert.Equal(SystemLanguage.Russian, Device.SystemLanguage);
        Device.Reset();
    }

    [Fact]
    public void The_rope_menu_opens_the_panel_and_labels_grow_with_the_text_size()
    {
        var rt = ShellKit.NewRuntime();
        rt.LoadScene("Main Menu_Gibbet");
        rt.RunFrames(2);
        Assert.True(UIQuery.Press(rt, "SettingsButton.Open"));
        Assert.True(UIQuery.Press(rt, "SettingsPanel.TextLarger"));
        var items = RenderSystem.Of(rt).Build().Items.ToArray();
        // Looks at the built draw list, so the scale must reach what is drawn: 46 × 1.2 = 55.2,
        // rounded to 55.
        Assert.Contains(items, it => it.kind == RenderKind.Text && it.text == "Settings" && it.fontSize == (int)MathF.Round(46 * 1.2f));
        TextMetrics.SizeScale = 1;
    }
}
