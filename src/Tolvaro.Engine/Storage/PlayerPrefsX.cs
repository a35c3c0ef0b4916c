using System.Globalization;
using System.Text;

namespace Tolvaro.Engine;

/// <summary>Int arrays stored under one preference key as comma-separated decimals ("0,3,2,1").</summary>
public static class PlayerPrefsX
{
    /// <summary>The stored array, or <paramref name="defaultSize"/> copies of <paramref name="defaultValue"/>
    /// when the key is absent, not a string, or not in the array form. Reading never rewrites the key.</summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(defaultSize);
        if (PlayerPrefs.HasKey(key))
        {
            // A key of another type reads as the string default, which is never valid array text.
            var text = PlayerPrefs.GetString(key, "\0");
            if (TryParse(text, out var values))
                return values;
        }
        var fallback = new int[defaultSize];
        Array.Fill(fallback, defaultValue);
        return fallback;
    }

    /// <summary>The stored array, or an empty one.</summary>
    public static int[] GetIntArray(string key) => GetIntArray(key, 0, 0);

    public static void SetIntArray(string key, int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        PlayerPrefs.SetString(key, Format(values));
    }

    internal static string Format(int[] values)
    {
        var sb = new StringBuilder(values.Length * 2);
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    internal static bool TryParse(string text, out int[] values)
    {
        if (text.Length == 0)
        {
            values = [];
            return true;
        }
        var parts = text.Split(',');
        values = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                values = [];
                return false;
            }
        }
        return true;
    }
}
