namespace Tolvaro.Engine;

/// <summary>Static access to the current preference store, as game components use it.</summary>
public static class PlayerPrefs
{
    private static IPreferenceStore store = new MemoryPreferenceStore();

    /// <summary>The store every call goes to; the host sets the file-backed one at start-up.</summary>
    public static IPreferenceStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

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
