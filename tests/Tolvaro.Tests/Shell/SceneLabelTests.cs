/*
 * Checks that the text a player sees follows the device language. One test sweeps the listed
 * screens in each language of the table, others change the language on labels that are already
 * loaded, and the last feeds broken tables to the parser. The language is static and a new runtime
 * resets it, so it is set after NewRuntime and before LoadScene. Once a label is loaded, a change
 * shows only after SceneLabels.RetranslateAll.
 */
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

public sealed class SceneLabelTests
{
    // The screens a player reaches from the rope main menu, and the hub.
    public static TheoryData<string> Screens => new()
    {
        "SplashScreen", "LOADING_SCENE", "Main Menu_Gibbet", "AllGamesMainScene", "SCRATCH_AND_WIN", "SPIN_WHEEL",
        "Prize_Scene", "Prize_Scene_1", "Prize_Scene_2", "Prize_Scene_3_withdraw", "information", "GibbetLevel1",
    };

    /// <summary>
    /// Walks the active scene from its roots, inactive objects included, so closed panels are
    /// covered too. Texts without a letter, such as a bare number, need no translation and are
    /// dropped.
    /// </summary>
    private static List<Text> Labels(Runtime rt) =>
        rt.ActiveScene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Text>(true))
            .Where(t => t.text.Any(char.IsLetter)).ToList();

    /// <summary>
    /// Loads the screen in English first to prove that each label is known, then once per other
    /// language to prove that the known labels really change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_of_a_screen_has_a_translation_and_shows_it_in_each_language(string scene)
    {
        var table = LabelTranslations.Current;
        var rt = ShellKit.NewRuntime();
        Device.SystemLanguage = SystemLanguage.English;
        rt.LoadScene(scene);
        var english = Labels(rt).Select(t => t.text).Distinct().ToList();
        // Labels another component localizes itself are set after load; the rest must be in the table.
        var missing = english.Where(t => !table.Has(t) && !ShellLocalized(t)).ToList();
        Assert.True(missing.Count == 0, $"{scene}: no translation for {string.Join(" | ", missing.Select(m => $"\"{m}\""))}");

        foreach (var lang in LanguageTable.Languages.Where(l => l != SystemLanguage.English))
        {
            // A fresh runtime per language keeps labels and static state of the previous pass out
            // of this one. It also resets the language, which is why the language is set on the
            // next line.
            rt = ShellKit.NewRuntime();
            Device.SystemLanguage = lang;
            rt.LoadScene(scene);
            // A label counts as untranslated only if it still equals a table key whose translation
            // differs from it. A word spelled the same in both languages therefore passes.
            var stillEnglish = Labels(rt).Select(t => t.text).Where(t => table.Keys.Contains(t) && table.Translate(t, lang) != t).ToList();
            Assert.True(stillEnglish.Count == 0, $"{scene} in {lang} still shows {string.Join(" | ", stillEnglish)}");
        }
    }

    // The first-level hint has its own table (Turkish and Vietnamese, English for the rest).
    private static readonly string[] OwnTables = { "Drag anywhere on screen.. ", "Shoot the Rope.." };

    /// <summary>
    /// Matches whole strings, so the trailing space and the double dots in OwnTables are part of
    /// the comparison.
    /// </summary>
    private static bool ShellLocalized(string text) =>
        OwnTables.Contains(text) || new[] { ShellTexts.SkipLevel, ShellTexts.WatchToContinue, ShellTexts.TutorialHint }
            .Any(n => ShellTexts.Current.Text(n).Other.text == text);

    /// <summary>
    /// Finds two labels by their French text and keeps the references, because their text changes
    /// afterwards. One is overwritten as game code would do it, and must then be left alone by
    /// later language changes.
    /// </summary>
    [Fact]
    public void A_language_change_retranslates_the_loaded_labels_but_leaves_texts_game_code_set()
    {
        var rt = ShellKit.NewRuntime();
        Device.SystemLanguage = SystemLanguage.French;
        rt.LoadScene("Main Menu_Gibbet");
        var play = Labels(rt).First(t => t.text == "JOUER");
        var tagline = Labels(rt).First(t => t.text == "Tirez sur la corde, sauvez la journée");
        tagline.text = "set by the game";
        Assert.True(play.resizeTextForBestFit, "a translated label may shrink to fit its box");

        Device.SystemLanguage = SystemLanguage.Arabic;
        SceneLabels.RetranslateAll();
        Assert.Equal("العب", play.text);
        Assert.Equal("set by the game", tagline.text);

        Device.SystemLanguage = SystemLanguage.English;
        SceneLabels.RetranslateAll();
        // After French and Arabic the label must return to its English text, which works only if
        // the key is still known when the shown text no longer matches it.
        Assert.Equal("PLAY", play.text);
    }

    [Fact]
    public void Left_aligned_labels_read_from_the_right_in_arabic()
    {
        var rt = ShellKit.NewRuntime();
        var o = new SceneObject("Label");
        var label = o.AddComponent<Text>();
        // Assigned before TranslateTree, because this English text is the key that the translation
        // is looked up by.
        label.text = "Your name";
        label.alignment = TextAnchor.MiddleLeft;
        Device.SystemLanguage = SystemLanguage.Arabic;
        SceneLabels.TranslateTree(o);
        Assert.Equal(("اسمك", TextAnchor.MiddleRight), (label.text, label.alignment));
        Device.SystemLanguage = SystemLanguage.German;
        SceneLabels.RetranslateAll();
        // The alignment goes from left to right for Arabic and back to left for German, so the
        // mirroring must be undone and not merely skipped.
        Assert.Equal(("Dein Name", TextAnchor.MiddleLeft), (label.text, label.alignment));
    }

    /// <summary>
    /// The three cases are a label lacking one of the required languages, a language name the table
    /// does not know, and an array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("""{"labels": {"PLAY": {"French": "JOUER"}}}""", "no Arabic text")]
    [InlineData("""{"labels": {"PLAY": {"Klingon": "x"}}}""", "not a language of the table")]
    [InlineData("""{"labels": []}""", "unknown key or wrong type")]
    public void A_broken_table_fails_with_its_reason(string json, string reason)
    {
        var e = Assert.Throws<ContentException>(() => LabelTranslations.Parse(json));
        Assert.Contains(reason, e.Message);
    }
}
