/*
 * Checks text layout in two stages: a shared TextShaper turns a string into lines of positioned
 * glyph runs, and TextRasterizer turns such a layout into a bitmap. Most tests stop at the first
 * stage and inspect the runs' glyphs, clusters, faces and positions, which shows coverage, joining
 * and visual order without any pixels. The weight and alignment tests go on to render, then
 * measure the bitmap's alpha bytes through the helpers at the end. The fonts are loaded once by
 * the nested fixture, so the tests have the same shaper in common.
 */
using SkiaSharp;
using Tolvaro.Desktop.Text;

namespace Tolvaro.Desktop.Tests;

/// <summary>Shaping and rasterising of localized labels, without a window or GPU.</summary>
public sealed class TextLayoutTests : IClassFixture<TextLayoutTests.Fonts>
{
    /// <summary>
    /// xUnit builds this fixture once, before the first test here, and disposes it after the last,
    /// while the test class itself is constructed anew for every case. Loading fonts in the test
    /// constructor instead would repeat that work for each row of the theories.
    /// </summary>
    public sealed class Fonts : IDisposable
    {
        public Fonts()
        {
            Set = new FontSet(FontSet.DefaultDirectory(ContentLibrary.Locate()));
            Shaper = new TextShaper(Set);
        }

        public FontSet Set { get; }
        public TextShaper Shaper { get; }

        public void Dispose() => Set.Dispose();
    }

    private readonly TextShaper shaper;

    public TextLayoutTests(Fonts f) => shaper = f.Shaper;

    // Labels of the game in every language of its table (skip-level, watch-to-continue, hints, water warning).
    public static TheoryData<string> GameLiterals => new()
    {
        "Regarder la vidéo pour\nSauter niveau",
        "شاهد الفيديو لتخطي المستوى",
        "Bekijk video naar\nsla level over",
        "Sehen Sie sich das Video an\num die Ebene zu überspringen",
        "Guarda il video \nper saltare il livello",
        "レベルをスキップするために\nビデオを見る",
        "Obejrzyj wideo, \naby pominąć poziom",
        "Assista ao vídeo \npara pular o nível",
        "Смотреть видео,\nчтобы пропустить уровень",
        "Ver video para saltar de nivel",
        "Seviyeyi atlamak için\nvideoyu izleyin",
        "观看视频以跳过级别",
        "Xem video để \n bỏ qua cấp độ hiện tại",
        "Watch video to\n skip level",
        " شاهد  الفيديولمواصلة اللعب",
        "ビデオを見る\n 遊び続けるために..",
        "观看视频 继续玩..",
        "Xem video để\n tiếp tục chơi..",
        "İçin Video İzle\n oynamaya devam et..",
        "Şişe ateş etmeyin! Halatı Vur ve Şişeleri Düşürmek İçin Kes.",
        "Đừng bắn chai! Bắn dây và cắt nó để làm cho chai rơi xuống ..",
        "ボトルは水に落ちてはいけません",
        "          瓶不应该落入水中\n                    ↓↓↓\n                     ↓↓",
        "يجب ألا تقع الزجاجات في الماء",
        "Garrafas não devem cair na água",
    };

    [Theory]
    [MemberData(nameof(GameLiterals))]
    public void Every_literal_of_the_game_has_a_glyph_for_every_character(string text)
    {
        // No maximum width is given, so only the newlines in the text may break it: the French
        // label must give exactly two lines.
        var layout = shaper.Layout(text, 24, bold: false);
        Assert.Equal(text.Split('\n').Length, layout.Lines.Count);
        // Glyph 0 is the font's "missing character" glyph. A run's clusters map each glyph back to
        // an index in its line's text, not in the whole label. The message is built for passing
        // glyphs too, so every cluster has to be a valid index there.
        foreach (var line in layout.Lines)
            foreach (var run in line.Runs)
                for (int g = 0; g < run.Glyphs.Length; g++)
                    Assert.True(run.Glyphs[g] != 0,
                        $"missing glyph for '{line.Text[(int)run.Clusters[g]]}' (U+{(int)line.Text[(int)run.Clusters[g]]:X4}) in {run.Face}");
    }

