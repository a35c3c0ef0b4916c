using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Tolvaro.Desktop.Text;

/// <summary>One run of glyphs in one face and one direction, positioned from the run's left edge.</summary>
public sealed class ShapedRun
{
    public required FontFace Face { get; init; }
    public required SKTypeface Typeface { get; init; }
    public required bool FakeBold { get; init; }
    public required bool RightToLeft { get; init; }
    /// <summary>Bidi embedding level of the run (odd reads right to left).</summary>
    public byte Level { get; init; }
    /// <summary>Glyph ids in visual order (left to right), 0 = the font's missing-glyph box.</summary>
    public required ushort[] Glyphs { get; init; }
    /// <summary>Pen positions relative to the run's left edge and the baseline (y down).</summary>
    public required SKPoint[] Positions { get; init; }
    /// <summary>UTF-16 index in the line of the character each glyph came from.</summary>
    public required uint[] Clusters { get; init; }
    /// <summary>First UTF-16 index of the run in its line, and its length.</summary>
    public required int Start { get; init; }
    public required int Length { get; init; }
    public required float Width { get; init; }
    /// <summary>Left edge of the run in the line, set once the line's runs are in visual order.</summary>
    public float X { get; internal set; }
}

/// <summary>A shaped line: runs in visual (left-to-right) order.</summary>
public sealed class ShapedLine
{
    public required string Text { get; init; }
    public required List<ShapedRun> Runs { get; init; }
    public required bool RightToLeft { get; init; }
    public required float Width { get; init; }
}

/// <summary>The shaped block of a label: lines at a fixed pixel size.</summary>
public sealed class TextLayout
{
    public required List<ShapedLine> Lines { get; init; }
    public required float Size { get; init; }
    public required bool Bold { get; init; }
    public required float Ascent { get; init; }
    public required float Descent { get; init; }
    public required float LineHeight { get; init; }
    public float Width { get; init; }
    public float Height => Lines.Count == 0 ? 0 : LineHeight * Lines.Count;

    public IEnumerable<ShapedRun> AllRuns => Lines.SelectMany(l => l.Runs);
}

/// <summary>
/// Turns a string into positioned glyphs: splits "\n" lines, optionally wraps them to a width, picks a face per
/// character (Arabic → Noto Sans Arabic, CJK → Droid fallback, else Noto Sans, with fallback on a missing glyph),
/// splits each line into runs of one face and one bidi level, shapes each run with HarfBuzz (so Arabic joins and
/// brackets mirror), and orders the runs visually by their levels (see <see cref="BidiLevels"/>).
/// </summary>
public sealed class TextShaper : IDisposable
{
    private readonly FontSet fonts;
    private readonly Buffer buffer = new();
    private readonly SKFont font = new() { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };

    public TextShaper(FontSet fonts) => this.fonts = fonts;

    /// <summary>Frees the native font and shaping buffer (the fonts themselves belong to the <see cref="FontSet"/>).</summary>
    public void Dispose()
    {
        font.Dispose();
        buffer.Dispose();
    }

    public FontSet Fonts => fonts;

