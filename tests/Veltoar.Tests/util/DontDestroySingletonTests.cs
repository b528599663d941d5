/*
 * Checks how a singleton that outlives scene loads behaves when a later scene brings a copy, and
 * what it carries along with it. Scenes are registered as callbacks that create entities, and a
 * step after each load lets the change settle before the assertions.
 */
namespace VeltoAR.Tests;

public sealed class DontDestroySingletonTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_copy_in_a_later_scene_removes_its_own_component_and_the_first_survives_unawoken()
    {
        TestLoadManager? first = null;
        TestLoadManager? second = null;
        Entity? secondEntity = null;
        // The callbacks hand their components out through captured locals, so the test can inspect
        // both after the second load.
        _world.Scenes.Register("A", _ => first = new Entity("First").AddComponent<TestLoadManager>());
        _world.Scenes.Register("B", _ =>
        {
            secondEntity = new Entity("Second");
            second = secondEntity.AddComponent<TestLoadManager>();
        });

        _world.Scenes.Load("A");
        _world.Step(1 / 60f);
        _world.Scenes.Load("B");
        _world.Step(1 / 60f);

        Assert.True(first.IsAlive());
        Assert.Same(_world.Scenes.Persistent, first.Entity.Scene);
        Assert.Equal(1, first.AwakeCalls);
        Assert.Same(first, TestLoadManager.Instance);

        Assert.NotNull(second);
        Assert.False(second.IsAlive());
        // The copy is removed before its awake hook runs, so setup placed there happens only for
        // the survivor.
        Assert.Equal(0, second.AwakeCalls);
        // Only the component goes; the entity that held it stays.
        Assert.True(secondEntity.IsAlive());
        Assert.Null(secondEntity.GetComponent<TestLoadManager>());
    }

    [Fact]
    public void The_kept_instance_takes_its_whole_hierarchy_across_loads()
    {
        _world.Scenes.Register("B", _ => { });
        var root = new Entity("Managers");
        var child = root.CreateChild("Loader");
        var sibling = root.CreateChild("Other");
        // The component sits on a child, yet the root and the sibling must survive too.
        child.AddComponent<TestLoadManager>();

        _world.Scenes.Load("B");
        _world.Step(1 / 60f);

        Assert.True(root.IsAlive());
        Assert.True(sibling.IsAlive());
        Assert.Same(child.GetComponent<TestLoadManager>(), TestLoadManager.Instance);
    }
}
