using SkiaSharp;
using Tolvaro.Desktop.Text;

namespace Tolvaro.Desktop.Tests;

/// <summary>Visual order of mixed-direction lines: numbers, separators, blanks and brackets in Arabic and Hebrew.</summary>
public sealed class BidiTests : IClassFixture<TextLayoutTests.Fonts>
{
    private readonly TextShaper shaper;

    public BidiTests(TextLayoutTests.Fonts f) => shaper = f.Shaper;

    /// <summary>
    /// The line's runs left to right as "&lt;text" (read right to left) or "&gt;text" (left to right), with runs that
    /// only differ in face joined and blanks at a run's ends trimmed, so the expectation states order, not fonts.
    /// </summary>
    private static string[] VisualSegments(ShapedLine line)
    {
        var merged = new List<(int start, int end, bool rtl, byte level)>();
        foreach (var r in line.Runs)
        {
            if (merged.Count > 0)
            {
                var last = merged[^1];
                bool joins = last.level == r.Level && (r.RightToLeft ? r.Start + r.Length == last.start : last.end == r.Start);
                if (joins)
                {
                    merged[^1] = (Math.Min(last.start, r.Start), Math.Max(last.end, r.Start + r.Length), last.rtl, last.level);
                    continue;
                }
            }
            merged.Add((r.Start, r.Start + r.Length, r.RightToLeft, r.Level));
        }
        return merged
            .Select(m => (text: line.Text[m.start..m.end].Trim(), m.rtl))
            .Where(m => m.text.Length > 0)
            .Select(m => (m.rtl ? "<" : ">") + m.text)
            .ToArray();
    }

    public static TheoryData<string, TextDirection, bool, string[]> Lines => new()
    {
        // The prize page's fraction and tier levels: each number reads left to right where it stands in the
        // sentence, the final full stop ends up at the far left.
        {
            "1/3  العب مستويات الحبل لفتح فئات الجوائز: الهدايا عند المستوى 25، والنقد عند 50 و75.",
            TextDirection.Auto, true,
            new[] { "<.", ">75", "<و", ">50", "<، والنقد عند", ">25", "<العب مستويات الحبل لفتح فئات الجوائز: الهدايا عند المستوى", ">1/3" }
        },
        // A Latin name followed by a number forms one left-to-right island inside the Arabic sentence.
        { "أحرز Anna 120 نقطة", TextDirection.Auto, true, new[] { "<نقطة", ">Anna 120", "<أحرز" } },
        // Hebrew with digits: "level 12 of 40".
        { "שלב 12 מתוך 40", TextDirection.Auto, true, new[] { ">40", "<מתוך", ">12", "<שלב" } },
        // An English line with an Arabic name: the blank inside the name stays with it, the "!" with the English.
        { "Welcome, محمد علي! Level 3", TextDirection.Auto, false, new[] { ">Welcome,", "<محمد علي", ">! Level 3" } },
        // A number alone in an Arabic label is still a left-to-right run, and keeps the Arabic paragraph.
        { "25", TextDirection.RightToLeft, true, new[] { ">25" } },
        { "75%", TextDirection.RightToLeft, true, new[] { ">75%" } },
        // Arabic-Indic digits with a separator: one number, to the left of the word before it.
        { "المستوى ٣/١٢", TextDirection.Auto, true, new[] { ">٣/١٢", "<المستوى" } },
        // A sign before a number in an Arabic line is a neutral and sits at the right end (read first).
        { "+5 نقاط", TextDirection.Auto, true, new[] { "<نقاط", ">5", "<+" } },
        // Brackets around a Latin name in Arabic belong to the Arabic text, on both sides of the name.
        { "النتيجة (Anna)", TextDirection.Auto, true, new[] { "<)", ">Anna", "<النتيجة (" } },
        // A line with no strong letter falls back to left to right unless the label's language says otherwise.
        { "1/3", TextDirection.Auto, false, new[] { ">1/3" } },
        // Digits do not decide a paragraph's direction: the first letter does.
        { "10 نقاط Bonus", TextDirection.Auto, true, new[] { ">Bonus", "<نقاط", ">10" } },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Mixed_lines_read_in_the_order_of_their_script(string text, TextDirection direction, bool rtl, string[] expected)
    {
        var line = Assert.Single(shaper.Layout(text, 24, false, direction: direction).Lines);
        Assert.Equal(rtl, line.RightToLeft);
        Assert.Equal(expected, VisualSegments(line));
        float x = 0;
        foreach (var run in line.Runs)
        {
            Assert.Equal(x, run.X, 3);
            Assert.True(run.Clusters.All(c => c >= run.Start && c < run.Start + run.Length), "glyphs stay in their run");
            x += run.Width;
        }
        Assert.Equal(x, line.Width, 3);
    }

    [Fact]
    public void Brackets_in_right_to_left_text_are_mirrored()
    {
        // Logical "(…)" read right to left: the leftmost glyph is the closing bracket, drawn as an opening one.
        var line = Assert.Single(shaper.Layout("(مرحبا)", 24, false).Lines);
        Assert.All(line.Runs, r => Assert.True(r.RightToLeft));
        var (left, right) = (line.Runs[0], line.Runs[^1]);
        Assert.Equal(6u, left.Clusters[0]);
        Assert.Equal(0u, right.Clusters[^1]);
        using var leftFont = new SKFont(left.Typeface);
        using var rightFont = new SKFont(right.Typeface);
        Assert.Equal(leftFont.GetGlyph('('), left.Glyphs[0]);
        Assert.Equal(rightFont.GetGlyph(')'), right.Glyphs[^1]);
    }

    [Fact]
    public void Wrapped_pieces_keep_the_direction_of_the_whole_line()
    {
        // The second piece starts with a Latin name; alone it would read as a left-to-right line.
        const string text = "تهانينا لقد فزت بالجائزة الكبرى Anna Smith 2026 مبروك";
        var layout = shaper.Layout(text, 24, false, maxWidth: 330);
        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Lines, l => Assert.True(l.RightToLeft, $"'{l.Text}' lost the right-to-left direction"));
        Assert.Contains(layout.Lines, l => char.IsAsciiLetter(l.Text.TrimStart()[0]));
    }
}