    /// <summary>
    /// Shapes <paramref name="text"/> at <paramref name="size"/> pixels; wraps lines longer than <paramref name="maxWidth"/>
    /// when it is above 0. <paramref name="direction"/> fixes each line's base direction (a label's language);
    /// by default a line takes it from its first strong letter.
    /// </summary>
    public TextLayout Layout(string text, float size, bool bold, float maxWidth = 0, float lineSpacing = 1f,
        TextDirection direction = TextDirection.Auto)
    {
        size = MathF.Max(1, size);
        ConfigureFont(FontFace.Sans, bold, size);
        var m = font.Metrics;
        float ascent = -m.Ascent, descent = m.Descent;
        var lines = new List<ShapedLine>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth > 0)
            {
                // Wrapped pieces keep the whole line's direction, so a piece that starts with a number or a
                // Latin name inside an Arabic sentence still reads right to left.
                var lineDir = direction;
                if (lineDir == TextDirection.Auto)
                {
                    BidiLevels.Resolve(raw, direction, out bool rtl);
                    lineDir = rtl ? TextDirection.RightToLeft : TextDirection.LeftToRight;
                }
                foreach (var part in Wrap(raw, size, bold, maxWidth, lineDir)) lines.Add(ShapeLine(part, size, bold, lineDir));
            }
            else
            {
                lines.Add(ShapeLine(raw, size, bold, direction));
            }
        }
        float width = 0;
        foreach (var l in lines) width = MathF.Max(width, l.Width);
        return new TextLayout
        {
            Lines = lines,
            Size = size,
            Bold = bold,
            Ascent = ascent,
            Descent = descent,
            LineHeight = (ascent + descent) * Math.Clamp(lineSpacing, 0.1f, 10f),
            Width = width,
        };
    }

    /// <summary>The face a character is drawn in, before any missing-glyph fallback.</summary>
    public static FontFace PreferredFace(int cp) =>
        ScriptFace(cp) ?? (IsArabic(cp) ? FontFace.Arabic : IsCjk(cp) ? FontFace.Cjk : FontFace.Sans);

    /// <summary>Scripts with a face of their own, so typed names and addresses in them show as letters, not boxes.</summary>
    private static FontFace? ScriptFace(int cp) => cp switch
    {
        >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F => FontFace.Hebrew,
        >= 0x0900 and <= 0x097F or >= 0xA8E0 and <= 0xA8FF or >= 0x1CD0 and <= 0x1CFF => FontFace.Devanagari,
        >= 0x0980 and <= 0x09FF => FontFace.Bengali,
        >= 0x0E00 and <= 0x0E7F => FontFace.Thai,
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF => FontFace.Hangul,
        _ => null,
    };

    public static bool IsArabic(int cp) =>
        cp is >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FA1F;

    private static class CharUnicodeInfo
    {
        public static System.Globalization.UnicodeCategory GetUnicodeCategory(int cp) =>
            cp <= 0xFFFF ? char.GetUnicodeCategory((char)cp) : System.Globalization.CharUnicodeInfo.GetUnicodeCategory(cp);
    }

    private ShapedLine ShapeLine(string line, float size, bool bold, TextDirection direction)
    {
        var runs = new List<ShapedRun>();
        var levels = BidiLevels.Resolve(line, direction, out bool rtl);
        if (line.Length == 0) return new ShapedLine { Text = line, Runs = runs, RightToLeft = rtl, Width = 0 };

        int n = line.Length;
        var faces = new FontFace[n];
        // A surrogate pair's halves share one level, so a run never splits a character.
        for (int i = 0; i + 1 < n; i++)
            if (char.IsHighSurrogate(line[i]) && char.IsLowSurrogate(line[i + 1])) levels[i + 1] = levels[i];
        AssignFaces(line, faces, levels);

        int start = 0;
        for (int i = 1; i <= n; i++)
        {
            if (i < n && faces[i] == faces[start] && levels[i] == levels[start]) continue;
            runs.Add(ShapeRun(line, start, i - start, faces[start], levels[start], size, bold));
            start = i;
        }

        var visual = BidiLevels.Reorder(runs, r => r.Level);
        float x = 0;
        foreach (var r in visual)
        {
            r.X = x;
            x += r.Width;
        }
        return new ShapedLine { Text = line, Runs = visual, RightToLeft = rtl, Width = x };
    }

    private void AssignFaces(string line, FontFace[] faces, byte[] levels)
    {
        int n = line.Length;
        var strong = new bool[n];
        for (int i = 0; i < n; i++)
        {
            int cp = CharExtensions.CodePointAt(line, i);
            int units = cp > 0xFFFF ? 2 : 1;
            bool isStrong = !IsCommon(cp);
            var face = PreferredFace(cp);
            if (!fonts.HasGlyph(face, cp)) face = Fallback(cp, face);
            for (int k = 0; k < units && i + k < n; k++)
            {
                faces[i + k] = face;
                strong[i + k] = isStrong;
            }
            i += units - 1;
        }
        // Spaces and punctuation follow their neighbours so a run is not split at every blank.
        for (int i = 0; i < n; i++)
        {
            if (strong[i]) continue;
            int cp = CharExtensions.CodePointAt(line, i);
            // Only a neighbour of the same resolved level, so a blank between an Arabic and a Latin word
            // does not form a run of its own.
            FontFace? neighbour = null;
            for (int k = i - 1; k >= 0; k--)
                if (strong[k]) { if (levels[k] == levels[i]) neighbour = faces[k]; break; }
            if (neighbour is null)
                for (int k = i + 1; k < n; k++)
                    if (strong[k]) { if (levels[k] == levels[i]) neighbour = faces[k]; break; }
            if (neighbour is { } f && fonts.HasGlyph(f, cp)) faces[i] = f;
        }
    }

    private static readonly FontFace[] FallbackOrder =
    {
        FontFace.Sans, FontFace.Symbols, FontFace.Cjk, FontFace.Arabic, FontFace.Devanagari, FontFace.Bengali, FontFace.Thai,
        FontFace.Hebrew, FontFace.Hangul,
    };

    private FontFace Fallback(int cp, FontFace preferred)
    {
        foreach (var f in FallbackOrder)
            if (f != preferred && fonts.HasGlyph(f, cp)) return f;
        return preferred;
    }

    private static bool IsCommon(int cp)
    {
        if (cp < 0x80) return !char.IsAsciiLetterOrDigit((char)cp);
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is System.Globalization.UnicodeCategory.SpaceSeparator or System.Globalization.UnicodeCategory.OtherPunctuation
            or System.Globalization.UnicodeCategory.DashPunctuation or System.Globalization.UnicodeCategory.OpenPunctuation
            or System.Globalization.UnicodeCategory.ClosePunctuation or System.Globalization.UnicodeCategory.InitialQuotePunctuation
            or System.Globalization.UnicodeCategory.FinalQuotePunctuation or System.Globalization.UnicodeCategory.MathSymbol
            or System.Globalization.UnicodeCategory.CurrencySymbol;
    }

    private void ConfigureFont(FontFace face, bool bold, float size)
    {
        font.Typeface = fonts.Typeface(face, bold);
        font.Size = size;
        font.Embolden = fonts.NeedsFakeBold(face, bold);
    }

    private ShapedRun ShapeRun(string line, int start, int length, FontFace face, byte level, float size, bool bold)
    {
        bool rtl = (level & 1) == 1;
        ConfigureFont(face, bold, size);
        buffer.ClearContents();
        // The whole line is the context, so letters at a run boundary still join.
        buffer.AddUtf16(line.AsSpan(), start, length);
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        var result = fonts.Shaper(face, bold).Shape(buffer, 0, 0, font);
        var glyphs = new ushort[result.Codepoints.Length];
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = (ushort)result.Codepoints[i];
        return new ShapedRun
        {
            Face = face,
            Typeface = fonts.Typeface(face, bold),
            FakeBold = fonts.NeedsFakeBold(face, bold),
            RightToLeft = rtl,
            Level = level,
            Glyphs = glyphs,
            Positions = result.Points,
            Clusters = result.Clusters,
            Start = start,
            Length = length,
            Width = result.Width,
        };
    }

    /// <summary>Greedy word wrap: breaks at blanks, and between any two CJK characters.</summary>
    private IEnumerable<string> Wrap(string line, float size, bool bold, float maxWidth, TextDirection direction)
    {
        var shaped = ShapeLine(line, size, bold, direction);
        if (shaped.Width <= maxWidth || line.Length < 2)
        {
            yield return line;
            yield break;
        }
        // Advance of each UTF-16 unit, summed from the glyphs of its cluster.
        var adv = new float[line.Length];
        foreach (var run in shaped.Runs)
        {
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                float next = g + 1 < run.Glyphs.Length ? run.Positions[g + 1].X : run.Width;
                int c = (int)run.Clusters[g];
                if (c >= 0 && c < adv.Length) adv[c] += next - run.Positions[g].X;
            }
        }
        var sb = new StringBuilder();
        int lineStart = 0, lastBreak = -1;
        float width = 0;
        for (int i = 0; i < line.Length; i++)
        {
            bool blank = line[i] == ' ';
            if (blank || (i > lineStart && IsCjk(line[i]))) lastBreak = i;
            width += adv[i];
            if (width > maxWidth && lastBreak > lineStart)
            {
                yield return line[lineStart..lastBreak].TrimEnd();
                lineStart = line[lastBreak] == ' ' ? lastBreak + 1 : lastBreak;
                width = 0;
                for (int k = lineStart; k <= i; k++) width += adv[k];
                lastBreak = -1;
            }
        }
        if (lineStart < line.Length) yield return line[lineStart..];
    }
}

internal static class CharExtensions
{
    /// <summary>The code point at <paramref name="i"/>, or the lone surrogate itself.</summary>
    public static int CodePointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
}
