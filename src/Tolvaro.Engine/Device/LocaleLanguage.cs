/*
 * Turns locale names, language names and environment variables into a SystemLanguage value.
 * FromEnvironment picks one variable and hands its value to FromLocale; TryParse tries the enum's
 * own names first and falls back to FromLocale. FromLocale strips the name down to its language
 * code and looks it up in ByCode, except for Chinese, where ChineseVariant reads the remaining
 * subtags. Input that matches nothing comes out as Unknown rather than as an exception.
 */
namespace Tolvaro.Engine;

/// <summary>Maps POSIX locale names ("pt_BR.UTF-8", "zh_TW", "sr@latin") and language names to <see cref="SystemLanguage"/>.</summary>
internal static class LocaleLanguage
{
    /// <summary>
    /// Codes match in any case. "zh" is absent because FromLocale branches off before the lookup,
    /// so an entry for it here would have no effect.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>The language of a locale name; C and POSIX are English, anything unrecognised is Unknown.</summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return SystemLanguage.Unknown;
        var name = locale.Trim();
        // Cuts at the first encoding or modifier mark: "pt_BR.UTF-8" becomes "pt_BR" and
        // "sr@latin" becomes "sr". This must precede the C/POSIX test so that "C.UTF-8" still
        // counts as English.
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
            name = name[..cut];
        if (name is "C" or "POSIX")
            return SystemLanguage.English;
        // Both separators are accepted, so "pt_BR" and "pt-BR" each give "pt" and "BR". Outside
        // Chinese the region is ignored.
        var parts = name.Split('_', '-');
        var code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase))
            return ChineseVariant(parts.AsSpan(1));
        return ByCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }

    // A bare "zh" is the generic value; script or region picks a variant.
    private static SystemLanguage ChineseVariant(ReadOnlySpan<string> rest)
    {
        // The first recognised subtag wins, so in "zh_Hans_HK" the script decides and the result
        // is simplified despite the region.
        foreach (var part in rest)
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG":
                    return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }

    /// <summary>An enum name ("French", case-insensitive) or a locale name ("fr_FR").</summary>
    public static bool TryParse(string? text, out SystemLanguage language)
    {
        language = SystemLanguage.Unknown;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var trimmed = text.Trim();
        // Enum.TryParse also accepts numeric text, so input starting with a digit skips it, and
        // IsDefined rejects values that have no named member. The text "Unknown" succeeds here,
        // unlike an unrecognised locale below.
        if (!char.IsDigit(trimmed[0]) && Enum.TryParse(trimmed, ignoreCase: true, out language) && Enum.IsDefined(language))
            return true;
        // Overwrites whatever the enum attempt left in the out value, so a failed parse reports
        // Unknown.
        language = FromLocale(trimmed);
        return language != SystemLanguage.Unknown;
    }

    /// <summary>The messages language from the environment: LC_ALL, then LC_MESSAGES, then LANG.</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> getenv)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getenv(variable);
            // The first non-empty variable settles the result even if its locale is unrecognised:
            // with LC_ALL=xx and LANG=fr_FR the answer is Unknown, not French.
            if (!string.IsNullOrEmpty(value))
                return FromLocale(value);
        }
        return SystemLanguage.Unknown;
    }
}
