namespace Tolvaro.Shell;

/// <summary>
/// The languages the app tells apart. Any other device language (Korean, the two Chinese variants...)
/// gets a text's fallback literal, which is the English one.
/// </summary>
public static class LanguageTable
{
    public static readonly IReadOnlyList<SystemLanguage> Languages =
    [
        SystemLanguage.Arabic, SystemLanguage.Chinese, SystemLanguage.Dutch, SystemLanguage.English,
        SystemLanguage.French, SystemLanguage.German, SystemLanguage.Italian, SystemLanguage.Japanese,
        SystemLanguage.Polish, SystemLanguage.Portuguese, SystemLanguage.Russian, SystemLanguage.Spanish,
        SystemLanguage.Turkish, SystemLanguage.Vietnamese,
    ];

    public static bool IsListed(SystemLanguage language) => Languages.Contains(language);

    /// <summary>The device language, asked afresh each time because nothing about it is stored.</summary>
    public static SystemLanguage Current => Device.SystemLanguage;
}

/// <summary>One literal of a localized text, with the font settings it needs to fit its label.</summary>
public sealed record LocalizedEntry(string text, int? size, bool bold);

/// <summary>A localized text: one entry per listed language it covers, and the entry for every other language.</summary>
public sealed class LocalizedText
{
    private readonly Dictionary<SystemLanguage, LocalizedEntry> byLanguage;

    public LocalizedText(string name, IReadOnlyDictionary<SystemLanguage, LocalizedEntry> entries, LocalizedEntry other)
    {
        Name = name;
        byLanguage = new Dictionary<SystemLanguage, LocalizedEntry>(entries);
        Other = other;
    }

    public string Name { get; }
    public LocalizedEntry Other { get; }

    public LocalizedEntry For(SystemLanguage language) =>
        LanguageTable.IsListed(language) && byLanguage.TryGetValue(language, out var e) ? e : Other;

    public LocalizedEntry ForCurrent() => For(LanguageTable.Current);
}
