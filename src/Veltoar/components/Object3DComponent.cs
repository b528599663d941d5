using System.Collections;
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Net;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;
using Animation = Veltoar.Engine.Animation.Animation;

namespace VeltoAR;

/// <summary>
/// Shows a binary glTF model on a scene node: downloads the file (progress 0..0.6), hands the bytes to the world's
/// <see cref="IModelImporter"/> (0.6..1), wraps the model in a top-level "ModelObject" placed by the node and the
/// component's own offset, rotation and scale, fits it a box collider and plays its first clip once. A model that
/// cannot be had cancels the scene load with the Download error. While the wrapper is at the top of the scene graph
/// it keeps its placement relative to the node, so it stays on the marker as the marker moves.
/// </summary>
public class Object3DComponent : AssetComponent
{
    /// <summary>The wrapper's name.</summary>
    public const string WrapperName = "ModelObject";

    /// <summary>Seconds a download may receive nothing before it is aborted.</summary>
    public const float DownloadTimeoutSeconds = 10f;

    private const string RenderLayerName = "Default";

    public bool UseLayers;
    public int Layer;
    public bool loopAnimation = true;
    public bool modelLoaded;
    public Vector3 pos = Vector3.Zero;
    public Vector3 scale = Vector3.One;
    public Vector3 rot = Vector3.One;

    private Matrix4x4? _placementInNode;
    private bool _cancelled;

    /// <summary>Raised with the model's wrapper object once the model is placed.</summary>
    public event Action<Entity>? onModelLoaded;

    /// <summary>Wall-clock time from handing the bytes to the importer to its answer; none until it answered.</summary>
    public TimeSpan? ImportTime { get; private set; }

    /// <summary>The link on the current model's wrapper; none until a model is placed.</summary>
    public ModelLink? ModelObject { get; private set; }

    public override void Import(JObject data)
    {
        base.Import(data);
        GLTFAugmentation.Instance?.RegisterVeltoLoading(this);
        string? url = null;
        data.TrySetValue("AssetURL", ref url);
        if (!string.IsNullOrEmpty(url) && !string.IsNullOrEmpty(AssetID))
        {
            AssetManager.RegisterAsset(AssetID, url, eAssetType.Model);
        }

        pos = Vector3.Zero;
        ReadAxis(data, "PosX", "PosY", "PosZ", ref pos);
        rot = Vector3.One;
        ReadAxis(data, "RotX", "RotY", "RotZ", ref rot);
        scale = Vector3.One;
        ReadAxis(data, "ScaleX", "ScaleY", "ScaleZ", ref scale);
        data.TrySetValue("Loop", ref loopAnimation);
        data.TrySetValue("UseLayers", ref UseLayers);
        data.TrySetValue("Layer", ref Layer);
    }

    public override void PrepareScene()
    {
        if (GetComponent<Collider>() is { } collider)
        {
            Destroy(collider);
        }

        if (GetComponent<Renderer>() is { } renderer)
        {
            Destroy(renderer);
        }

        // The scene's frame has its origin on the marker: the tracked image the scene root hangs under.
        Transform.Position = GLTFAugmentation.LastObject?.Transform.Parent?.Position ?? Vector3.Zero;
        if (!string.IsNullOrEmpty(AssetID))
        {
            LoadAsset();
            return;
        }

        UpdateLoad(1f);
        GLTFAugmentation.Instance?.VeltoComplete(this);
    }

    public override void SceneLoaded()
    {
        if (ModelObject is not { } link)
        {
            return;
        }

        var layer = LayerMask.NameToLayer(RenderLayerName);
        link.Entity.Layer = layer;
        foreach (var child in link.Entity.GetComponentsInChildren<Transform>())
        {
            child.Entity.Layer = layer;
        }
    }

    public override void TrackingFound() => ModelObject?.Entity.SetActive(true);

    public override void TrackingLost() => ModelObject?.Entity.SetActive(false);

    /// <summary>Re-parents the wrapper under the current scene root keeping its world placement; detach mode calls it.</summary>
    public void MoveUnderScene()
    {
        if (ModelObject is { } link && GLTFAugmentation.LastObject is { } root && root.IsAlive())
        {
            link.Transform.SetParent(root.Transform, keepWorldPlacement: true);
        }
    }

