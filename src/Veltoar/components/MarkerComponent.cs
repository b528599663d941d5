using System.Collections;
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Net;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// The printed image inside the scene: the lifecycle sizes and places the scene from this node, and preparing it
/// downloads the marker image so that it can be shown on the marker's quad and shared. The marker image never fails
/// the load: whatever happens to the download, the component completes.
/// </summary>
public class MarkerComponent : VeltoComponent
{
    private static MarkerComponent? s_instance;

    private Renderer? _renderer;

    private Collider? _collider;

    /// <summary>The downloaded marker image; none until downloaded and when it could not be.</summary>
    public static Texture2D? Tex { get; private set; }

    /// <summary>The marker image's version tag from "updatedtime"; none when the document has none.</summary>
    public static string? UpdatedTime { get; private set; }

    /// <summary>The most recently created marker component while it lives; none once it was destroyed.</summary>
    public static MarkerComponent? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    public Renderer? renderer => _renderer.IsAlive() ? _renderer : _renderer = GetComponent<Renderer>();

    public Collider? collider => _collider.IsAlive() ? _collider : _collider = GetComponent<Collider>();

    public override void Import(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        GLTFAugmentation.Instance?.RegisterVeltoLoading(this);
        string? updatedTime = null;
        data.TrySetValue("updatedtime", ref updatedTime);
        UpdatedTime = updatedTime;
    }

    public override void PrepareScene()
    {
        if (Tex is not null)
        {
            Destroy(Tex);
            Tex = null;
        }

        StartRoutine(LoadImage());
    }

    public override void SceneLoaded()
    {
    }

    public override void TrackingFound()
    {
        if (renderer is { } shown)
        {
            shown.Enabled = false;
        }
    }

    public override void TrackingLost()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        s_instance = this;
    }

    private IEnumerator LoadImage()
    {
        Report(0.1f);
        var address = (AppManager.Settings?.MarkerURL ?? string.Empty) + GLTFMarker.current?.id;
        if (!string.IsNullOrEmpty(UpdatedTime))
        {
            address += "?t=" + UpdatedTime;
        }

        using var request = WebRequest.Get(address);
        yield return request.Send();
        Report(0.5f);
        if (!request.IsTransportError && !request.IsHttpError)
        {
            var decoding = ImageDecodeJob.Still(request.DownloadedBytes);
            yield return decoding;
            var texture = new Texture2D(0, 0, TextureFormat.RGBA32, mipmaps: false);
            if (ImageTextures.LoadInto(texture, decoding))
            {
                Tex = texture;
            }
            else
            {
                // Bytes that are no image leave no marker image, rather than an empty one that sharing would send.
                Destroy(texture);
            }
        }

        if (renderer is { } quad)
        {
            quad.Enabled = false;
            if (quad.Material is { } material)
            {
                material.MainTexture = Tex;
            }
        }

        Report(1f);
        GLTFAugmentation.Instance?.VeltoComplete(this);
    }

    private void Report(float percent) => GLTFAugmentation.Instance?.UpdateVeltoLoading(this, percent);
}
