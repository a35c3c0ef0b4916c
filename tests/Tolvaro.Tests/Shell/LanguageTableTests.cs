/*
 * Checks the translated labels of the shell and the strictness of their parser. The first tests
 * read the real text file through Texts and compare exact strings, including line breaks and
 * padding, so editing that file means editing these rows. The last one gives small faulty
 * documents to ShellTexts.Parse and checks that the error says where the fault is.
 */
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

public sealed class LanguageTableTests
{
    /// <summary>
    /// Reads from the located content folder, so these tests cover the real translations and not a
    /// sample.
    /// </summary>
    private static ShellTexts Texts => ShellTexts.ForRoot(ContentLibrary.Locate());

    /// <summary>
    /// Languages without an entry get the shared fallback: Korean and both specific Chinese
    /// variants yield the same text as English, while plain Chinese has its own. A null size means
    /// the entry sets none. Text, size and boldness are compared together as one value.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, "Watch video to\n skip level", null, false)]
    [InlineData(SystemLanguage.ChineseSimplified, "Watch video to\n skip level", null, false)]
    [InlineData(SystemLanguage.ChineseTraditional, "Watch video to\n skip level", null, false)]
    [InlineData(SystemLanguage.English, "Watch video to\n skip level", null, false)]
    [InlineData(SystemLanguage.Chinese, "观看视频以跳过级别", null, false)]
    [InlineData(SystemLanguage.Russian, "Смотреть видео,\nчтобы пропустить уровень", 22, true)]
    [InlineData(SystemLanguage.French, "Regarder la vidéo pour\nSauter niveau", 28, false)]
    [InlineData(SystemLanguage.Arabic, "شاهد الفيديو لتخطي المستوى", null, true)]
    [InlineData(SystemLanguage.Vietnamese, "Xem video để \n bỏ qua cấp độ hiện tại", null, false)]
    public void SkipLevelLabelFollowsTheTable(SystemLanguage lang, string text, int? size, bool bold) =>
        Assert.Equal(new LocalizedEntry(text, size, bold), Texts.Text(ShellTexts.SkipLevel).For(lang));

    [Theory]
    [InlineData(SystemLanguage.Korean, "Watch video to\n continue Playing..", null, false)]
    [InlineData(SystemLanguage.Arabic, " شاهد  الفيديولمواصلة اللعب", 25, true)]
    [InlineData(SystemLanguage.Dutch, "Bekijk video\n om door te gaan met spelen ..", 20, false)]
    [InlineData(SystemLanguage.German, "Schau Video\n weiter spielen ..", null, false)]
    public void WatchToContinueLabelFollowsTheTable(SystemLanguage lang, string text, int? size, bool bold) =>
        Assert.Equal(new LocalizedEntry(text, size, bold), Texts.Text(ShellTexts.WatchToContinue).For(lang));

    /// <summary>
    /// French has no entry for this label, so it receives the English fallback. Only the text is
    /// compared here, not size or boldness.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Turkish, "Şişe ateş etmeyin! Halatı Vur ve Şişeleri Düşürmek İçin Kes.")]
    [InlineData(SystemLanguage.French, "Dont shoot bottle! Shoot the Rope and cut it to make bottles fall down..")]
    public void TutorialHintCoversTurkishAndVietnameseOnly(SystemLanguage lang, string text) =>
        Assert.Equal(text, Texts.Text(ShellTexts.TutorialHint).For(lang).text);

    /// <summary>
    /// The result depends on both level and language. Level 27 has two groups of arrows in English
    /// but one in Dutch. Null means no warning at all, either because the level has none (26) or
    /// because the language is left out (Korean and Vietnamese on 25).
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 25, "Bottles should not fall in water\n                    ↓↓↓\n                     ↓↓")]
    [InlineData(SystemLanguage.English, 27, "Bottles should not fall in water\n            ↓↓↓                         ↓↓↓                           \n             ↓↓                          ↓↓")]
    [InlineData(SystemLanguage.Dutch, 27, "Flessen mogen niet in water vallen\n                    ↓↓↓\n                     ↓↓")]
    [InlineData(SystemLanguage.French, 28, "Les bouteilles ne devraient pas\n          tomber dans l'eau\n                    ↓↓↓")]
    [InlineData(SystemLanguage.Korean, 25, null)]
    [InlineData(SystemLanguage.Vietnamese, 25, null)]
    [InlineData(SystemLanguage.English, 26, null)]
    public void WaterWarningIsComposedPerLevelAndLanguage(SystemLanguage lang, int level, string? expected) =>
        Assert.Equal(expected, Texts.ComposeWaterWarning(lang, level));

    /// <summary>
    /// Each row breaks one rule: an unknown language, an entry for Korean, a missing fallback, a
    /// size that is not a number, an unknown field, a missing label and broken JSON. Korean is a
    /// real language value but may not have an entry here, in line with the fallback text it gets
    /// above.
    /// </summary>
    [Theory]
    [InlineData("""{"texts":{"skipLevel":{"Klingon":{"text":"x"},"other":{"text":"y"}}}}""", "Klingon")]
    [InlineData("""{"texts":{"skipLevel":{"Korean":{"text":"x"},"other":{"text":"y"}}}}""", "Korean")]
    [InlineData("""{"texts":{"skipLevel":{"French":{"text":"x"}}}}""", "other")]
    [InlineData("""{"texts":{"skipLevel":{"French":{"text":"x","size":"big"},"other":{"text":"y"}}}}""", "French.size")]
    [InlineData("""{"texts":{"skipLevel":{"other":{"text":"y","colour":1}}}}""", "other.colour")]
    [InlineData("""{"texts":{"skipLevel":{"other":{"text":"y"}}}}""", "watchToContinue")]
    [InlineData("""{"texts": [""", "malformed")]
    public void BadTextFilesFailWithTheirPlace(string json, string named)
    {
        // Throws accepts exactly ContentException, so an error from the JSON reader must be
        // wrapped before it leaves Parse. The message has to begin with the file and name the
        // faulty key, so that whoever edits the texts can find it.
        var e = Assert.Throws<ContentException>(() => ShellTexts.Parse(json));
        Assert.Contains(named, e.Message);
        Assert.StartsWith("texts/shell.json", e.Message);
    }
}
