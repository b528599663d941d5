using System.Globalization;
using Veltoar.Engine.Events;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Engine.Video;

namespace VeltoAR;

/// <summary>
/// Owns the one scene shown on the tracked marker: starts a marker's load, attaches the built scene under the tracked
/// image sized to the printed image, prepares the registered components, counts their progress into the loading bar,
/// declares the scene ready when all of them have completed, and clears it again. A failed load is abandoned here
/// with the Download error. One instance lives with the main screen. Main thread only.
/// </summary>
public sealed class GLTFAugmentation : Behaviour
{
    private const string DefaultLayerName = "Default";

    private static GLTFAugmentation? s_instance;

    /// <summary>The loading table, in registration order.</summary>
    public readonly OrderedDictionary<VeltoComponent, VeltoLoading> veltosLoading = [];

    /// <summary>Sum of the registered components' latest percents.</summary>
    public float veltosLoadTotal;

    /// <summary>Registered components marked done.</summary>
    public int veltosLoadCount;

    /// <summary>When the current load started, in UTC ticks.</summary>
    public long loadBeginTime;

    /// <summary>The timing of the shown scene; none when no scene is shown.</summary>
    public SceneSession? Session;

    /// <summary>The parent of an attached scene root; the tracked image's object when none is set.</summary>
    public Transform? container;

    /// <summary>The waiting indicator of 360-degree video playback.</summary>
    public Entity? threesixtyVideoLoading;

    /// <summary>The shared video controller of the screen, which plays 360-degree videos; may be absent.</summary>
    public GLTFVideoController? VideoController;

    public Loading? loadingController;

    /// <summary>The tracked image's event handler, which shows and hides the content.</summary>
    public TrackableEventHandler? ImageTracker;

    // Changes whenever a load is started or cleared, so answers and completions of an abandoned load are recognised.
    private int _loadVersion;

    // Completion waits until preparation has begun: a component that completes during its import (a web-link button)
    // must not finish the scene before the components after it have registered.
    private bool _preparing;

    /// <summary>Raised when loading finishes.</summary>
    public static event Action? OnSceneLoaded;

    /// <summary>Raised just before the registered components are prepared, with them in registration order.</summary>
    public static event Action<List<VeltoComponent>>? onSceneWillPrepare;

    /// <summary>Raised at the very end of loading with <see cref="LastObject"/>.</summary>
    public static event Action<Entity?>? onScenePrepared;

    public static event Action? onTrackingFound;

    public static event Action? onTrackingLost;

    /// <summary>The clock of the load time; the system clock unless a test sets another.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The instance of the current world, set when it is created and again when it starts.</summary>
    public static GLTFAugmentation? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    /// <summary>Root of the most recently attached scene.</summary>
    public static Entity? LastObject { get; private set; }

    /// <summary>True from the end of loading until the next clear.</summary>
    public static bool SceneReady { get; private set; }

    /// <summary>Id of the marker whose scene was last attached.</summary>
    public static string? SceneId { get; private set; }

    /// <summary>False when a load starts, true when it finishes.</summary>
    public static bool SceneLoaded { get; private set; }

    /// <summary>Set with the screen; the view switcher binds its found handler here.</summary>
    public BindableEvent OnTrackingFound { get; } = new();

    public BindableEvent OnTrackingLost { get; } = new();

    /// <summary>The loading bar's target as last set here.</summary>
    public float LoadingTarget { get; private set; }

    /// <summary>Abandons the load with the Download error, as every caller asks; nothing without an instance.</summary>
    public static void CancelSceneLoad(eErrorType errorType) => Instance?.HandleDownloadError(eErrorType.Download);

