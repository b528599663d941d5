using Newtonsoft.Json.Linq;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// A text on a scene node. Screens may set <see cref="TextAsset"/> and <see cref="TextCanvas"/>; a label built from a
/// document gets its own text label on a child object, which serves as both, so that its text is shown with the
/// scene: hidden until the marker is found and hidden again when it is lost. Labels do not take part in load progress.
/// </summary>
public class LabelComponent : AssetComponent
{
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
            var label = Entity.CreateChild("Label").AddComponent<TextLabel>();
            label.Enabled = false;
            TextAsset = label;
            TextCanvas ??= label;
        }

        TextAsset.Text = Text ?? string.Empty;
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
