using System.Text.Json;
using Veltoar.Engine.Logging;

namespace Veltoar.Engine.Storage;

/// <summary>
/// Preferences kept in a JSON file (see <see cref="PreferenceFileFormat"/>), usually <see cref="DefaultFileName"/>
/// in the user's config folder. Values are read once at construction. The file is rewritten whole and atomically
/// (a temporary file renamed over it) on <see cref="Save"/>, on a background timer a short while after the last
/// change, and on <see cref="Dispose"/>, which the host calls when the app quits.
/// <para>
/// A file that cannot be read or parsed is logged as a warning, moved aside to "&lt;name&gt;.corrupt" and the store
/// starts empty. A failed write is logged as a warning and retried by the next save; nothing here throws on I/O.
/// </para>
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>How long after the last change the background flush writes the file.</summary>
    public static readonly TimeSpan DefaultFlushDelay = TimeSpan.FromSeconds(1);

    private readonly PreferenceTable _table = new();
    private readonly object _writeGate = new();
    private readonly TimeSpan _flushDelay;
    private readonly Timer? _flushTimer;
    private long _writtenVersion;
    private bool _disposed;

    public JsonFilePreferenceStore(string filePath)
        : this(filePath, DefaultFlushDelay)
    {
    }

    /// <param name="filePath">The preference file; its folder is created on the first write.</param>
    /// <param name="flushDelay">Delay of the background flush after a change; <see cref="Timeout.InfiniteTimeSpan"/>
    /// turns it off, so only <see cref="Save"/> and <see cref="Dispose"/> write.</param>
    public JsonFilePreferenceStore(string filePath, TimeSpan flushDelay)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _flushDelay = flushDelay;
        if (flushDelay != Timeout.InfiniteTimeSpan)
        {
            _flushTimer = new Timer(static state => ((JsonFilePreferenceStore)state!).Flush(), this, Timeout.Infinite, Timeout.Infinite);
        }

        Load();
        _writtenVersion = _table.Version;
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file is moved.</summary>
    public string CorruptFilePath => FilePath + ".corrupt";

    private string TemporaryFilePath => FilePath + ".tmp";

    public bool HasKey(string key) => _table.Has(key);

    public float GetFloat(string key, float defaultValue = 0f) => _table.Get(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _table.Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _table.Get(key, defaultValue);

    public void SetFloat(string key, float value) => Changed(() => _table.Set(key, value));

    public void SetInt(string key, int value) => Changed(() => _table.Set(key, value));

    public void SetString(string key, string value) => Changed(() => _table.Set(key, value));

    public void DeleteKey(string key) => Changed(() => _table.Delete(key));

    public void DeleteAll() => Changed(_table.Clear);

    /// <summary>Writes the file now if anything changed since the last write. Any thread.</summary>
    public void Save() => Flush();

    /// <summary>Writes what is unsaved and stops the background flush.</summary>
    public void Dispose()
    {
        lock (_writeGate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        _flushTimer?.Dispose();
        Flush();
    }

    private void Changed(Action change)
    {
        change();
        lock (_writeGate)
        {
            // Restarting the timer on every change writes once after a burst instead of once per key.
            if (!_disposed)
            {
                _flushTimer?.Change(_flushDelay, Timeout.InfiniteTimeSpan);
            }
        }
    }

    private void Flush()
    {
        lock (_writeGate)
        {
            var (values, version) = _table.Snapshot();
            if (version != _writtenVersion && Write(values))
            {
                _writtenVersion = version;
            }
        }
    }

    private bool Write(KeyValuePair<string, object>[] values)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(TemporaryFilePath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferenceFileFormat.Write(stream, values);
                stream.Flush(flushToDisk: true);
            }

            // The rename replaces the old file in one step, so a crash leaves either the old file or the new one.
            File.Move(TemporaryFilePath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception exception)
        {
            // Besides I/O, a text with a broken surrogate pair cannot be encoded; either way the values stay in
            // memory and the next save tries again. This also runs on the timer thread, where a throw would end the process.
            Log.Warning($"Could not save preferences to {FilePath}: {exception.Message}");
            TryDelete(TemporaryFilePath);
            return false;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            _table.Load(PreferenceFileFormat.Read(File.ReadAllBytes(FilePath)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            SetAside(exception.Message);
        }
    }

    private void SetAside(string reason)
    {
        try
        {
            File.Move(FilePath, CorruptFilePath, overwrite: true);
            Log.Warning($"Preferences file {FilePath} could not be read ({reason}); moved it to {CorruptFilePath} and started with no preferences.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {FilePath} could not be read ({reason}) nor moved aside ({exception.Message}); started with no preferences.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next write.
        }
    }
}
