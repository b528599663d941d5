/*
 * Checks the base class CustomSettings through ProbeSettings, whose counters show which hooks ran.
 * Instance creates an object with its field defaults, then lays the resource's JSON over it or,
 * when loading fails, runs the initialise hook instead. The static instance is forgotten around
 * each test so that each starts with a real load.
 */
using Newtonsoft.Json;
using Veltoar.Engine.Storage;

namespace VeltoAR.Tests;

public sealed class CustomSettingsTests : IDisposable
{
    private readonly World _world = new();
    private readonly DictionaryResources _resources = new();

    public CustomSettingsTests()
    {
        _world.Services.Register<IResources>(_resources);
        CustomSettings<ProbeSettings>.ForgetInstance();
    }

    public void Dispose()
    {
        CustomSettings<ProbeSettings>.ForgetInstance();
        _world.Dispose();
    }

    [Fact]
    public void The_resource_overwrites_fields_and_the_load_hook_runs()
    {
        // The label looks like a date on purpose: Json.NET can turn such text into a date value,
        // and it must arrive unchanged. The unknown member is ignored.
        _resources.Add(ProbeSettings.ResourcePath, "{\"Names\":[\"a\",\"b\"],\"Label\":\"2020-01-01T00:00:00\",\"Unknown\":1}");

        var settings = ProbeSettings.Instance;

        Assert.Equal(["a", "b"], settings.Names);
        Assert.Equal("2020-01-01T00:00:00", settings.Label);
        Assert.Equal((1, 0), (settings.HasSerialized, settings.Initialised));
    }

    [Fact]
    public void Null_and_absent_values_keep_the_defaults()
    {
        // Names is null and Label is absent, and both must leave the default alone, so code using
        // the list need not expect null.
        _resources.Add(ProbeSettings.ResourcePath, "{\"Names\":null}");

        var settings = ProbeSettings.Instance;

        Assert.Equal(["default"], settings.Names);
        Assert.Equal("default", settings.Label);
    }

    [Fact]
    public void A_failed_load_initialises_a_default_instance()
    {
        using var capture = LogCapture.Start();

        var settings = ProbeSettings.Instance;

        // Exactly one of the two hooks runs: the initialise hook for a fallback, the load hook
        // after a successful read.
        Assert.Equal((1, 0), (settings.Initialised, settings.HasSerialized));
        Assert.Equal(["default"], settings.Names);
        Assert.Equal(
            ["Loading setting Tests.ProbeSettings from Resources", "Failed to read custom setting Tests.ProbeSettings. Creating default instance."],
            capture.Lines);
    }

    [Fact]
    public void Serialising_runs_the_hook_and_writes_fields_by_name()
    {
        var settings = new ProbeSettings { Label = "x" };

        var json = JsonConvert.SerializeObject(settings);

        Assert.Equal(1, settings.WillSerialize);
        // The hook counters are missing from the text because ProbeSettings marks them as ignored.
        Assert.Equal("{\"Names\":[\"default\"],\"Label\":\"x\"}", json);
    }

    [Fact]
    public void GetInstance_keeps_a_given_instance()
    {
        var given = new ProbeSettings();
        ProbeSettings? slot = given;

        // The slot is already filled, so it is returned without asking the store.
        Assert.Same(given, CustomSettingsUtility.GetInstance(ref slot));
        Assert.Equal(0, _resources.Reads);
    }
}
