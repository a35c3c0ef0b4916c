using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Tolvaro.Desktop.Text;

/// <summary>Which vendored face a run of text is set in.</summary>
public enum FontFace
{
    /// <summary>Noto Sans: Latin, Cyrillic, Greek, Vietnamese.</summary>
    Sans,
    /// <summary>Noto Sans Arabic.</summary>
    Arabic,
    /// <summary>Droid Sans Fallback: Chinese, Japanese, and whatever the others lack.</summary>
    Cjk,
    /// <summary>Noto Sans Symbols: arrows and signs the text faces lack.</summary>
    Symbols,
    /// <summary>Noto Sans Devanagari: Hindi, Marathi, Nepali.</summary>
    Devanagari,
    /// <summary>Noto Sans Bengali.</summary>
    Bengali,
    /// <summary>Noto Sans Thai.</summary>
    Thai,
    /// <summary>Noto Sans Hebrew.</summary>
    Hebrew,
    /// <summary>Nanum Gothic: Korean Hangul, which the CJK fallback lacks.</summary>
    Hangul,
}

/// <summary>
/// The fonts shipped in content/fonts, loaded once. Noto has true bold faces; the CJK fallback has none,
/// nor have the symbols, so their bold is synthesised by Skia's embolden.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string SansRegular = "NotoSans-Regular.ttf";
    public const string SansBold = "NotoSans-Bold.ttf";
    public const string ArabicRegular = "NotoSansArabic-Regular.ttf";
    public const string ArabicBold = "NotoSansArabic-Bold.ttf";
    public const string CjkRegular = "DroidSansFallbackFull.ttf";
    public const string SymbolsRegular = "NotoSansSymbols-Regular.ttf";
    public const string DevanagariRegular = "NotoSansDevanagari-Regular.ttf";
    public const string DevanagariBold = "NotoSansDevanagari-Bold.ttf";
    public const string BengaliRegular = "NotoSansBengali-Regular.ttf";
    public const string BengaliBold = "NotoSansBengali-Bold.ttf";
    public const string ThaiRegular = "NotoSansThai-Regular.ttf";
    public const string ThaiBold = "NotoSansThai-Bold.ttf";
    public const string HebrewRegular = "NotoSansHebrew-Regular.ttf";
    public const string HebrewBold = "NotoSansHebrew-Bold.ttf";
    public const string HangulRegular = "NanumGothic.ttf";
    private const int FaceCount = 9;

    private readonly SKTypeface[] regular = new SKTypeface[FaceCount];
    private readonly SKTypeface[] bold = new SKTypeface[FaceCount];
    private readonly SKShaper[] regularShapers = new SKShaper[FaceCount];
    private readonly SKShaper[] boldShapers = new SKShaper[FaceCount];
    private readonly SKFont[] probes = new SKFont[FaceCount];

    public FontSet(string fontsDirectory)
    {
        Directory = fontsDirectory;
        regular[(int)FontFace.Sans] = Load(SansRegular);
        bold[(int)FontFace.Sans] = Load(SansBold);
        regular[(int)FontFace.Arabic] = Load(ArabicRegular);
        bold[(int)FontFace.Arabic] = Load(ArabicBold);
        regular[(int)FontFace.Cjk] = Load(CjkRegular);
        bold[(int)FontFace.Cjk] = regular[(int)FontFace.Cjk];
        regular[(int)FontFace.Symbols] = Load(SymbolsRegular);
        bold[(int)FontFace.Symbols] = regular[(int)FontFace.Symbols];
        regular[(int)FontFace.Devanagari] = Load(DevanagariRegular);
        bold[(int)FontFace.Devanagari] = Load(DevanagariBold);
        regular[(int)FontFace.Bengali] = Load(BengaliRegular);
        bold[(int)FontFace.Bengali] = Load(BengaliBold);
        regular[(int)FontFace.Thai] = Load(ThaiRegular);
        bold[(int)FontFace.Thai] = Load(ThaiBold);
        regular[(int)FontFace.Hebrew] = Load(HebrewRegular);
        bold[(int)FontFace.Hebrew] = Load(HebrewBold);
        regular[(int)FontFace.Hangul] = Load(HangulRegular);
        bold[(int)FontFace.Hangul] = regular[(int)FontFace.Hangul];
        // Shapers are made on first use: each copies its whole font for HarfBuzz (megabytes for the CJK and Hangul
        // faces), and most sessions never show most scripts.
        for (int i = 0; i < FaceCount; i++) probes[i] = new SKFont(regular[i]);
    }

    /// <summary>The fonts folder next to the scenes (content/fonts).</summary>
    public static string DefaultDirectory(string contentRoot) => Path.Combine(contentRoot, "fonts");

    public string Directory { get; }

    public SKTypeface Typeface(FontFace face, bool isBold) => isBold ? bold[(int)face] : regular[(int)face];

    internal SKShaper Shaper(FontFace face, bool isBold)
    {
        int i = (int)face;
        lock (regularShapers)
        {
            regularShapers[i] ??= new SKShaper(regular[i]);
            if (!isBold) return regularShapers[i];
            return boldShapers[i] ??= ReferenceEquals(bold[i], regular[i]) ? regularShapers[i] : new SKShaper(bold[i]);
        }
    }

    /// <summary>True when the face has no bold of its own and bold must be synthesised.</summary>
    public bool NeedsFakeBold(FontFace face, bool isBold) => isBold && ReferenceEquals(bold[(int)face], regular[(int)face]);

    public bool HasGlyph(FontFace face, int codepoint) => probes[(int)face].ContainsGlyph(codepoint);

    private SKTypeface Load(string file)
    {
        var path = Path.Combine(Directory, file);
        if (!File.Exists(path)) throw new FontSetException($"font {file} is missing from {Directory}");
        return SKTypeface.FromFile(path) ?? throw new FontSetException($"font {path} could not be read");
    }

    public void Dispose()
    {
        for (int i = 0; i < FaceCount; i++)
        {
            probes[i]?.Dispose();
            if (!ReferenceEquals(boldShapers[i], regularShapers[i])) boldShapers[i]?.Dispose();
            regularShapers[i]?.Dispose();
            if (!ReferenceEquals(bold[i], regular[i])) bold[i]?.Dispose();
            regular[i]?.Dispose();
        }
    }
}

/// <summary>A vendored font is missing or unreadable: the window cannot show text.</summary>
public sealed class FontSetException : Exception
{
    public FontSetException(string message) : base(message)
    {
    }
}
