namespace Veltoar.Engine.Storage;

/// <summary>
/// Folders under a fresh temporary root, one per instance, for tests and headless runs. Nothing touches the disk
/// until a folder is first read; the root is deleted on <see cref="Dispose"/>, or when the process exits if the
/// instance was never disposed (a world does not dispose its services). Unlike the desktop folders, the packaged
/// assets folder is created too, so a test can put assets in it.
/// </summary>
public sealed class TemporaryFolders : IFolders, IDisposable
{
    private readonly object _gate = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "veltoar-" + Guid.NewGuid().ToString("N"));
    private bool _created;
    private bool _disposed;

    /// <summary>The root of this instance's folders; created when read.</summary>
    public string Root
    {
        get
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                if (!_created)
                {
                    _created = true;
                    AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
                }

                Directory.CreateDirectory(_root);
                return _root;
            }
        }
    }

    public string PersistentDataPath => Folder("data");

    public string TemporaryCachePath => Folder("cache");

    /// <summary>Where a test puts a preference file.</summary>
    public string ConfigPath => Folder("config");

    public string PackagedAssetsPath => Folder("assets");

    /// <summary>Deletes the root with everything in it. A file still held open elsewhere leaves it behind.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            if (!_created)
            {
                return;
            }

            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        }

        DeleteRoot();
    }

    /// <summary>Leaves the root on disk for good, for a look afterwards: neither the process's exit nor disposal deletes it.</summary>
    public void Keep()
    {
        lock (_gate)
        {
            _disposed = true;
            if (_created)
            {
                AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            }
        }
    }

    private string Folder(string name)
    {
        var path = Path.Combine(Root, name);
        Directory.CreateDirectory(path);
        return path;
    }

    private void OnProcessExit(object? sender, EventArgs e) => DeleteRoot();

    private void DeleteRoot()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Temporary files left behind are the system's to clean.
        }
    }
}
