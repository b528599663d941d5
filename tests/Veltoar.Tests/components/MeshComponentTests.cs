/*
 * Checks which mesh parts a MeshComponent adds for its JSON and when they become visible. MeshType
 * 0 gives a hidden quad with filter, collider and renderer; the other values tried give none.
 * SceneLoaded then sets visibility from the static TrackableEventHandler.HasTarget, which the
 * tests set beforehand.
 */
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class MeshComponentTests : IDisposable
{
    private readonly SceneNodes _nodes = new();

    public void Dispose() => _nodes.Dispose();

    [Fact]
    public void A_quad_mesh_uses_the_default_shader_stays_hidden_and_shares_the_one_quad()
    {
        var mesh = Mesh("""{ "MeshType": 0 }""");
        var other = Mesh("""{ "meshtype": 0, "ShaderName": "Unlit/Texture" }""");

        Assert.Equal(eMeshType.QUAD, mesh.MeshType);
        Assert.Equal("Unlit/Transparent Color", mesh.renderer!.Material!.Shader.Name);
        Assert.Equal("Unlit/Texture", other.renderer!.Material!.Shader.Name);
        Assert.False(mesh.renderer.Enabled);
        // One node's filter is compared with the other's collider, so a single quad must serve
        // both nodes and both uses. Materials stay separate, so changing one leaves the other
        // alone.
        Assert.Same(mesh.GetComponent<MeshFilter>()!.SharedMesh, other.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.True(mesh.GetComponent<MeshCollider>()!.Convex);
        Assert.NotSame(mesh.renderer.Material, other.renderer.Material);
    }

    [Theory]
    [InlineData("{}", -1)]
    [InlineData("""{ "MeshType": 1 }""", 1)]
    public void Any_other_mesh_type_makes_no_mesh_and_later_calls_do_nothing(string json, int meshType)
    {
        var mesh = Mesh(json);
        // With a target tracked, SceneLoaded would switch a renderer on, so this shows that it
        // copes with having none.
        TrackableEventHandler.HasTarget = true;

        mesh.SceneLoaded();

        Assert.Equal((eMeshType)meshType, mesh.MeshType);
        Assert.Null(mesh.renderer);
        Assert.Null(mesh.GetComponent<Renderer>());
        Assert.Null(mesh.GetComponent<Collider>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loaded_scene_shows_the_mesh_only_while_a_marker_is_tracked(bool tracked)
    {
        var mesh = Mesh("""{ "MeshType": 0 }""");
        TrackableEventHandler.HasTarget = tracked;

        mesh.SceneLoaded();

        Assert.Equal(tracked, mesh.renderer!.Enabled);
    }

    private MeshComponent Mesh(string json) =>
        _nodes.Node(1, null, (typeof(MeshComponent), json)).GetComponent<MeshComponent>()!;
}
