using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// An image with a companion canvas from the template "image-threesixty" that sits just in front of the image and
/// takes its size. The kind does not take part in load progress, so the lifecycle does not prepare it.
/// </summary>
public class Image360Component : ImageComponent
{
    public const string TemplateName = "image-threesixty";

    /// <summary>How far in front of the image the canvas floats, in scene units.</summary>
    private const float CanvasOffset = 0.01f;

    /// <summary>The canvas made from the template; none until prepared.</summary>
    public Entity? ImageCanvas;

    /// <summary>The node's mesh renderer, whose placement the canvas follows.</summary>
    public MeshRenderer? render;

    /// <summary>The canvas's rectangle: its x-y scale is the image's world size.</summary>
    public Transform? rect;

    /// <exception cref="InvalidOperationException">The template "image-threesixty" is not registered.</exception>
    public override void PrepareScene()
    {
        base.PrepareScene();
        render = GetComponent<MeshRenderer>();
        var template = TemplateManager.Instance?.GetTemplate(TemplateName)
            ?? throw new InvalidOperationException($"The template \"{TemplateName}\" is not registered.");

        // The engine cannot copy an object yet, so the canvas is a fresh object named after its template.
        ImageCanvas = new Entity(template.Name);
        rect = ImageCanvas.Transform;
        FollowImage();
        foreach (var renderer in ImageCanvas.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.SortingOrder = 5;
        }
    }

    protected override void Update() => FollowImage();

    protected override void OnComponentDestroy()
    {
        base.OnComponentDestroy();
        if (ImageCanvas.IsAlive())
        {
            Destroy(ImageCanvas);
        }
    }

    private void FollowImage()
    {
        if (!ImageCanvas.IsAlive() || !render.IsAlive() || rect is null)
        {
            return;
        }

        var image = render.Transform;
        rect.Rotation = image.Rotation;
        rect.Position = image.Position - (CanvasOffset * image.Forward);
        var size = Transform.LossyScale;
        rect.LocalScale = new Vector3(size.X, size.Y, 1f);
    }
}
