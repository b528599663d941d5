/*
 * Checks CustomFileMap, which pairs app names with ids through two parallel lists, and the loading
 * and caching it gets from CustomSettings. The first use of Instance reads the resource, or falls
 * back to an empty map with a warning, and later uses return the same object. That cache is
 * static, so it is cleared before and after each test. A test must add its resource before it
 * first touches Instance.
 */
using Veltoar.Engine.Storage;

namespace VeltoAR.Tests;

public sealed class CustomFileMapTests : IDisposable
{
    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the file path below is built with the
    /// full name.
    /// </summary>
    private const string Path = "CustomSettings/CustomFileMap";
    private const string Loading = "Loading setting CustomFileMap from Resources";
    private const string Failed = "Failed to read custom setting CustomFileMap. Creating default instance.";
    private const string DemoId = "7f3c9a2e-4b1d-4e8a-9c6f-2d5e8b1a0c47";

    private readonly World _world = new();
    private readonly DictionaryResources _resources = new();

    public CustomFileMapTests()
    {
        _world.Services.Register<IResources>(_resources);
        // An instance cached by another test would otherwise be returned, and this test's resource
        // would not be read.
        CustomSettings<CustomFileMap>.ForgetInstance();
    }

    public void Dispose()
    {
        CustomSettings<CustomFileMap>.ForgetInstance();
        _world.Dispose();
    }

    [Fact]
    public void The_packed_map_names_the_demo_app()
    {
        var packed = System.IO.Path.Combine(AppContext.BaseDirectory, "Resources", Path + ".json");
        _resources.Add(Path, File.ReadAllText(packed));
        using var capture = LogCapture.Start();

        var map = CustomFileMap.Instance;

        Assert.Equal("Veltoar Demo", map.NameFromId(DemoId));
        Assert.Equal(DemoId, map.IdFromName("Veltoar Demo"));
        Assert.Equal([Loading], capture.Lines);
    }

    [Fact]
    public void The_instance_is_loaded_once_and_cached()
    {
        _resources.Add(Path, "{\"AppIdNames\":[\"A\"],\"AppIdGuids\":[\"1\"]}");
        using var capture = LogCapture.Start();

        // Reads counts each request to the store, so a single read proves that the second access
        // came from the cache.
        var first = CustomFileMap.Instance;
        var second = CustomFileMap.Instance;

        Assert.Same(first, second);
        Assert.Equal(1, _resources.Reads);
        Assert.Equal(1, capture.Count(Loading));
        Assert.Empty(capture.AtLevel(LogLevel.Warning));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"AppIdNames\":[\"A\"]} trailing")]
    [InlineData("{\"AppIdNames\":5}")]
    public void An_unreadable_resource_gives_a_default_map_and_one_warning(string? text)
    {
        if (text is not null)
        {
            _resources.Add(Path, text);
        }

        using var capture = LogCapture.Start();

        var map = CustomFileMap.Instance;
        // The second access shows that the fallback map is cached too; a retry would log both
        // lines again.
        _ = CustomFileMap.Instance;

        Assert.Empty(map.AppIdNames);
        Assert.Empty(map.AppIdGuids);
        Assert.Null(map.NameFromId(DemoId));
        // An empty id finds nothing in an empty list, and gives null instead of throwing.
        Assert.Null(map.NameFromId(string.Empty));
        Assert.Equal([Loading, Failed], capture.Lines);
        Assert.Equal(LogLevel.Warning, capture.Entries[1].Level);
    }

    [Fact]
    public void Without_a_resources_service_the_default_map_is_used()
    {
        // Nothing is registered on this nested world; the resources service belongs to the world
        // made with the fixture.
        using var world = new World();
        using var capture = LogCapture.Start();

        Assert.Empty(CustomFileMap.Instance.AppIdGuids);
        Assert.Equal(1, capture.Count(Failed));
    }

    [Theory]
    [InlineData("g1", "first")]
    [InlineData("g2", "second")]
    [InlineData("G1", null)]
    [InlineData("g3", null)]
    public void NameFromId_answers_the_first_position(string id, string? expected)
    {
        // The id g1 stands at positions 0 and 2, and the lower one wins, giving "first". G1 gives
        // null because the comparison respects case.
        _resources.Add(Path, "{\"AppIdNames\":[\"first\",\"second\",\"third\"],\"AppIdGuids\":[\"g1\",\"g2\",\"g1\"]}");

        Assert.Equal(expected, CustomFileMap.Instance.NameFromId(id));
    }

    [Theory]
    [InlineData("same", "g1")]
    [InlineData("other", "g2")]
    [InlineData("lonely", null)]
    [InlineData("missing", null)]
    public void IdFromName_is_the_mirror_image(string name, string? expected)
    {
        // There are four names but only three ids. "same" stands at 0 and 2 and gives g1, while
        // "lonely" at position 3 has no id opposite it and must give null, not an index error.
        _resources.Add(Path, "{\"AppIdNames\":[\"same\",\"other\",\"same\",\"lonely\"],\"AppIdGuids\":[\"g1\",\"g2\",\"g3\"]}");

        Assert.Equal(expected, CustomFileMap.Instance.IdFromName(name));
    }

    [Fact]
    public void Save_only_warns()
    {
        _resources.Add(Path, "{\"AppIdNames\":[\"A\"],\"AppIdGuids\":[\"1\"]}");
        var map = CustomFileMap.Instance;
        // Started after the map is loaded, so the loading line does not count against the single
        // entry expected from Save.
        using var capture = LogCapture.Start();

        map.Save();

        Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, capture.Entries[0].Level);
        Assert.Equal("Cannot save project settings at runtime", capture.Entries[0].Text);
        Assert.Equal(["A"], map.AppIdNames);
        Assert.Same(map, CustomFileMap.Instance);
    }
}
