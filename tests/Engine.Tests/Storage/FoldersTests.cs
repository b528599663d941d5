/*
 * Checks where the writable and packaged folders lie, when they come into being, and that
 * temporary ones are removed. Paths are compared under a scratch root, and environment variables
 * come from a dictionary, so the outcome does not depend on the user's own settings.
 */
using Veltoar.Engine.Storage;

namespace Veltoar.Engine.Tests.Storage;

public sealed class FoldersTests : IDisposable
{
    private readonly TemporaryFolders _scratch = new();

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void An_override_root_holds_the_writable_folders_which_exist_once_read()
    {
        var root = Path.Combine(_scratch.Root, "portable");
        var folders = new DesktopFolders("Assets", root);

        // Constructing the object creates nothing. Reading a path property is what makes its
        // folder.
        Assert.False(Directory.Exists(root));
        Assert.Equal(Path.Combine(root, "data"), folders.PersistentDataPath);
        Assert.Equal(Path.Combine(root, "cache"), folders.TemporaryCachePath);
        Assert.Equal(Path.Combine(root, "config"), folders.ConfigPath);
        Assert.True(Directory.Exists(folders.PersistentDataPath));
        Assert.True(Directory.Exists(folders.TemporaryCachePath));
        // Packaged assets stay beside the program and do not move with the override root.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Assets"), folders.PackagedAssetsPath);

        Directory.Delete(folders.TemporaryCachePath);
        // The folder is made again on a later read, so one deleted during a run comes back.
        Assert.True(Directory.Exists(folders.TemporaryCachePath));
    }

    /// <summary>
    /// An unset, empty or relative XDG_DATA_HOME falls back to .local/share under the home folder.
    /// Attribute arguments must be constants, so /ROOT marks where the scratch path is put in at
    /// run time.
    /// </summary>
    [Theory]
    [InlineData(null, ".local/share/Veltoar")]
    [InlineData("", ".local/share/Veltoar")]
    [InlineData("relative/data", ".local/share/Veltoar")]
    [InlineData("/ROOT/xdg-data", "xdg-data/Veltoar")]
    public void On_linux_the_data_folder_follows_XDG_DATA_HOME_or_the_home_folder(string? xdgData, string expectedUnderRoot)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var root = _scratch.Root;
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = root,
            ["XDG_DATA_HOME"] = xdgData?.Replace("/ROOT", root, StringComparison.Ordinal),
            ["XDG_CACHE_HOME"] = Path.Combine(root, "xdg-cache"),
        };

        // XDG_CONFIG_HOME is not in the dictionary, so the lookup gives null and the config folder
        // falls back to .config under HOME.
        var folders = new DesktopFolders("Assets", environment: name => environment.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(root, expectedUnderRoot), folders.PersistentDataPath);
        Assert.Equal(Path.Combine(root, "xdg-cache", "Veltoar"), folders.TemporaryCachePath);
        Assert.Equal(Path.Combine(root, ".config", "Veltoar"), folders.ConfigPath);
    }

    [Fact]
    public void Each_temporary_folders_instance_has_its_own_root_which_vanishes_on_dispose()
    {
        using var other = new TemporaryFolders();
        var folders = new TemporaryFolders();
        var root = folders.Root;
        // A file inside makes the folder non-empty, so disposal has to delete the content as well.
        File.WriteAllText(Path.Combine(folders.PersistentDataPath, "kept.txt"), "x");
        Assert.NotEqual(other.Root, root);

        folders.Dispose();
        Assert.False(Directory.Exists(root));
    }
}
