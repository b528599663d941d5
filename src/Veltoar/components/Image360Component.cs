using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// An image with a companion canvas from the template "image-threesixty" that sits just in front of the image and
/// takes its size, seen through the main camera. The kind does not take part in load progress, so the lifecycle does
/// not prepare it: a document's 360-degree image builds its canvas at its first frame instead.
/// </summary>
public class Image360Component : ImageComponent
{
    public const string TemplateName = "image-threesixty";

    /// <summary>How far in front of the image the canvas floats, in scene units.</summary>
    private const float CanvasOffset = 0.01f;

    private const int CanvasSortingOrder = 5;

    /// <summary>The canvas made from the template; none until prepared.</summary>
    public Canvas? ImageCanvas;

    /// <summary>The node's mesh renderer, whose placement the canvas follows.</summary>
    public MeshRenderer? render;

    /// <summary>The canvas's rectangle: its size is the image's world size.</summary>
    public RectTransform? rect;

    /// <exception cref="InvalidOperationException">The template "image-threesixty" is not registered.</exception>
    public override void PrepareScene()
    {
        base.PrepareScene();
        BuildCanvas();
    }

    protected override void Start()
    {
        if (!ImageCanvas.IsAlive())
        {
            try
            {
                BuildCanvas();
            }
            catch (InvalidOperationException exception)
            {
                Log.Exception(exception);
            }
        }
    }

    protected override void Update() => FollowImage();

    protected override void OnComponentDestroy()
    {
        base.OnComponentDestroy();
        if (ImageCanvas.IsAlive())
        {
            Destroy(ImageCanvas.Entity);
        }
    }

    private void BuildCanvas()
    {
        render = GetComponent<MeshRenderer>();
        var instance = TemplateManager.Instance?.Instantiate(TemplateName)
            ?? throw new InvalidOperationException($"The template \"{TemplateName}\" is not registered.");
        ImageCanvas = instance.GetComponent<Canvas>() ?? instance.AddComponent<Canvas>();
        ImageCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        ImageCanvas.WorldCamera = Camera.Main;
        ImageCanvas.SortingOrder = CanvasSortingOrder;
        rect = RectTransform.Of(instance);
        FollowImage();
    }

    private void FollowImage()
    {
        if (!ImageCanvas.IsAlive() || !render.IsAlive() || rect is null)
        {
            return;
        }

        // Shown while the image is: the tracking events switch renderers, and the canvas is not below the node.
        var shown = render.IsActiveAndEnabled;
        if (ImageCanvas.Enabled != shown)
        {
            ImageCanvas.Enabled = shown;
        }

        var image = render.Transform;
        var canvas = ImageCanvas.Transform;
        canvas.Rotation = image.Rotation;
        canvas.Position = image.Position - (CanvasOffset * image.Forward);
        var size = Transform.LossyScale;
        rect.SizeDelta = new Vector2(size.X, size.Y);
    }
}
