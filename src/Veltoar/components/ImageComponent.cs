using Newtonsoft.Json.Linq;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// Shows a still or animated image from the asset store on the node's own renderer (the quad of the node's mesh
/// component). A plain image does not take part in load progress, so the lifecycle never prepares it: it subscribes
/// to its picture as it is imported instead, before the lifecycle lets go of unsubscribed assets, and shows it when
/// it arrives. The button kind registers for load progress and is prepared by the lifecycle.
/// </summary>
public class ImageComponent : AssetComponent
{
    /// <summary>The node renderer's own material, set when the image arrives.</summary>
    public Material? renderMaterial;

    /// <summary>Told the image's texture when it is first shown and, for an animated image, at every frame.</summary>
    public event Action<Texture2D>? onTextureChanged;

    public override void Import(JObject data)
    {
        base.Import(data);
        ImportData(data);

        // Until its picture comes the quad is a faint plate, not a white card.
        if (!string.IsNullOrEmpty(AssetID) && GetComponent<Renderer>()?.Material is { } material)
        {
            material.Color = material.Color with { A = PlaceholderAlpha };
        }

        // Nothing else would ever load a plain image's picture.
        if (!PreparedByLifecycle && AssetManager.GetAsset(AssetID) is not null)
        {
            LoadAsset();
        }
    }

    public override void PrepareScene()
    {
        if (!string.IsNullOrEmpty(AssetID))
        {
            if (!Registered)
            {
                LoadAsset();
            }

            return;
        }

        ReportComplete();
    }

    public override void SceneLoaded()
    {
    }

    public override void TrackingFound()
    {
    }

    public override void TrackingLost()
    {
    }

    /// <summary>True for kinds that register for load progress, whose picture the lifecycle's preparation loads.</summary>
    protected virtual bool PreparedByLifecycle => false;

    /// <summary>"ImagePath", registered as an Image asset under the component's asset id.</summary>
    protected virtual void ImportData(JObject data)
    {
        string? imagePath = null;
        data.TrySetValue("ImagePath", ref imagePath);

        // Without an id there is nothing to register under; such an image completes without an asset.
        if (!string.IsNullOrEmpty(imagePath) && !string.IsNullOrEmpty(AssetID))
        {
            AssetManager.RegisterAsset(AssetID, imagePath, eAssetType.Image);
        }
    }

    protected override void AssetLoaded(VeltoAsset? asset)
    {
        // A component destroyed with a cancelled scene may still be in the store's list for this frame.
        if (!this.IsAlive())
        {
            return;
        }

        if (asset is null)
        {
            if (PreparedByLifecycle)
            {
                FailLoad();
            }
            else
            {
                LeaveOut();
            }

            return;
        }

        ReportComplete();
        ShowImage(asset);
    }

    protected override void OnAssetUnAssigned()
    {
        if (AssetManager.GetAsset(AssetID) is ImageAsset image && renderMaterial is not null)
        {
            image.UnAssignMaterial(renderMaterial);
        }
    }

    // A GIF's record outlives the scene and keeps one frame listener per material it animates; left there, each load
    // of the scene added one, holding the destroyed material and this component.
    protected override void OnComponentDestroy() => OnAssetUnAssigned();

    /// <summary>
    /// Puts the record's texture on the node renderer's material; nothing when the node has no renderer. A picture
    /// that arrives once the scene is shown fades in over <see cref="FadeInSeconds"/> instead of popping up.
    /// </summary>
    protected void ShowImage(VeltoAsset asset)
    {
        renderMaterial = GetComponent<Renderer>()?.Material;
        if (renderMaterial is not null && asset is ImageAsset image)
        {
            image.AssignMaterial(renderMaterial, texture => onTextureChanged?.Invoke(texture));
            if (GLTFAugmentation.SceneReady && renderMaterial.Color.A < 1f)
            {
                StartRoutine(FadeIn(renderMaterial));
            }
            else
            {
                renderMaterial.Color = renderMaterial.Color with { A = 1f };
            }
        }
    }

    /// <summary>How long a late picture takes to appear over its placeholder.</summary>
    public const float FadeInSeconds = 0.3f;

    /// <summary>The opacity of the plate a picture's quad shows until the picture comes.</summary>
    public const float PlaceholderAlpha = 0.3f;

    private static System.Collections.IEnumerator FadeIn(Material material)
    {
        var from = material.Color.A;
        for (var shown = 0f; shown < FadeInSeconds; shown += Time.UnscaledDeltaTime)
        {
            material.Color = material.Color with { A = from + ((1f - from) * (shown / FadeInSeconds)) };
            yield return null;
        }

        material.Color = material.Color with { A = 1f };
    }

    /// <summary>
    /// A plain image takes no part in loading, so a picture that will not come must not fail the scene: the image is
    /// logged and its quad removed, rather than shown blank.
    /// </summary>
    private void LeaveOut()
    {
        var node = GetComponent<SceneObject>()?.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?";
        Log.Warning($"The picture of image {AssetID} on node {node} could not be loaded; the image is left out.");
        if (GetComponent<Renderer>() is { } quad)
        {
            Destroy(quad);
        }
    }

    /// <summary>The picture will not come: the scene is unusable.</summary>
    protected void FailLoad()
    {
        GLTFAugmentation.CancelSceneLoad(eErrorType.Download);
        Log.Error("Failed to load button image");
    }

    protected void ReportComplete()
    {
        var lifecycle = GLTFAugmentation.Instance;
        if (lifecycle is not null)
        {
            lifecycle.UpdateVeltoLoading(this, 1f);
            lifecycle.VeltoComplete(this);
        }
    }
}
