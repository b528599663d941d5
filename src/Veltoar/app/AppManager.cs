using Veltoar.Engine.Host;
using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// The app's manager for the whole run: it fixes the settings asset in force, holds the server token and asks the
/// tracking kit to start when "Main" is active. Both settings assets must be set before it wakes (authored on an
/// inactive entity, or through <see cref="AddTo"/>); without them, or when another instance exists, it removes itself.
/// </summary>
public sealed class AppManager : Behaviour
{
    public const string MainSceneName = "Main";

    public const int TargetFrameRate = 60;

    private static AppManager? s_instance;

    private AppSettings? _settings;
    private bool _askingForToken;

    public AppSettings? DebugSettings;

    public AppSettings? ReleaseSettings;

    /// <summary>The current server token, or none until one is obtained.</summary>
    public Auth? authDataV2;

    /// <summary>Raised when a token asked for on demand has arrived.</summary>
    public static event Action? onAuthenticated;

    /// <summary>
    /// Whether the release settings are in force: true in a Release build; the host may set it (its "--release"
    /// option) before the manager wakes. The manager keeps its choice for the whole run.
    /// </summary>
    public static bool IsReleaseBuild { get; set; } =
#if DEBUG
        false;
#else
        true;
#endif

    /// <summary>The registered manager; none when it is gone or belongs to another world.</summary>
    public static AppManager? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    /// <summary>The settings asset in force, or none while no manager exists.</summary>
    public static AppSettings? Settings => Instance?._settings;

    /// <summary>The analytics address: the API root followed directly by the analytics path.</summary>
    public static string AnalyticsURL => Settings is { } settings ? settings.ApiRootURL + settings.AnalyticsSubURL : string.Empty;

    /// <summary>Adds a manager with both settings to <paramref name="entity"/>, keeping the entity's active state.</summary>
    public static AppManager AddTo(Entity entity, AppSettings debugSettings, AppSettings releaseSettings)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var wasActive = entity.ActiveSelf;
        entity.SetActive(false);
        var manager = entity.AddComponent<AppManager>();
        manager.DebugSettings = debugSettings;
        manager.ReleaseSettings = releaseSettings;
        entity.SetActive(wasActive);
        return manager;
    }

    /// <summary>"Authorization" header value: the token type, one space and the access token; empty without a token.</summary>
    public static string GetAuthTokenV2() =>
        Instance?.authDataV2 is { } token ? token.token_type + " " + token.access_token : string.Empty;

    public static bool HasTokenV2() => Instance?.authDataV2 is not null;

    /// <summary>Whether a token request is on its way; callers that would ask again wait for its answer instead.</summary>
    public static bool IsAskingForTokenV2 => Instance?._askingForToken == true;

    /// <summary>Asks for a fresh token. Success raises <see cref="onAuthenticated"/>; failure shows the restart error and stops the camera.</summary>
    public static void GetTokenV2()
    {
        var manager = Instance;
        if (manager is null)
        {
            return;
        }

        var api = APIManager.Instance;
        if (api is null)
        {
            manager.OnDemandTokenAnswered(null);
            return;
        }

        manager._askingForToken = true;
        api.GetTokenV2(Settings, manager.OnDemandTokenAnswered);
    }

    protected override void Awake()
    {
        if ((Instance is { } other && !ReferenceEquals(other, this)) || DebugSettings is null || ReleaseSettings is null)
        {
            Destroy(this);
            return;
        }

        s_instance = this;
        _settings = IsReleaseBuild ? ReleaseSettings : DebugSettings;
        World.Scenes.KeepAcrossLoads(Entity);
        Log.Info("App initialised using setting: " + _settings.Name);
        if (World.Scenes.ActiveScene.Name == MainSceneName)
        {
            InitialiseTrackingKit();
        }
    }

    protected override void OnEnable() => World.Scenes.ActiveSceneChanged += OnActiveSceneChanged;

    protected override void OnDisable() => World.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;

    protected override void Start()
    {
        CheckFirstTimeAppOpen();
        LoadAppSettings();
        FrameRateTarget.Set(World, TargetFrameRate);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    private void OnActiveSceneChanged(Scene previous, Scene next) => CheckFirstTimeAppOpen();

    private void CheckFirstTimeAppOpen()
    {
        if (World.Scenes.ActiveScene.Name == MainSceneName)
        {
            InitialiseTrackingKit();
        }
    }

    /// <summary>The token at start; a failure leaves the app without one and shows nothing.</summary>
    private void LoadAppSettings()
    {
        if (APIManager.Instance is not { } api)
        {
            return;
        }

        _askingForToken = true;
        api.GetTokenV2(_settings, answer =>
        {
            _askingForToken = false;
            if (answer is not null)
            {
                Log.Info("Got v2 Token");
            }

            authDataV2 = answer;
        });
    }

    private void OnDemandTokenAnswered(Auth? answer)
    {
        _askingForToken = false;
        authDataV2 = answer;
        if (answer is not null)
        {
            Log.Info("Got v2 Token");
            onAuthenticated?.Invoke();
            return;
        }

        UIManager.ShowError(eErrorType.NoInternetRestartApp);
        if (World.Services.TryGet<ITrackingKit>(out var kit))
        {
            kit.Camera.Stop();
        }
    }

    private void InitialiseTrackingKit()
    {
        if (World.Services.TryGet<ITrackingKit>(out var kit))
        {
            kit.Initialise();
        }
    }
}
