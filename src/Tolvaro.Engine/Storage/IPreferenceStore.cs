namespace Tolvaro.Engine;

/// <summary>Persistent key-value store of int, float and string values (the player's saved state).</summary>
/// <remarks>
/// Reading a key stored with another type yields the default. Writing the value a key already holds
/// is ignored, so components may rewrite a key every frame for free. Main thread only.
/// </remarks>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes every change since the last flush durable (a no-op for stores without a backing file).</summary>
    void Flush();

    /// <summary>Every stored key with its boxed value (int, float or string), sorted by key in ordinal order.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();
}
