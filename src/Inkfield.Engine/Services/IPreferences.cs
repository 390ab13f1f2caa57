namespace Inkfield.Engine;

/// <summary>
/// The persistent preferences store: integers, floats and strings by key.
/// A missing key (or a key stored with another kind) yields the caller's default.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes to durable storage (a no-op for in-memory stores).</summary>
    void Save();
}
