/*
 * Checks when renderers share or copy a material, what unset material properties read as, and how
 * mesh and sprite renderers work out their world bounds. Each test builds its entities in the
 * world its instance has created, and reads the bounds straight after changing the transform or
 * sprite, without stepping a frame.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Tests.Rendering;

public sealed class RendererTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Reading_the_material_gives_the_renderer_its_own_copy_once()
    {
        var shared = new Material(Shader.Find("Unlit/Transparent Color"));
        shared.SetFloat("_Cutoff", 0.5f);
        var first = new Entity("First").AddComponent<MeshRenderer>();
        var second = new Entity("Second").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        // The first read of Material makes the copy and puts it in this renderer's SharedMaterial
        // too, so later reads return the same object. The second renderer keeps the original.
        var own = first.Material!;
        own.Color = Color.Red;
        own.SetFloat("_Cutoff", 0f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(0.5f, shared.GetFloat("_Cutoff"));
        // Only the material is copied; the shader stays shared, and finding it again by name gives
        // the same object.
        Assert.Same(shared.Shader, own.Shader);
        Assert.Same(Shader.Find("Unlit/Transparent Color"), own.Shader);
    }

    [Fact]
    public void Material_properties_read_zero_until_set()
    {
        var material = new Material(Shader.Find("Unlit/Alpha"));

        Assert.True(material.HasProperty(Material.ColorProperty));
        Assert.False(material.HasProperty("_MaskCol"));
        // Reading a property that is missing gives a clear colour instead of an exception.
        Assert.Equal(Color.Clear, material.GetColor("_MaskCol"));
        Assert.Null(material.MainTexture);

        var texture = new Texture2D(1, 1);
        material.MainTexture = texture;
        material.SetInt("_Mode", 3);
        Assert.Same(texture, material.GetTexture("_MainTex"));
        Assert.Equal(3, material.GetInt("_Mode"));
        // SetInt keeps its value among the floats, so 3 is found there as 3f.
        Assert.Equal(3f, material.FloatProperties["_Mode"]);
    }

    [Fact]
    public void Mesh_renderer_bounds_follow_the_transform()
    {
        var entity = new Entity("Quad");
        entity.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad();
        var renderer = entity.AddComponent<MeshRenderer>();
        entity.Transform.Position = new Vector3(0, 0, 5);
        entity.Transform.LocalScale = new Vector3(4, 2, 1);
        // A quarter turn about x lays the quad flat: its height of 2 now runs along z, and the y
        // size becomes 0.
        entity.Transform.Rotation = Rotations.FromEuler(90, 0, 0);

        var bounds = renderer.Bounds;

        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), bounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 2), bounds.Size) < 1e-4f);

        var empty = new Entity("Empty").AddComponent<MeshRenderer>();
        empty.Transform.Position = new Vector3(1, 2, 3);
        // With no mesh to measure, the bounds shrink to a point at the entity's position.
        Assert.Equal(new Bounds(new Vector3(1, 2, 3), Vector3.Zero), empty.Bounds);
    }

    [Fact]
    public void Sprite_bounds_sit_on_the_pivot_and_mirror_with_flips()
    {
        var texture = new Texture2D(200, 100);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 200, 100), new Vector2(0, 0));
        var renderer = new Entity("Sprite").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;

        // The 200 × 100 pixel sprite measures 2 × 1 units, and with its pivot in the corner the
        // centre lies at (1, 0.5). FlipX mirrors about the pivot, which moves the centre to x =
        // -1.
        Assert.Equal(new Vector3(1, 0.5f, 0), renderer.Bounds.Center);
        Assert.Equal(new Vector3(2, 1, 0), renderer.Bounds.Size);
        renderer.FlipX = true;
        Assert.Equal(new Vector3(-1, 0.5f, 0), renderer.Bounds.Center);
        // The rectangle starts at x = 50 and would end at 250, beyond the texture's width of 200.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(50, 0, 200, 100), new Vector2(0.5f, 0.5f)));
    }
}
