/*
 * Checks which names VeltoComponentKinds turns into components, and how a component finds the
 * SceneObject on its entity. Names holds the listed names and Available those with a kind behind
 * them, so the second test ties the two lists and TryGetKind together.
 */
namespace VeltoAR.Tests;

public sealed class ComponentKindTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// "markercomponent" fails although "MarkerComponent" is available, so case counts. SceneObject
    /// can be added to an entity directly, but not by name here.
    /// </summary>
    [Theory]
    [InlineData("AssetComponent")]
    [InlineData("VeltoComponent")]
    [InlineData("SceneObject")]
    [InlineData("markercomponent")]
    [InlineData("")]
    public void Names_that_are_not_a_concrete_kind_add_nothing(string name)
    {
        var entity = new Entity("node");

        Assert.Null(VeltoComponentKinds.Add(entity, name));
        Assert.Empty(entity.GetComponents<Behaviour>());
    }

    [Fact]
    public void Every_kind_found_is_a_concrete_scene_component_of_a_listed_name()
    {
        Assert.Contains("MarkerComponent", VeltoComponentKinds.Available);
        Assert.All(VeltoComponentKinds.Available, name =>
        {
            Assert.Contains(name, VeltoComponentKinds.Names);
            Assert.True(VeltoComponentKinds.TryGetKind(name, out var kind));
            Assert.False(kind.IsAbstract);
            Assert.True(typeof(VeltoComponent).IsAssignableFrom(kind));
        });
    }

    [Fact]
    public void The_scene_object_is_found_again_once_the_cached_one_is_gone()
    {
        var entity = new Entity("node");
        var first = entity.AddComponent<SceneObject>();
        var component = entity.AddComponent<RecordingKind>();
        // This first read also fills the cache, which the destruction below must make invalid;
        // without it the last check would pass even with a stale cache.
        Assert.Same(first, component.sceneObject);

        EngineObject.Destroy(first);
        var second = entity.AddComponent<SceneObject>();

        Assert.Same(second, component.sceneObject);
    }
}
