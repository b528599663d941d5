/*
 * Writes preferences to a JSON file, opens the file again with a new store, and checks what
 * survives. Open points stores at the same path by default, so reopening plays the part of a
 * restart. The file is written by Save or when a store is disposed, so a test must do one of these
 * before it reads the file through another store. Broken content and a path that cannot be written
 * are covered too, with the log captured to see the warnings.
 */
using Veltoar.Engine.Logging;
using Veltoar.Engine.Storage;

namespace Veltoar.Engine.Tests.Storage;

public sealed class JsonFilePreferenceStoreTests : IDisposable
{
    private readonly TemporaryFolders _folders = new();
    private readonly string _file;

    public JsonFilePreferenceStoreTests()
    {
        _file = Path.Combine(_folders.ConfigPath, JsonFilePreferenceStore.DefaultFileName);
    }

    public void Dispose() => _folders.Dispose();

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        // Save is not called here, so closing the block is what writes the file.
        using (var store = Open())
        {
            store.SetInt("age_gate_set", 1);
            store.SetFloat("MusicVolume", -20.5f);
            store.SetFloat("Tiny", 0.1f);
            // JSON has no number for NaN or infinity, so these two need a form of their own in the
            // file to come back.
            store.SetFloat("Broken", float.NaN);
            store.SetFloat("Loud", float.PositiveInfinity);
            store.SetString("Code", "Ä \"quoted\" \n line");
            store.SetString("Number", "42");
            store.SetInt("Gone", 7);
            store.DeleteKey("Gone");
        }

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("age_gate_set"));
        Assert.Equal(-20.5f, reopened.GetFloat("MusicVolume"));
        Assert.Equal(0.1f, reopened.GetFloat("Tiny"));
        Assert.True(float.IsNaN(reopened.GetFloat("Broken")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("Loud"));
        Assert.Equal("Ä \"quoted\" \n line", reopened.GetString("Code"));
        Assert.False(reopened.HasKey("Gone"));

        // Each key kept its type: read as another type it gives the default.
        Assert.Equal(0, reopened.GetInt("Number"));
        // The stored -20.5 is not rounded to an integer: the caller's default comes back.
        Assert.Equal(-1, reopened.GetInt("MusicVolume", -1));
        Assert.Equal("none", reopened.GetString("age_gate_set", "none"));
        Assert.False(File.Exists(_file + ".tmp"));
    }

    [Fact]
    public void Save_writes_at_once_and_delete_all_is_kept()
    {
        using var first = Open();
        first.SetInt("OpenedAnyScene", 1);
        first.Save();
        // The first store is still open, so the value read here can only have come from its Save.
        using (var second = Open())
        {
            Assert.Equal(1, second.GetInt("OpenedAnyScene"));
        }

        first.DeleteAll();
        first.Save();
        using var third = Open();
        Assert.False(third.HasKey("OpenedAnyScene"));
    }

    /// <summary>
    /// The cases are text that is not JSON, an empty file, an array at the top, values of the wrong
    /// type in each section, a section that is not an object, and a missing closing brace.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"floats\": {\"a\": \"loud\"}}")]
    [InlineData("{\"strings\": {\"a\": 3}}")]
    [InlineData("{\"ints\": [1]}")]
    [InlineData("{\"ints\": {\"a\": 1}")]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_file, content);
        using var capture = LogCapture.Start();

        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Single(capture.AtLevel(LogLevel.Warning));
            // The old content is set aside as soon as the store opens, before any new value could
            // overwrite it.
            Assert.Equal(content, File.ReadAllText(_file + ".corrupt"));
            store.SetInt("a", 2);
        }

        using var reopened = Open();
        // Starting empty does not stop later saves: the value set above went into a fresh file.
        Assert.Equal(2, reopened.GetInt("a"));
    }

    [Fact]
    public void A_failed_write_warns_keeps_the_values_and_does_not_throw()
    {
        var blocker = Path.Combine(_folders.ConfigPath, "blocker");
        // An ordinary file takes the place of the parent folder, so neither the folder nor the
        // preference file can be created.
        File.WriteAllText(blocker, "a file where the folder should be");
        using var capture = LogCapture.Start();

        var store = Open(Path.Combine(blocker, JsonFilePreferenceStore.DefaultFileName));
        store.SetInt("a", 1);
        store.Save();
        store.Dispose();

        // The value stays readable from memory, even after the store is disposed.
        Assert.Equal(1, store.GetInt("a"));
        Assert.NotEmpty(capture.AtLevel(LogLevel.Warning));
    }

    /// <summary>
    /// Passes an infinite time span, so the tests count on Save and Dispose to write the file.
    /// </summary>
    private JsonFilePreferenceStore Open(string? file = null) => new(file ?? _file, Timeout.InfiniteTimeSpan);
}