    /// <summary>Starts loading a marker's scene: clears the previous one, shows LOADING and downloads the marker's data.</summary>
    public void Load(GLTFMarker marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        Clear();
        UIManager.Instance?.SwitchView(eViewMode.LOADING);
        GLTFMarker.current = marker;
        SceneLoaded = false;
        loadBeginTime = Clock.GetUtcNow().UtcTicks;

        var version = _loadVersion;
        var api = APIManager.Instance;
        if (api is null)
        {
            // Without the server client the load could never finish.
            HandleDownloadError(eErrorType.Download);
            return;
        }

        api.DownloadMarkerData(
            marker,
            data =>
            {
                if (version == _loadVersion)
                {
                    OnMarkerDataDownloaded(data);
                }
                else
                {
                    DiscardStale(data);
                }
            },
            amount =>
            {
                if (version == _loadVersion)
                {
                    UpdateLoadingAmount(amount);
                }
            });
    }

    /// <summary>Attaches and prepares the built scene, or fails the load when there is nothing to attach it to.</summary>
    public void OnMarkerDataDownloaded(GLTFMarker? data)
    {
        var root = data?.veltoScene;
        var marker = MarkerComponent.Instance;
        if (data is null || !root.IsAlive() || !HasImageTargetTracker(out var kit) || !marker.IsAlive())
        {
            // The Download error alone does not say which of these it was.
            Log.Warning(data is null || !root.IsAlive() ? "The scene could not be downloaded or built"
                : !marker.IsAlive() ? "The scene has no marker node to attach it to"
                : "There is no image tracker to attach the scene to");
            HandleDownloadError(eErrorType.Download);
            return;
        }

        Transform.LocalScale = Vector3.One;
        var target = FirstTrackedImage(kit);
        var parent = container ?? target?.Transform;
        root.Transform.SetParent(parent, keepWorldPlacement: true);

        // The scene is authored in the tracked image's frame: its pose relative to the image is fixed, not wherever
        // the image happened to be while it was built.
        root.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        root.Transform.LocalScale = Vector3.One;
        if (target is not null)
        {
            SizeToTarget(root.Transform, marker.Transform, target.Size);
        }

        PlaceOnImage(root.Transform, marker.Transform, parent);
        LastObject = root;

        if (veltosLoading.Count > 0)
        {
            if (!PrepareComponents())
            {
                return;
            }
        }
        else
        {
            FinishLoading();
        }

        SceneId = data.id;
        AssetManager.FlushAssets();
    }

    /// <summary>The bar's target is half the amount when it is above 0, the amount itself otherwise.</summary>
    public void UpdateLoadingAmount(float amount) => SetLoadingTarget(amount > 0f ? amount * 0.5f : amount);