    // A name or address line as a player may type it in the prize form, one per script, with the face it must use.
    [Theory]
    [InlineData("Anna Müller, Hauptstraße 5", FontFace.Sans)]
    [InlineData("Иван Петров, ул. Ленина 7", FontFace.Sans)]
    [InlineData("Νίκος Παπαδόπουλος", FontFace.Sans)]
    [InlineData("Nguyễn Văn Đức, phố Huế", FontFace.Sans)]
    [InlineData("محمد علي، شارع النيل", FontFace.Arabic)]
    [InlineData("דוד כהן, רחוב הרצל", FontFace.Hebrew)]
    [InlineData("राहुल शर्मा, क्षेत्र नगर, दिल्ली।", FontFace.Devanagari)]
    [InlineData("রবীন্দ্র সরণি, কলকাতা", FontFace.Bengali)]
    [InlineData("สมชาย ใจดี ถนนสุขุมวิท กรุงเทพฯ", FontFace.Thai)]
    [InlineData("北京市朝阳区建国路", FontFace.Cjk)]
    [InlineData("東京都渋谷区 やまだ タロウ", FontFace.Cjk)]
    [InlineData("서울특별시 강남구", FontFace.Hangul)]
    public void A_typed_line_in_each_script_has_every_glyph_in_its_own_face(string text, FontFace face)
    {
        // Both weights are tried because a bold face can lack characters that the regular one has.
        foreach (bool bold in new[] { false, true })
        {
            var line = Assert.Single(shaper.Layout(text, 24, bold).Lines);
            foreach (var run in line.Runs)
                for (int g = 0; g < run.Glyphs.Length; g++)
                    Assert.True(run.Glyphs[g] != 0,
                        $"missing glyph for U+{(int)line.Text[(int)run.Clusters[g]]:X4} in {run.Face} (bold {bold})");
            // One run in the expected face is enough, so digits, commas or spaces may come from
            // another face, as long as no glyph is missing.
            Assert.Contains(line.Runs, r => r.Face == face);
        }
    }

    [Fact]
    public void Devanagari_conjuncts_are_shaped_not_drawn_letter_by_letter()
    {
        // क + ् + ष forms one conjunct glyph (क्ष); an unshaped run would show three glyphs with a visible virama.
        var run = Assert.Single(shaper.Layout("क्ष", 24, false).Lines[0].Runs);
        Assert.Equal(FontFace.Devanagari, run.Face);
        Assert.True(run.Glyphs.Length < 3, $"{run.Glyphs.Length} glyphs");
    }

    [Theory]
    [InlineData("观看视频以跳过级别")]
    [InlineData("レベルをスキップするために")]
    public void Chinese_and_Japanese_are_set_in_the_cjk_face(string text)
    {
        var run = Assert.Single(shaper.Layout(text, 24, false).Lines[0].Runs);
        Assert.Equal(FontFace.Cjk, run.Face);
        // One glyph per UTF-16 unit: the Chinese sample has 9 characters and must give 9 glyphs,
        // so nothing is merged, split or dropped.
        Assert.Equal(text.Length, run.Glyphs.Length);
    }

    [Fact]
    public void Arabic_is_joined_and_reads_right_to_left()
    {
        const string word = "شاهد";
        var line = shaper.Layout(word, 24, false).Lines[0];
        Assert.True(line.RightToLeft);
        var run = Assert.Single(line.Runs);
        Assert.Equal(FontFace.Arabic, run.Face);
        Assert.True(run.RightToLeft);
        // Visual order: the leftmost glyph is the last letter, clusters fall from left to right.
        Assert.Equal(new uint[] { 3, 2, 1, 0 }, run.Clusters);
        // Joined: every letter takes a contextual form, unlike the same letter set alone.
        for (int g = 0; g < run.Glyphs.Length; g++)
        {
            // The cluster picks the letter behind each glyph, so g = 0 compares with the last
            // letter, index 3. The word suits this check because none of its letters stands
            // isolated: ا does not join forward, so it shapes as two joined pairs, initial and
            // final form each. A word containing an unjoined letter would fail here although
            // shaped correctly.
            var alone = Assert.Single(shaper.Layout(word[(int)run.Clusters[g]].ToString(), 24, false).Lines[0].Runs);
            Assert.NotEqual(alone.Glyphs[0], run.Glyphs[g]);
        }
        // Positions must rise strictly, so a word with a mark stacked on its letter may not suit
        // this test.
        for (int g = 1; g < run.Positions.Length; g++) Assert.True(run.Positions[g].X > run.Positions[g - 1].X);
    }

    [Theory]
    // An Arabic sentence with a Latin word: the Latin run stands to the left of the Arabic text before it.
    [InlineData("شاهد Video", true, new[] { FontFace.Sans, FontFace.Arabic })]
    // A Latin sentence with an Arabic word: the Arabic word sits between the Latin parts.
    [InlineData("Level شاهد end", false, new[] { FontFace.Sans, FontFace.Arabic, FontFace.Sans })]
    public void Mixed_direction_lines_are_split_into_runs_in_visual_order(string text, bool rtl, FontFace[] faces)
    {
        var line = shaper.Layout(text, 24, false).Lines[0];
        Assert.Equal(rtl, line.RightToLeft);
        Assert.Equal(faces, line.Runs.Select(r => r.Face).ToArray());
        var latin = line.Runs.First(r => r.Face == FontFace.Sans);
        Assert.False(latin.RightToLeft);
        Assert.True(latin.Clusters.SequenceEqual(latin.Clusters.Order()), "a Latin run keeps its reading order");
        // Each run begins where its left neighbour ends, to three decimals, so the spaces between
        // words have to be counted in some run's width.
        for (int i = 1; i < line.Runs.Count; i++) Assert.Equal(line.Runs[i - 1].X + line.Runs[i - 1].Width, line.Runs[i].X, 3);
    }