    public void UpdateLoad(float percent) => GLTFAugmentation.Instance?.UpdateVeltoLoading(this, percent);

    public void UpdateModelImport(float percent) => UpdateLoad(percent * 0.4f + 0.6f);

    /// <summary>Starts a routine on this component whose flag result or error is captured.</summary>
    public new ResultRoutine<bool> StartRoutine(IEnumerator routine) => RoutineExtension.StartRoutine<bool>(this, routine);

    protected override void AssetLoaded(VeltoAsset? asset)
    {
        if (!this.IsAlive())
        {
            return;
        }

        if (asset is null)
        {
            Cancel();
            return;
        }

        base.StartRoutine(ImportModel(asset.URL));
    }

    protected override void OnAssetUnAssigned() => DestroyWrapper();

    protected override void OnComponentDestroy() => DestroyWrapper();

    protected override void LateUpdate()
    {
        // At the top of the scene graph nothing else carries the model along with the marker.
        if (ModelObject is { } link && link.IsAlive() && link.Transform.Parent is null && _placementInNode is { } placement)
        {
            Matrix4x4.Decompose(placement * Transform.LocalToWorld, out var size, out var rotation, out var position);
            link.Transform.SetPositionAndRotation(position, rotation);
            link.Transform.LocalScale = size;
        }
    }

    private IEnumerator ImportModel(string url)
    {
        var load = StartRoutine(LoadModel(url));
        yield return load.Routine;
        try
        {
            var failed = load.Value;
            Log.Info("Load model errors? " + (failed ? "True" : "False"));
            var wrapper = ModelObject?.Entity ?? throw new InvalidOperationException("The model of " + url + " was imported but has no wrapper.");
            wrapper.Transform.Position = Transform.TransformPoint(pos);
            wrapper.Transform.Rotation = Transform.Rotation * Rotations.FromEuler(rot);
            // The node's scale without its rotation: the tracked image turns with the camera, and a turned scale
            // vector would stretch the model along whatever axes the image happens to lie on.
            wrapper.Transform.LocalScale = Transform.LossyScale * scale;
            _placementInNode = wrapper.Transform.LocalToWorld * Transform.WorldToLocal;
            GLTFAugmentation.Instance?.VeltoComplete(this);
            onModelLoaded?.Invoke(wrapper);
            Log.Info("Created model: " + wrapper.Name);
        }
        catch (Exception exception)
        {
            Fail(exception);
            throw;
        }
    }

    private IEnumerator LoadModel(string url)
    {
        var inner = StartRoutine(InnerModelLoad(url));
        yield return inner.Routine;
        try
        {
            var failed = inner.Value;
            Log.Info("Load errors? " + (failed ? "True" : "False"));
        }
        catch (Exception exception)
        {
            Fail(exception);
            throw;
        }
    }

