/*
 * Compares three keep-alive components by loading scene B over scene A and seeing which entities
 * remain. The constructor loads A first, so that entities made in a test belong to a scene that
 * the second load replaces. The components differ in when they act and in what they do on an
 * entity without a parent.
 */
namespace VeltoAR.Tests;

public sealed class KeepAliveTests : IDisposable
{
    private readonly World _world = new();

    public KeepAliveTests()
    {
        _world.Scenes.Register("A", _ => { });
        _world.Scenes.Register("B", _ => { });
        _world.Scenes.Load("A");
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(typeof(DontDestroy))]
    [InlineData(typeof(DontDestroyParent))]
    [InlineData(typeof(DontDestroySiblings))]
    public void On_a_child_the_whole_hierarchy_survives_a_load(Type keeper)
    {
        var root = new Entity("Root");
        var host = root.CreateChild("Host");
        var sibling = root.CreateChild("Sibling");
        var unrelated = new Entity("Unrelated");
        host.AddComponent(keeper);

        // DontDestroy acts only from its start, so a frame must pass before the load or the
        // hierarchy would be lost.
        _world.Step(1 / 60f);
        _world.Scenes.Load("B");
        _world.Step(1 / 60f);

        Assert.True(root.IsAlive());
        Assert.True(host.IsAlive());
        Assert.True(sibling.IsAlive());
        // The control: without a keeper, an entity goes with its scene.
        Assert.False(unrelated.IsAlive());
    }

    [Theory]
    [InlineData(typeof(DontDestroy), true)]
    [InlineData(typeof(DontDestroySiblings), true)]
    [InlineData(typeof(DontDestroyParent), false)]
    public void On_a_root(Type keeper, bool survives)
    {
        var host = new Entity("Host");
        host.AddComponent(keeper);

        _world.Step(1 / 60f);
        _world.Scenes.Load("B");
        _world.Step(1 / 60f);

        Assert.Equal(survives, host.IsAlive());
    }

    [Fact]
    public void DontDestroy_keeps_from_its_start_and_the_others_from_creation()
    {
        var waits = new Entity("Waits");
        waits.AddComponent<DontDestroy>();
        var parent = new Entity("Parent");
        parent.CreateChild("Child").AddComponent<DontDestroyParent>();
        var family = new Entity("Family");
        family.CreateChild("Child").AddComponent<DontDestroySiblings>();

        var persistent = _world.Scenes.Persistent;
        // No frame has run yet, which separates the component that waits for its start from the
        // two that move their root on creation.
        Assert.NotSame(persistent, waits.Scene);
        Assert.Same(persistent, parent.Scene);
        Assert.Same(persistent, family.Scene);

        _world.Step(1 / 60f);
        Assert.Same(persistent, waits.Scene);
    }
}