    [Fact]
    public void Russian_bold_label_is_bold_at_22_points()
    {
        const string text = "Смотреть видео,\nчтобы пропустить уровень";
        var bold = shaper.Layout(text, 22, bold: true);
        var regular = shaper.Layout(text, 22, bold: false);
        Assert.Equal(22, bold.Size);
        // The weight is read from the typeface itself, so a regular face merely thickened when
        // drawn would not pass.
        Assert.All(bold.AllRuns, r => Assert.True(r.Typeface.FontWeight >= (int)SKFontStyleWeight.Bold, $"{r.Typeface.FamilyName} weight {r.Typeface.FontWeight}"));
        Assert.All(regular.AllRuns, r => Assert.True(r.Typeface.FontWeight < (int)SKFontStyleWeight.Bold));

        using var boldBmp = TextRasterizer.Render(bold, LineAlign.Center);
        using var regBmp = TextRasterizer.Render(regular, LineAlign.Center);
        Assert.True(Ink(boldBmp) > Ink(regBmp) * 1.2, "bold strokes carry clearly more ink");

        // 22 points: the capital Т stands about 0.71 em tall.
        var capital = shaper.Layout("Т", 22, bold: true);
        using var capBmp = TextRasterizer.Render(capital, LineAlign.Left);
        var (top, bottom) = InkRows(capBmp);
        // 0.71 × 22 is about 15.6 pixels, and the range leaves room for antialiased edge rows.
        // Both rows are inclusive, hence the + 1.
        Assert.InRange(bottom - top + 1, 14, 17);
        Assert.Equal(2, bold.Lines.Count);
        // Two lines at 1.2 to 1.5 times the size allow a bitmap 52 to 66 pixels high.
        Assert.InRange(boldBmp.Height, (int)(2 * 22 * 1.2), (int)(2 * 22 * 1.5));
    }

    [Fact]
    public void Lines_are_aligned_inside_the_block_and_long_lines_wrap()
    {
        var layout = shaper.Layout("Watch video to\n skip level", 30, false);
        // The second line must be the shorter one: the widest line has no room to move, so only a
        // shorter one shows the alignment.
        Assert.True(layout.Lines[0].Width > layout.Lines[1].Width);
        using var right = TextRasterizer.Render(layout, LineAlign.Right);
        using var left = TextRasterizer.Render(layout, LineAlign.Left);
        // One and a half line heights below the top margin is the middle of the second line.
        int rowOfSecondLine = (int)(TextRasterizer.Margin + layout.LineHeight * 1.5f);
        Assert.True(FirstInkColumn(right, rowOfSecondLine) > FirstInkColumn(left, rowOfSecondLine) + 20);

        var wrapped = shaper.Layout("Dont shoot bottle! Shoot the Rope and cut it to make bottles fall down..", 24, false, maxWidth: 300);
        Assert.True(wrapped.Lines.Count >= 3);
        Assert.All(wrapped.Lines, l => Assert.True(l.Width <= 300, $"'{l.Text}' is {l.Width} wide"));
        // Spaces are removed on both sides because a wrap may drop the one it breaks at; what
        // remains proves that no letter was lost, repeated or reordered.
        Assert.Equal("Dont shoot bottle! Shoot the Rope and cut it to make bottles fall down..".Replace(" ", ""),
            string.Concat(wrapped.Lines.Select(l => l.Text)).Replace(" ", ""));
    }

    // Premultiplied bytes are read directly: SKBitmap.Pixels would un-premultiply.
    private static long Ink(SKBitmap bmp)
    {
        var bytes = bmp.Bytes;
        long sum = 0;
        // Alpha is the fourth byte of each pixel, so the sum weighs partly covered edge pixels by
        // their coverage.
        for (int i = 3; i < bytes.Length; i += 4) sum += bytes[i];
        return sum;
    }

    /// <summary>
    /// Finds the first and last rows holding a pixel with alpha above 96, which leaves out faint
    /// antialiasing. A blank bitmap gives (-1, -1), a height of 1 to the caller, which its range
    /// rejects. The indexing relies on rows of exactly width × 4 bytes, without padding.
    /// </summary>
    private static (int top, int bottom) InkRows(SKBitmap bmp)
    {
        var bytes = bmp.Bytes;
        int top = -1, bottom = -1;
        for (int y = 0; y < bmp.Height; y++)
        {
            bool any = false;
            for (int x = 0; x < bmp.Width && !any; x++) any = bytes[(y * bmp.Width + x) * 4 + 3] > 96;
            if (!any) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        return (top, bottom);
    }

    /// <summary>
    /// Searches nine rows around the given one, since a single row could pass through a gap in the
    /// first letter. The row must lie at least four rows inside the bitmap, or the index leaves the
    /// array. Without ink the result is int.MaxValue.
    /// </summary>
    private static int FirstInkColumn(SKBitmap bmp, int row)
    {
        var bytes = bmp.Bytes;
        int first = int.MaxValue;
        // The x < first bound lets each later row look only left of the best column so far, so the
        // result is the minimum over the band.
        for (int band = row - 4; band <= row + 4; band++)
            for (int x = 0; x < bmp.Width && x < first; x++)
                if (bytes[(band * bmp.Width + x) * 4 + 3] > 96) first = x;
        return first;
    }
}
