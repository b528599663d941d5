using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// Turns a scene id into a scene load: checks the id's form, lets marker sequences veto it, skips the scene already
/// shown and hands a new marker record to the scene lifecycle. Lives with the main screen; a second instance removes
/// itself. Also sends the 360-degree video screen back to "Main" when it has nothing to play.
/// </summary>
public sealed class ContentManager : Singleton<ContentManager>
{
    public const string ThreesixtySceneName = "Threesixty";

    public const string ThreesixtyV2SceneName = "ThreesixtyV2";

    public const string MainSceneName = "Main";

    /// <summary>Whether a scene id may be loaded; marker sequences replace it with their rule. Null lets every id through.</summary>
    public static Func<string, bool>? ShouldLoadMarker = static _ => true;

    public GLTFAugmentation? gltfAugmentation;

    public OfflineContent[] offlineContent = [];

    public Transform? targetTransform;

    public Transform? contentParent;

    /// <summary>Whether the last id given to <see cref="LoadScene"/> had the legacy form of three groups.</summary>
    public static bool CurrentSceneIsLegacy { get; private set; }

    /// <summary>Clears any error shown, then loads the scene named by the result's target.</summary>
    public void HandleRecognitionResult(TargetSearchResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        UIManager.ShowError(eErrorType.None);
        LoadScene(result.TargetName);
    }

    /// <summary>
    /// Loads the scene of a current-form id (five groups joined by "-") unless marker sequences refuse it or it is
    /// the current marker's; marks a three-group id as legacy and loads nothing; ignores every other text.
    /// </summary>
    public void LoadScene(string? scene)
    {
        if (string.IsNullOrEmpty(scene))
        {
            return;
        }

        var pieces = scene.Split('-').Length;
        if (pieces == 5)
        {
            CurrentSceneIsLegacy = false;
            var allowed = ShouldLoadMarker?.Invoke(scene) ?? true;
            if (allowed && GLTFMarker.current?.id != scene)
            {
                var lifecycle = gltfAugmentation ?? GLTFAugmentation.Instance;
                lifecycle?.Load(new GLTFMarker(scene));
            }
        }
        else if (pieces == 3)
        {
            CurrentSceneIsLegacy = true;
        }
    }

    /// <summary>The first offline entry for the marker id, or none.</summary>
    public OfflineContent? CheckForOfflineContent(string markerId) =>
        offlineContent.FirstOrDefault(entry => entry is not null && entry.markerId == markerId);

    /// <summary>Plays the 360-degree video that was asked for, or returns to "Main" when there is none.</summary>
    public void PlayV2Threesixty()
    {
        var url = Video360Manager.URL;
        if (!string.IsNullOrEmpty(url))
        {
            (gltfAugmentation ?? GLTFAugmentation.Instance)?.LoadThreeSixtyVideo(url);
            return;
        }

        GLTFMarker.current = null;
        SceneData.Flush();
        GLTFVideoController.ActiveVideo = null;
        Log.Info("No 360 video found. Returning to main scene.");
        World.Scenes.Load(MainSceneName, Veltoar.Engine.Scenes.SceneLoadMode.Single);
    }

    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Destroy(this);
        }
    }

    protected override void OnEnable() => World.Scenes.ActiveSceneChanged += OnActiveSceneChanged;

    protected override void OnDisable() => World.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;

    protected override void Start()
    {
        if (World.Scenes.ActiveScene.Name == ThreesixtyV2SceneName)
        {
            PlayV2Threesixty();
        }
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        if (next.Name == ThreesixtyV2SceneName)
        {
            PlayV2Threesixty();
        }
    }
}