    private IEnumerator InnerModelLoad(string url)
    {
        DestroyWrapper();
        modelLoaded = false;
        using var request = DownloadCaps.Model(WebRequest.Get(url));
        request.Timeout = 0;
        base.StartRoutine(UpdateDownloadLoading(request));
        base.StartRoutine(CheckTimeout(request, DownloadTimeoutSeconds));
        yield return request.Send();
        if (request.IsTransportError || request.IsHttpError)
        {
            throw new ModelLoadException("Could not load model: " + url + " : " + request.Error);
        }

        if (request.ResponseCode >= 400)
        {
            throw new ModelLoadException("Could not load model: " + url + " : " + request.ResponseCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var bytes = request.DownloadedBytes;
        if (bytes.LongLength == 0 || bytes.LongLength >= 1L << 31)
        {
            throw new ModelLoadException("Could not load model. Unusable file size: " + url);
        }

        Log.Info("Successfully loaded the GLTF stream from: " + url);
        if (!World.Services.TryGet<IModelImporter>(out var importer))
        {
            throw new ModelLoadException("Could not load model: " + url + " : no model importer is registered.");
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        ImportTime = null;
        importer.Import(bytes, new ModelImportSettings(WrapMode.Loop, LegacyClips: true), UpdateModelImport, (model, clips) =>
        {
            ImportTime = clock.Elapsed;
            LoadComplete(model, clips);
        });
        while (!modelLoaded)
        {
            yield return null;
        }
    }

    private IEnumerator UpdateDownloadLoading(WebRequest request)
    {
        while (!request.IsDone)
        {
            UpdateLoad(Math.Max(request.DownloadProgress, 0f) * 0.6f);
            yield return null;
        }
    }

    private static IEnumerator CheckTimeout(WebRequest request, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        if (!request.IsDone && request.DownloadProgress <= 0f)
        {
            request.Abort();
        }
    }

    private void LoadComplete(Entity? model, IReadOnlyList<AnimationClip> clips)
    {
        if (!this.IsAlive())
        {
            if (model is not null)
            {
                Destroy(model);
            }

            return;
        }

        if (model is null)
        {
            if (GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Enabled = true;
            }

            if (GetComponent<MeshCollider>() is { } collider)
            {
                collider.Enabled = true;
            }

            Cancel();
            return;
        }

        var wrapper = new Entity(WrapperName);
        wrapper.Transform.SetPositionAndRotation(model.Transform.Position, model.Transform.Rotation);
        model.Transform.SetParent(wrapper.Transform, keepWorldPlacement: true);
        var link = wrapper.AddComponent<ModelLink>();
        link.Parent = this;
        ModelObject = link;

        var localScale = model.Transform.LocalScale;
        var position = model.Transform.Position;
        var rotation = model.Transform.Rotation;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);

        if (clips.Count > 0)
        {
            var player = model.AddComponent<Animation>();
            var first = clips[0];
            player.AddClip(first, first.Name);
            player.Clip = first;
            player.WrapMode = WrapMode.Once;
            player.Play();
        }

        foreach (var skinned in wrapper.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            skinned.UpdateWhenOffscreen = true;
        }

        Bounds? box = null;
        foreach (var renderer in wrapper.GetComponentsInChildren<Renderer>())
        {
            var bounds = renderer.Bounds;
            if (box is { } grown)
            {
                grown.Encapsulate(bounds);
                box = grown;
            }
            else
            {
                box = bounds;
            }

            if (renderer.SharedMaterial is { } material)
            {
                material.SetFloat("_Roughness", 0f);
                material.SetFloat("_Metallic", 0f);
            }
        }

        var fitted = model.AddComponent<BoxCollider>();
        fitted.Size = box?.Size ?? Vector3.Zero;
        fitted.Center = box?.Center ?? Vector3.Zero;

        model.Transform.LocalScale = localScale;
        model.Transform.SetPositionAndRotation(position, rotation);
        modelLoaded = true;

        // Shown with the rest of the scene, by the tracking calls.
        wrapper.SetActive(GLTFAugmentation.SceneReady && TrackableEventHandler.HasTarget);
    }

    // Cancelling stops this component's routines, so the error would never reach the log by being raised: it is
    // written here, once, with the first cancellation.
    private void Fail(Exception exception)
    {
        if (!_cancelled)
        {
            Log.Error(exception.Message);
        }

        Cancel();
    }

    private void Cancel()
    {
        // The lifecycle clears the scene and shows the error: once per load is enough.
        if (_cancelled)
        {
            return;
        }

        _cancelled = true;
        GLTFAugmentation.CancelSceneLoad(eErrorType.Download);
    }

    private void DestroyWrapper()
    {
        if (ModelObject is { } link)
        {
            link.Delink();
            Destroy(link.Entity);
            ModelObject = null;
            _placementInNode = null;
        }
    }

    private static void ReadAxis(JObject data, string x, string y, string z, ref Vector3 value)
    {
        var (vx, vy, vz) = (value.X, value.Y, value.Z);
        data.TrySetValue(x, ref vx);
        data.TrySetValue(y, ref vy);
        data.TrySetValue(z, ref vz);
        value = new Vector3(vx, vy, vz);
    }
}
