namespace Tolvaro.Engine;

/// <summary>Static access to the current runtime's preference store, as game components use it.</summary>
public static class PlayerPrefs
{
    /// <summary>The store every call goes to: the current runtime's <see cref="Runtime.Prefs"/> (the host passes the file-backed one when it creates the runtime).</summary>
    public static IPreferenceStore Store
    {
        get => Runtime.CurrentOrNull?.Prefs ?? throw NoRuntime();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!Runtime.HasCurrent) throw NoRuntime();
            Runtime.Current.Prefs = value;
        }
    }

    private static IPreferenceStore store => Store;

    private static InvalidOperationException NoRuntime() =>
        new("No engine runtime has been created: the preference store belongs to a runtime (new Runtime(content, store)).");

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Flush() => store.Flush();
    public static IReadOnlyList<KeyValuePair<string, object>> Snapshot() => store.Snapshot();
}
