namespace Veltoar.Engine.Storage;

/// <summary>
/// The key-value preference store: floats, integers and texts by key, kept across runs.
/// Main thread only. A value set is visible at once; <see cref="Save"/> makes sure it is on disk.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    float GetFloat(string key, float defaultValue = 0f);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetFloat(string key, float value);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    void Save();
}
