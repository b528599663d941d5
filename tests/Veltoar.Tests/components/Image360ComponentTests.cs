/*
 * Checks the canvas that Image360Component makes from a template: the error when the template is
 * missing, and how the canvas follows the image's place, size and visibility. A TemplateManager
 * must be in the scene first, as the source of the template. The Image helper then builds a node
 * with a quad mesh beside the component.
 */
using Veltoar.Engine.UI;

namespace VeltoAR.Tests;

public sealed class Image360ComponentTests : IDisposable
{
    private const string Mesh = """{ "MeshType": 0 }""";

    private readonly SceneNodes _nodes = new();

    public void Dispose() => _nodes.Dispose();

    [Fact]
    public void Preparing_without_the_template_is_an_error()
    {
        new Entity("Templates").AddComponent<TemplateManager>();
        var image = Image();

        // The manager has no entries here, so preparing must throw, and the message has to name
        // the template to look for.
        var error = Assert.Throws<InvalidOperationException>(image.PrepareScene);

        Assert.Contains("image-threesixty", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_canvas_floats_just_in_front_of_the_image_takes_its_size_and_shows_only_with_it()
    {
        var templates = new Entity("Templates").AddComponent<TemplateManager>();
        var built = 0;
        // The entry's name differs in case from the one in the error message and must still be
        // found. The counter in build shows how many canvases were made.
        templates.EditorTemplates = [new TemplateEntry { name = "Image-ThreeSixty", templateObject = new Entity("image-threesixty"), build = () => { built++; return new Entity("image-threesixty"); } }];
        _nodes.Assets.Step();
        var image = Image();
        image.Transform.Position = new Vector3(1, 2, 3);
        image.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        image.Transform.LocalScale = new Vector3(2, 3, 1);

        // Not prepared by the lifecycle: the canvas is made at the component's first frame, once.
        _nodes.Assets.Step();
        var canvas = image.ImageCanvas!;
        Assert.Equal(1, built);
        Assert.Equal(CanvasRenderMode.WorldSpace, canvas.RenderMode);
        Assert.Equal(5, canvas.SortingOrder);
        // The image is turned a quarter about Y, so an offset along a fixed world axis would fail
        // here.
        Assert.Equal(new Vector3(1, 2, 3) - (0.01f * image.Transform.Forward), canvas.Transform.Position);
        Assert.Equal(new Vector2(2, 3), image.rect!.SizeDelta);
        Assert.False(canvas.Enabled);

        // The canvas copies the renderer's visibility, and its size is the X and Y of the node's
        // scale: (2, 3) becomes (4, 5) after one frame.
        image.render!.Enabled = true;
        image.Transform.LocalScale = new Vector3(4, 5, 1);
        image.Transform.Position = Vector3.Zero;
        _nodes.Assets.Step();

        Assert.True(canvas.Enabled);
        Assert.Equal(new Vector2(4, 5), image.rect.SizeDelta);
        Assert.Equal(-0.01f * image.Transform.Forward, canvas.Transform.Position);
        Assert.Equal(image.Transform.Rotation, canvas.Transform.Rotation);

        _nodes.Assets.Step();
        Assert.Equal(1, built);
    }

    private Image360Component Image() =>
        _nodes.Node(6, null, (typeof(MeshComponent), Mesh), (typeof(Image360Component), "{}")).GetComponent<Image360Component>()!;
}
