using Newtonsoft.Json.Linq;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// A text on a scene node. Screens may set <see cref="TextAsset"/> and <see cref="TextCanvas"/>; a label built from a
/// document gets its own world-space canvas on a child object: a light plate <see cref="BoxSize"/> node units wide
/// and high, centred on the node and facing -z as a quad does, with the text dark on it, so it reads on any
/// background. The canvas is drawn with the scene: hidden until the marker is found and hidden again when it is lost.
/// Labels do not take part in load progress.
/// </summary>
public class LabelComponent : AssetComponent
{
    /// <summary>The plate of a document label, in node units: one line of text above a picture, at a node scale of 1 m.</summary>
    public static readonly Vector2 BoxSize = new(0.13f, 0.04f);

    /// <summary>Canvas units per node unit: the canvas is laid out in millimetres of a metre-scaled node.</summary>
    private const float UnitsPerNodeUnit = 1000f;

    /// <summary>The text's size, in canvas units.</summary>
    private const int FontSize = 14;

    private const float Padding = 3f;

    public string? Text;

    /// <summary>The label that shows <see cref="Text"/>.</summary>
    public TextLabel? TextAsset;

    /// <summary>What is switched on and off with the scene; its object is removed with the component.</summary>
    public Behaviour? TextCanvas;

    public override void Import(JObject data)
    {
        base.Import(data);
        data.TrySetValue("Text", ref Text);
        if (TextAsset is null)
        {
            var canvas = BuildCanvas();
            TextAsset = canvas.GetComponentInChildren<TextLabel>(includeInactive: true);
            TextCanvas ??= canvas;
        }

        if (TextAsset is not null)
        {
            TextAsset.Text = Text ?? string.Empty;
        }
    }

    public override void PrepareScene()
    {
        ReportComplete();
        Destroy(Entity);
    }

    public override void SceneLoaded() => SetCanvas(true);

    public override void TrackingFound() => SetCanvas(true);

    public override void TrackingLost() => SetCanvas(false);

    protected override void AssetLoaded(VeltoAsset? asset) => ReportComplete();

    protected override void OnAssetUnAssigned()
    {
        // Nothing holds on to a label's asset.
    }

    protected override void OnComponentDestroy()
    {
        if (TextCanvas.IsAlive())
        {
            Destroy(TextCanvas.Entity);
        }
    }

    private Canvas BuildCanvas()
    {
        var entity = Entity.CreateChild("Label canvas");
        var rect = RectTransform.Of(entity);
        rect.SizeDelta = BoxSize * UnitsPerNodeUnit;
        entity.Transform.LocalScale = new Vector3(1f / UnitsPerNodeUnit, 1f / UnitsPerNodeUnit, 1f);
        var canvas = entity.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Enabled = false;

        var plate = entity.CreateChild("Plate").AddComponent<Image>();
        plate.RectTransform.Stretch();
        plate.Color = new Color(1f, 1f, 1f, 0.85f);
        plate.RaycastTarget = false;

        var text = entity.CreateChild("Text");
        var textRect = RectTransform.Of(text);
        textRect.Stretch();
        textRect.SizeDelta = new Vector2(-2f * Padding, -2f * Padding);
        var label = text.AddComponent<TextLabel>();
        label.FontSize = FontSize;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        label.RaycastTarget = false;
        return canvas;
    }

    private void SetCanvas(bool enabled)
    {
        if (TextCanvas.IsAlive())
        {
            TextCanvas.Enabled = enabled;
        }
    }

    private void ReportComplete()
    {
        var lifecycle = GLTFAugmentation.Instance;
        if (lifecycle is not null)
        {
            lifecycle.UpdateVeltoLoading(this, 1f);
            lifecycle.VeltoComplete(this);
        }
    }
}
