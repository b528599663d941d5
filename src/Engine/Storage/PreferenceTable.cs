namespace Veltoar.Engine.Storage;

/// <summary>
/// The values of a preference store: an int, a float or a text per key, one type at a time.
/// Locked, so a background flush can snapshot it while the main thread writes.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private long _version;

    /// <summary>Grows by one with every change; a store compares it with the version it last wrote.</summary>
    public long Version
    {
        get
        {
            lock (_gate)
            {
                return _version;
            }
        }
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>The value stored under the key, or the default when the key is absent or holds another type.</summary>
    public T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
        }
    }

    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _values[key] = value;
            _version++;
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                _version++;
            }
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                _version++;
            }
        }
    }

    /// <summary>A copy of the values, sorted by key, with the version it shows.</summary>
    public (KeyValuePair<string, object>[] Values, long Version) Snapshot()
    {
        lock (_gate)
        {
            var values = _values.OrderBy(pair => pair.Key, StringComparer.Ordinal).ToArray();
            return (values, _version);
        }
    }

    /// <summary>Replaces the values with ones read from disk; the version stays, so loading is not a change.</summary>
    public void Load(IEnumerable<KeyValuePair<string, object>> values)
    {
        lock (_gate)
        {
            _values.Clear();
            foreach (var (key, value) in values)
            {
                _values[key] = value;
            }
        }
    }
}
