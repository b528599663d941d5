namespace Veltoar.Engine.Storage;

/// <summary>
/// The app's folders for the current user. On Linux and other Unix systems they follow the XDG base directories:
/// data in $XDG_DATA_HOME/Veltoar (default ~/.local/share/Veltoar), cache in $XDG_CACHE_HOME/Veltoar
/// (~/.cache/Veltoar), config in $XDG_CONFIG_HOME/Veltoar (~/.config/Veltoar); a relative XDG value is ignored, as
/// the XDG rules ask. On macOS: ~/Library/Application Support, ~/Library/Caches and ~/Library/Preferences, each with
/// a Veltoar folder. On Windows: %LOCALAPPDATA%\Veltoar\Data and \Cache, and %APPDATA%\Veltoar for config.
/// <para>
/// With an override root (tests, CI, portable installs) the three are "data", "cache" and "config" under it. Each
/// of them is created whenever it is read, so a cache emptied while the app runs comes back. The packaged assets
/// folder is the host's and is never created.
/// </para>
/// </summary>
public sealed class DesktopFolders : IFolders
{
    public const string AppFolderName = "Veltoar";

    private readonly string _data;
    private readonly string _cache;
    private readonly string _config;

    /// <param name="packagedAssetsPath">The read-only assets shipped with the app; a relative path is taken from the
    /// executable's folder.</param>
    /// <param name="overrideRoot">When given, every writable folder lives under it instead of the user's folders.</param>
    /// <param name="environment">Reads an environment variable; the process environment when absent.</param>
    public DesktopFolders(string packagedAssetsPath, string? overrideRoot = null, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(packagedAssetsPath);
        PackagedAssetsPath = Path.GetFullPath(packagedAssetsPath, AppContext.BaseDirectory);
        if (overrideRoot is not null)
        {
            var root = Path.GetFullPath(overrideRoot);
            (_data, _cache, _config) = (Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "config"));
            return;
        }

        (_data, _cache, _config) = UserFolders(environment ?? Environment.GetEnvironmentVariable);
    }

    public string PersistentDataPath => Created(_data);

    public string TemporaryCachePath => Created(_cache);

    /// <summary>The user's configuration: the preference file lives here.</summary>
    public string ConfigPath => Created(_config);

    public string PackagedAssetsPath { get; }

    private static (string Data, string Cache, string Config) UserFolders(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return (Path.Combine(local, "Data"), Path.Combine(local, "Cache"), Path.Combine(roaming, AppFolderName));
        }

        var home = environment("HOME") is { Length: > 0 } fromEnvironment
            ? fromEnvironment
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            var library = Path.Combine(home, "Library");
            return (
                Path.Combine(library, "Application Support", AppFolderName),
                Path.Combine(library, "Caches", AppFolderName),
                Path.Combine(library, "Preferences", AppFolderName));
        }

        return (
            Path.Combine(XdgBase(environment, "XDG_DATA_HOME", home, ".local/share"), AppFolderName),
            Path.Combine(XdgBase(environment, "XDG_CACHE_HOME", home, ".cache"), AppFolderName),
            Path.Combine(XdgBase(environment, "XDG_CONFIG_HOME", home, ".config"), AppFolderName));
    }

    private static string XdgBase(Func<string, string?> environment, string variable, string home, string fallback)
    {
        var value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }

    private static string Created(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }
}
