using Tolvaro.Core;

namespace Tolvaro.Shell;

/// <summary>
/// The player's settings, saved with the game: language (empty = the system's), music and sound volume, fullscreen
/// and text size. Applied to every new runtime; a language given on the command line wins over the saved one.
/// </summary>
public static class GameSettings
{
    public static readonly IReadOnlyList<float> TextSizes = [0.85f, 1f, 1.2f];
    public static readonly IReadOnlyList<string> TextSizeNames = ["Small", "Normal", "Large"];

    /// <summary>Names of the table's languages as their speakers write them.</summary>
    public static readonly IReadOnlyDictionary<SystemLanguage, string> NativeNames = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.Arabic] = "العربية",
        [SystemLanguage.Chinese] = "中文",
        [SystemLanguage.Dutch] = "Nederlands",
        [SystemLanguage.English] = "English",
        [SystemLanguage.French] = "Français",
        [SystemLanguage.German] = "Deutsch",
        [SystemLanguage.Italian] = "Italiano",
        [SystemLanguage.Japanese] = "日本語",
        [SystemLanguage.Polish] = "Polski",
        [SystemLanguage.Portuguese] = "Português",
        [SystemLanguage.Russian] = "Русский",
        [SystemLanguage.Spanish] = "Español",
        [SystemLanguage.Turkish] = "Türkçe",
        [SystemLanguage.Vietnamese] = "Tiếng Việt",
    };

    /// <summary>The saved language, or null for the system's (also for a saved value that is not in the table).</summary>
    public static SystemLanguage? SavedLanguage =>
        Enum.TryParse<SystemLanguage>(PlayerPrefs.GetString(StoredKeys.SettingsLanguage), out var l) && LanguageTable.IsListed(l) ? l : null;

    public static float MusicVolume => Volume(StoredKeys.SettingsMusicVolume);
    public static float SoundVolume => Volume(StoredKeys.SettingsSoundVolume);

    // Clamping lets NaN through; a stored NaN or infinity reads as full volume, like an absent key.
    private static float Volume(string key) => PlayerPrefs.GetFloat(key, 1f) is var v && float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 1f;
    public static bool Fullscreen => PlayerPrefs.GetInt(StoredKeys.SettingsFullscreen) == 1;
    public static float TextSize => TextSizes.Contains(PlayerPrefs.GetFloat(StoredKeys.SettingsTextSize, 1f)) ? PlayerPrefs.GetFloat(StoredKeys.SettingsTextSize, 1f) : 1f;

    /// <summary>Puts the saved settings into force for a new runtime (its store is in place).</summary>
    public static void ApplySaved(Runtime rt)
    {
        // At start-up a language override can only come from the command line (or a test): it stays.
        if (!Device.HasLanguageOverride && SavedLanguage is { } lang) Device.SystemLanguage = lang;
        var audio = AudioSystem.Of(rt);
        audio.MusicVolume = MusicVolume;
        audio.SoundVolume = SoundVolume;
        if (Fullscreen) rt.FullScreen = true;
        TextMetrics.SizeScale = TextSize;
    }

    /// <summary>Switches the language now (null: the system's), saves it and retranslates what is on screen.</summary>
    public static void SetLanguage(SystemLanguage? language)
    {
        if (language is { } l) Device.SystemLanguage = l;
        else Device.ClearLanguageOverride();
        PlayerPrefs.SetString(StoredKeys.SettingsLanguage, language?.ToString() ?? "");
        SceneLabels.RetranslateAll();
    }

    public static void SetMusicVolume(float v)
    {
        v = MathF.Round(Math.Clamp(v, 0, 1), 2);
        PlayerPrefs.SetFloat(StoredKeys.SettingsMusicVolume, v);
        AudioSystem.Of(Runtime.Current).MusicVolume = v;
    }

    public static void SetSoundVolume(float v)
    {
        v = MathF.Round(Math.Clamp(v, 0, 1), 2);
        PlayerPrefs.SetFloat(StoredKeys.SettingsSoundVolume, v);
        AudioSystem.Of(Runtime.Current).SoundVolume = v;
    }

    public static void SetFullscreen(bool on)
    {
        PlayerPrefs.SetInt(StoredKeys.SettingsFullscreen, on ? 1 : 0);
        Screen.fullScreen = on;
    }

    public static void SetTextSize(float scale)
    {
        if (!TextSizes.Contains(scale)) scale = 1f;
        PlayerPrefs.SetFloat(StoredKeys.SettingsTextSize, scale);
        TextMetrics.SizeScale = scale;
    }
}
