using Icu;

namespace Tolvaro.Desktop.Text;

/// <summary>The base direction of a line: from its first strong letter, or fixed by the label's language.</summary>
public enum TextDirection : byte { Auto, LeftToRight, RightToLeft }

/// <summary>
/// Embedding levels of one line by the Unicode bidirectional algorithm (ICU's), so digits, number separators,
/// brackets and blanks inside Arabic or Hebrew text land where a reader of that script expects them.
/// Levels are per UTF-16 unit: odd levels read right to left.
/// </summary>
public static class BidiLevels
{
    // ICU's "take the first strong character, else this direction" paragraph levels.
    private const byte DefaultLtr = 0xFE, DefaultRtl = 0xFF;

    // ICU is loaded for the first line that needs it, not for the first line shaped.
    private static readonly Lazy<bool> Icu = new(() =>
    {
        Wrapper.Init();
        return true;
    });

    /// <summary>True when the line holds a character of a right-to-left script or a right-to-left mark or override.</summary>
    private static bool HasRightToLeft(string line)
    {
        foreach (char c in line)
            if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF'
                or '\u200F' or '\u202B' or '\u202E' or '\u2067' or '\u061C')
                return true;
        // Right-to-left scripts outside the BMP (e.g. Adlam) come as surrogate pairs: let ICU decide.
        foreach (char c in line)
            if (char.IsHighSurrogate(c)) return true;
        return false;
    }

    /// <summary>The levels of <paramref name="line"/>, and whether its paragraph reads right to left.</summary>
    public static byte[] Resolve(string line, TextDirection direction, out bool rightToLeft)
    {
        byte para = direction switch
        {
            TextDirection.LeftToRight => 0,
            TextDirection.RightToLeft => 1,
            _ => DefaultLtr,
        };
        if (line.Length == 0)
        {
            rightToLeft = direction == TextDirection.RightToLeft;
            return [];
        }
        if (direction != TextDirection.RightToLeft && !HasRightToLeft(line))
        {
            // Nothing reads right to left: every level is 0, and ICU (megabytes of data) is never loaded for it.
            rightToLeft = false;
            return new byte[line.Length];
        }
        _ = Icu.Value;
        using var bidi = new BiDi();
        bidi.SetPara(line, para, null);
        rightToLeft = (bidi.GetParaLevel() & 1) == 1;
        var levels = new byte[line.Length];
        int i = 0;
        foreach (byte l in bidi.GetLevels())
        {
            if (i == levels.Length) break;
            levels[i++] = l;
        }
        // ICU reports no level for a trailing unit it did not process; it sits at the paragraph's level.
        for (; i < levels.Length; i++) levels[i] = (byte)(rightToLeft ? 1 : 0);
        return levels;
    }

    /// <summary>
    /// Visual order (left to right) of runs in logical order: from the highest level down to the lowest odd one,
    /// every stretch of runs at that level or above is reversed.
    /// </summary>
    public static List<T> Reorder<T>(IReadOnlyList<T> logical, Func<T, byte> levelOf)
    {
        var order = new List<T>(logical);
        if (order.Count < 2) return order;
        byte max = 0, minOdd = byte.MaxValue;
        foreach (var r in order)
        {
            byte l = levelOf(r);
            max = Math.Max(max, l);
            if ((l & 1) == 1) minOdd = Math.Min(minOdd, l);
        }
        for (int level = max; level >= minOdd && level > 0; level--)
        {
            int i = 0;
            while (i < order.Count)
            {
                if (levelOf(order[i]) < level) { i++; continue; }
                int j = i;
                while (j < order.Count && levelOf(order[j]) >= level) j++;
                order.Reverse(i, j - i);
                i = j;
            }
        }
        return order;
    }

    /// <summary>The base direction of labels in a language of the game's table.</summary>
    public static TextDirection ForLanguage(string? language) => language switch
    {
        "Arabic" or "Hebrew" or "Persian" or "Urdu" => TextDirection.RightToLeft,
        null or "" => TextDirection.Auto,
        _ => TextDirection.LeftToRight,
    };
}
