namespace Tolvaro.Engine;

/// <summary>Preference store that lives only as long as the process: tests, tools and the fallback when no file can be used.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceMap map = new();

    public int GetInt(string key, int defaultValue = 0) => map.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => map.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => map.GetString(key, defaultValue);
    public void SetInt(string key, int value) => map.Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => map.Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => map.Set(key, PreferenceValue.Of(value ?? ""));
    public bool HasKey(string key) => map.HasKey(key);
    public void DeleteKey(string key) => map.Delete(key);
    public void DeleteAll() => map.Clear();
    public void Flush() { }
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => map.Snapshot();
}
