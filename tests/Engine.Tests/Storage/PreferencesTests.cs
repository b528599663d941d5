/*
 * Checks that the static Preferences calls act on the IPreferenceStore registered with the current
 * world, by writing through the facade and reading back both through it and from the in-memory
 * store itself.
 */
using Veltoar.Engine.Storage;

namespace Veltoar.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_facade_reads_and_writes_the_current_worlds_store()
    {
        var store = new InMemoryPreferenceStore();
        _world.Services.Register<IPreferenceStore>(store);

        Preferences.SetInt("MarkerOne", 1);
        Preferences.SetFloat("SfxVolume", -80f);
        // Replaces the integer under the same key, so GetInt below meets a text and returns 0.
        Preferences.SetString("MarkerOne", "now a text");
        Preferences.Save();

        Assert.Equal("now a text", store.GetString("MarkerOne"));
        Assert.Equal(0, Preferences.GetInt("MarkerOne"));
        Assert.Equal(-80f, Preferences.GetFloat("SfxVolume"));
        Assert.Equal(5, Preferences.GetInt("Absent", 5));
        Assert.Equal(1, store.SaveCount);

        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("SfxVolume"));
    }
}
