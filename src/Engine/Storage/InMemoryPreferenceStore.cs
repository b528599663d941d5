namespace Veltoar.Engine.Storage;

/// <summary>A preference store that lives as long as the object: for headless runs and tests. Saving only counts.</summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    /// <summary>How often <see cref="Save"/> was called, so tests can check that a change was saved.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _table.Has(key);

    public float GetFloat(string key, float defaultValue = 0f) => _table.Get(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _table.Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _table.Get(key, defaultValue);

    public void SetFloat(string key, float value) => _table.Set(key, value);

    public void SetInt(string key, int value) => _table.Set(key, value);

    public void SetString(string key, string value) => _table.Set(key, value);

    public void DeleteKey(string key) => _table.Delete(key);

    public void DeleteAll() => _table.Clear();

    public void Save() => SaveCount++;
}
