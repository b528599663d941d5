/*
 * Checks two rendering helpers: MeasureBounds, which boxes a transform's renderers, and
 * Decompress, which copies a texture. The bounds tests build small entity trees with AddCube, and
 * the texture test compares pixels and watches the static RenderTexture.Active. A World is created
 * for each test and disposed after it.
 */
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class RenderHelperTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void MeasureBounds_without_renderers_is_the_zero_box_at_the_position()
    {
        var node = new Entity("Empty");
        node.Transform.Position = new Vector3(1f, 2f, 3f);

        var bounds = node.Transform.MeasureBounds();

        Assert.Equal(new Vector3(1f, 2f, 3f), bounds.Center);
        Assert.Equal(Vector3.Zero, bounds.Size);
    }

    [Fact]
    public void MeasureBounds_grows_from_the_position_over_active_renderers_only()
    {
        var root = new Entity("Root");
        AddCube(root.CreateChild("Near"), new Vector3(2f, 0f, 0f));
        var hidden = root.CreateChild("Hidden");
        // If the inactive cube counted, Min.X would be -10.5 instead of 0.
        AddCube(hidden, new Vector3(-10f, 0f, 0f));
        hidden.SetActive(false);

        var bounds = root.Transform.MeasureBounds();

        // The box starts at the root's origin, so it spans 0..2.5 on x, not just the cube's 1.5..2.5.
        Assert.Equal(0f, bounds.Min.X, 4);
        Assert.Equal(2.5f, bounds.Max.X, 4);
        // The cube is centred on y = 0 and reaches half a unit below it.
        Assert.Equal(-0.5f, bounds.Min.Y, 4);
    }

    [Fact]
    public void Decompress_gives_an_owned_readable_copy_and_restores_the_active_target()
    {
        var source = new Texture2D(3, 2);
        source.SetPixel(0, 0, Color.Red);
        source.SetPixel(2, 1, Color.Blue);
        source.Apply();
        // A target other than null is made active first, so a helper that merely cleared the
        // active target would fail the check.
        var active = new RenderTexture(4, 4);
        RenderTexture.Active = active;
        try
        {
            var copy = source.Decompress();

            Assert.NotSame(source, copy);
            Assert.Equal((3, 2), (copy.Width, copy.Height));
            Assert.Equal(source.GetPixels32(), copy.GetPixels32());
            Assert.Same(active, RenderTexture.Active);
        }
        finally
        {
            // The active target is static, so it is reset even when an assertion throws; otherwise
            // it would leak into later tests.
            RenderTexture.Active = null;
        }
    }

    /// <summary>
    /// Sets the world position, which equals the local one here because the parent stays at the
    /// origin.
    /// </summary>
    private static void AddCube(Entity entity, Vector3 position)
    {
        entity.Transform.Position = position;
        entity.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cube();
        entity.AddComponent<MeshRenderer>();
    }
}
