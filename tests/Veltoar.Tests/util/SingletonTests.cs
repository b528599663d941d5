/*
 * Checks how TestManager.Instance finds, caches and reports its instance, mostly by comparing the
 * exact log lines. A successful lookup is cached and later reads are silent, while a failed one is
 * repeated and logged every time. A cached instance that has been destroyed, or whose world is
 * gone, must not be returned. Log capture begins after the setup, so only messages from the reads
 * under test are counted.
 */
namespace VeltoAR.Tests;

public sealed class SingletonTests : IDisposable
{
    private const string NoneError = "[Singleton] No instances of TestManager could be found! Did you forget to add one to the scene?";
    private const string UsingPrefix = "[Singleton] Using instance already created: ";

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Several_instances_log_the_surplus_once_and_later_reads_use_the_cache(int instances, int ignored)
    {
        var managers = Enumerable.Range(1, instances).Select(i => AddManager("Manager " + i)).ToList();
        using var capture = LogCapture.Start();

        var first = TestManager.Instance;

        // Which of the instances wins is left open; only the count of the others is fixed, so
        // three instances give 2 ignored.
        Assert.Contains(first, managers);
        Assert.Equal(
            [
                $"[Singleton] There are more than one instances of TestManager. {ignored} instance(s) will be ignored.",
                UsingPrefix + first!.Entity.Name,
            ],
            capture.Lines);
        Assert.Equal(LogLevel.Error, capture.Entries[0].Level);
        Assert.Equal(LogLevel.Information, capture.Entries[1].Level);

        capture.Clear();
        Assert.Same(first, TestManager.Instance);
        Assert.Same(first, TestManager.Instance);
        // The capture was cleared after the first read, so an empty log shows that the cache
        // answered.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void Without_an_instance_every_read_logs_the_error_and_returns_none()
    {
        using var capture = LogCapture.Start();

        // Repeated reads show that a miss is not remembered, so an instance added later can still
        // be found.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(TestManager.Instance);
        }

        Assert.Equal(3, capture.Count(NoneError));
        Assert.All(capture.Entries, e => Assert.Equal(LogLevel.Error, e.Level));
        // Reading Instance does not create one as a side effect.
        Assert.Empty(_world.Scenes.FindObjectsOfType<TestManager>());
    }

    [Fact]
    public void A_destroyed_cached_instance_is_looked_up_again()
    {
        var first = AddManager("First");
        Assert.Same(first, TestManager.Instance);
        var second = AddManager("Second");
        // The cache still holds the first, so the second instance causes no surplus warning.
        Assert.Same(first, TestManager.Instance);

        EngineObject.Destroy(first.Entity);
        using var capture = LogCapture.Start();

        Assert.Same(second, TestManager.Instance);
        // Only one instance is left to find, so the surplus error does not appear.
        Assert.Equal([UsingPrefix + "Second"], capture.Lines);

        // Here only the component is destroyed and its entity stays, which must also empty the
        // cache.
        EngineObject.Destroy(second);
        Assert.Null(TestManager.Instance);
        Assert.True(capture.Contains(NoneError));
    }

    [Fact]
    public void An_instance_cached_in_a_disposed_world_counts_as_absent()
    {
        var old = AddManager("Old");
        Assert.Same(old, TestManager.Instance);
        // Dispose() runs again after the test, so disposing a World twice has to be harmless.
        _world.Dispose();

        using var next = new World();
        using var capture = LogCapture.Start();
        Assert.Null(TestManager.Instance);
        Assert.True(capture.Contains(NoneError));

        // AddManager names no world, so the entity has to land in the newly created one.
        var fresh = AddManager("Fresh");
        Assert.Same(fresh, TestManager.Instance);
    }

    private static TestManager AddManager(string name) => new Entity(name).AddComponent<TestManager>();
}