    /// <summary>Adds a component to the loading table as not done, at 0; a component already there is an error.</summary>
    public void RegisterVeltoLoading(VeltoComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!veltosLoading.TryAdd(component, new VeltoLoading(false, 0f)))
        {
            throw new InvalidOperationException($"{component.GetType().Name} on \"{component.Entity.Name}\" is already registered for loading.");
        }
    }

    public void UpdateVeltoLoading(VeltoComponent component, float percent)
    {
        if (component is null || !veltosLoading.TryGetValue(component, out var entry))
        {
            return;
        }

        veltosLoading[component] = entry with { Percent = percent };
        veltosLoadTotal += percent - entry.Percent;

        // Before preparation the table is still filling (a web link reports 1 as it is imported, and is then the only
        // entry): its average would throw the bar to the end and back while the scene is still being built.
        var target = (veltosLoadTotal / veltosLoading.Count * 0.5f) + 0.5f;
        if (_preparing)
        {
            SetLoadingTarget(target);
        }
        else
        {
            LoadingTarget = target;
        }
    }

    public void VeltoComplete(VeltoComponent component)
    {
        if (component is null || !veltosLoading.TryGetValue(component, out var entry) || entry.Done)
        {
            return;
        }

        veltosLoading[component] = entry with { Done = true };
        veltosLoadCount++;
        if (_preparing && veltosLoadCount >= veltosLoading.Count)
        {
            FinishLoading();
        }
    }

    /// <summary>Declares the scene ready: EXPERIENCE, the registered components told, a scene session, the content shown when tracked.</summary>
    public void FinishLoading()
    {
        _preparing = false;
        SceneReady = true;
        SetLoadingTarget(1f);
        UIManager.Instance?.SwitchView(eViewMode.EXPERIENCE);
        Transform.LocalScale = Vector3.One;
        SceneLoaded = true;

        var defaultLayer = LayerMask.NameToLayer(DefaultLayerName);
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.Entity.Layer = defaultLayer;
        }

        var registered = veltosLoading.Keys.ToList();
        veltosLoading.Clear();
        veltosLoadTotal = 0f;
        veltosLoadCount = 0;
        foreach (var component in registered)
        {
            if (component.IsAlive())
            {
                Guard(component.SceneLoaded);
            }
        }

        OnSceneLoaded?.Invoke();
        if (Session is null)
        {
            Session = new SceneSession();
            Session.Start();
        }

        var seconds = TimeSpan.FromTicks(Clock.GetUtcNow().UtcTicks - loadBeginTime).TotalSeconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Scene took {0} seconds to load.", seconds));

        if (TrackableEventHandler.HasTarget)
        {
            ImageTracker?.OnShow();
            VideoComponent.Autoplay();
        }
        else
        {
            ImageTracker?.Hide();
        }

        onScenePrepared?.Invoke(LastObject);
    }

    /// <summary>Abandons the load: its routines stop, the scene is cleared and the error shown.</summary>
    public void HandleDownloadError(eErrorType errorType)
    {
        StopAllRoutines();
        foreach (var component in veltosLoading.Keys)
        {
            if (component.IsAlive())
            {
                component.StopAllRoutines();
            }
        }

        Clear();
        UIManager.ShowError(errorType);
    }

    /// <summary>Removes the current scene; the marker record goes into the marker cache.</summary>
    public void Clear()
    {
        _loadVersion++;
        _preparing = false;
        SceneReady = false;
        veltosLoading.Clear();
        veltosLoadTotal = 0f;
        veltosLoadCount = 0;
        StopAllRoutines();
        if (VideoController.IsAlive())
        {
            VideoController.Clear();
        }

        LoadingTarget = 0f;
        loadingController?.Refresh();
        VideoComponent.ClearQueues();

        var marker = GLTFMarker.current;
        if (marker is null)
        {
            return;
        }

        // A load still downloading or building goes with the scene: its nodes would otherwise keep arriving after the
        // flush and take the ids of the next scene's.
        World.Scenes.FindObjectOfType<APIManager>()?.CancelMarkerDownload();
        SceneHook.StopConstructions();
        Destroy(marker.veltoScene);
        if (ReferenceEquals(LastObject, marker.veltoScene))
        {
            // A destroyed root is no scene to attach to, and held here it would keep the whole cleared scene alive.
            LastObject = null;
        }

        GLTFMarker.current = null;
        SceneData.Flush();
        if (Session is not null && !Session.Paused)
        {
            Session.End();
        }

        Session = null;
    }

    public void TrackingFound()
    {
        Session?.Unpause();
        onTrackingFound?.Invoke();
        OnTrackingFound.Invoke();
    }

    public void TrackingLost()
    {
        Session?.Pause();
        onTrackingLost?.Invoke();
        OnTrackingLost.Invoke();
    }

    /// <summary>Hands the downloaded marker image to <paramref name="callback"/> when there is one.</summary>
    public void GetMarkerTexture(Action<Texture2D>? callback)
    {
        if (MarkerComponent.Tex is { } texture && callback is not null)
        {
            callback(texture);
        }
    }

    /// <summary>Prepares <paramref name="URL"/> as a 360-degree video on the shared controller; it plays once prepared.</summary>
    public void LoadThreeSixtyVideo(string URL)
    {
        if (!VideoController.IsAlive() || VideoController.player is not { } player)
        {
            Log.Warning("No video controller to play the 360 video on.");
            return;
        }

        player.Prepared += VideoPrepared;
        player.Url = URL;
        VideoController.VideoType = VideoType.THREESIXTY;
        player.Prepare();
    }

    private void VideoPrepared(VideoPlayer player)
    {
        threesixtyVideoLoading?.SetActive(false);
        if (VideoController.IsAlive())
        {
            Video360Manager.StartVideo(VideoController);
        }

        player.Play();
    }

    /// <summary>
    /// A construction that ended with an error leaves no scene to attach: when its marker is still the one loading,
    /// the nodes built so far go and the load is cancelled with the Download error.
    /// </summary>
    internal static void OnConstructionFailed(GLTFMarker? marker, Entity? root)
    {
        if (Instance is null || marker is null || !ReferenceEquals(GLTFMarker.current, marker))
        {
            return;
        }

        Destroy(root);
        CancelSceneLoad(eErrorType.Download);
    }

    /// <summary>Forgets the scene-wide state, for a new run in the same process (tests, checks).</summary>
    public static void ResetStatics()
    {
        LastObject = null;
        SceneReady = false;
        SceneId = null;
        SceneLoaded = false;
        OnSceneLoaded = null;
        onSceneWillPrepare = null;
        onScenePrepared = null;
        onTrackingFound = null;
        onTrackingLost = null;
        Clock = TimeProvider.System;
    }

    // Set as early as it exists, so that components importing in the same frame already find it.
    protected override void Awake() => s_instance = this;

    protected override void Start() => s_instance = this;

    /// <summary>
    /// Divides the root's world scale so that the marker component's extent along the chosen side becomes the printed
    /// image's: the height when the target is taller than wide, otherwise the width.
    /// </summary>
    private static void SizeToTarget(Transform root, Transform marker, Vector2 size)
    {
        var useHeight = size.X < size.Y && !float.IsNaN(size.Length());
        var m = marker.LossyScale;
        var k = useHeight ? MathF.Abs(m.Y / size.Y) : MathF.Abs(m.X / size.X);

        // A marker or target of no size would give the scene an infinite or undefined scale.
        if (!float.IsFinite(k) || k <= 0f)
        {
            return;
        }

        root.SetGlobalScale(root.LossyScale / k);
    }

    /// <summary>
    /// Moves the scene so that its marker node's centre lies on the tracked image's centre; everything else keeps
    /// its place relative to the marker. A fixed shift after the move would depend on where the image is in the
    /// world and put even the marker node beside the printed image.
    /// </summary>
    private static void PlaceOnImage(Transform root, Transform marker, Transform? image)
    {
        var shift = (image?.Position ?? Vector3.Zero) - marker.Position;
        if (float.IsFinite(shift.X) && float.IsFinite(shift.Y) && float.IsFinite(shift.Z))
        {
            root.Position += shift;
        }
    }

    private static void Guard(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private static void DiscardStale(GLTFMarker? data)
    {
        if (data is not null && !ReferenceEquals(data, GLTFMarker.current))
        {
            Destroy(data.veltoScene);
        }
    }

    private static TrackedImage? FirstTrackedImage(ITrackingKit kit)
    {
        foreach (var image in kit.StateManager.ActiveTrackables)
        {
            if (image.IsAlive())
            {
                return image;
            }
        }

        return null;
    }

    private bool HasImageTargetTracker([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ITrackingKit? kit)
    {
        kit = World.Services.TryGet<ITrackingKit>(out var found) ? found : null;
        return kit?.ObjectTracker is not null;
    }

    /// <summary>Prepares every registered component in registration order; false when the load ended meanwhile.</summary>
    private bool PrepareComponents()
    {
        var version = _loadVersion;
        var components = veltosLoading.Keys.ToList();
        onSceneWillPrepare?.Invoke(components);
        _preparing = true;
        SetLoadingTarget((veltosLoadTotal / veltosLoading.Count * 0.5f) + 0.5f);
        foreach (var component in components)
        {
            try
            {
                component.PrepareScene();
            }
            catch (Exception exception)
            {
                // An asset id the store does not know, for example: the scene can never finish, so it is abandoned.
                Log.Exception(exception);
                HandleDownloadError(eErrorType.Download);
                return false;
            }

            if (version != _loadVersion)
            {
                return false;
            }
        }

        // Components that completed before preparation began count now.
        if (_preparing && veltosLoading.Count > 0 && veltosLoadCount >= veltosLoading.Count)
        {
            FinishLoading();
        }

        return true;
    }

    private void SetLoadingTarget(float target)
    {
        LoadingTarget = target;
        loadingController?.SetAmount(target);
    }
}
