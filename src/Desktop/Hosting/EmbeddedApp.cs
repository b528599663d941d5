using Veltoar.Engine;
using Veltoar.Engine.Storage;
using Veltoar.Server.Hosting;
using VeltoAR;

namespace Veltoar.Desktop.Hosting;

/// <summary>
/// The app on its embedded default: the servers on loopback over a content folder, the development settings pointed
/// at them, and the managers that live for the whole run.
/// </summary>
public static class EmbeddedApp
{
    // Only the credentials are read before the servers have an address; a stand-in keeps the log free of warnings.
    private const string Loopback = "http://127.0.0.1";

    private static FolderResources Resources => new(DesktopServices.ResourcesPath);

    /// <summary>
    /// Starts the servers with the development credentials, so the app's token request is answered and its
    /// recognition queries, signed with the development keys, are accepted.
    /// </summary>
    public static VeltoarServers StartServers(string contentRoot, Action<string, string>? onRequest = null, string? dataFolder = null)
    {
        var credentials = AppSettingsAsset.Load(Resources, AppSettingsAsset.DevelopmentName, new SettingsPlaceholders { ContentBase = Loopback, ApiBase = Loopback, Environment = null })
            ?? throw new InvalidOperationException("The development settings cannot be read.");
        return VeltoarServers.StartAsync(Options(contentRoot, credentials, onRequest: onRequest, dataFolder: dataFolder)).GetAwaiter().GetResult();
    }

    /// <summary>Names the folder of the embedded servers' own files (the analytics database) instead of the run's data folder.</summary>
    public const string ServerDataVariable = "VELTOAR_SERVER_DATA";

    /// <summary>The dashboard's operator account; the dashboard is off unless both are set.</summary>
    public const string DashboardUserVariable = "VELTOAR_DASHBOARD_USER";

    public const string DashboardPasswordVariable = "VELTOAR_DASHBOARD_PASSWORD";

    /// <summary>The servers' options on <paramref name="contentRoot"/> with the credentials and recognition keys of <paramref name="settings"/>.</summary>
    public static ServerOptions Options(string contentRoot, AppSettings settings, int port = 0, Action<string, string>? onRequest = null, string? dataFolder = null) => new()
    {
        ContentRoot = contentRoot,
        Port = port,
        OnRequest = onRequest,
        DataFolder = Environment.GetEnvironmentVariable(ServerDataVariable) is { Length: > 0 } named ? named : dataFolder,
        DashboardUsername = Environment.GetEnvironmentVariable(DashboardUserVariable),
        DashboardPassword = Environment.GetEnvironmentVariable(DashboardPasswordVariable),
        GeolocateKey = settings.GoogleGeolocateKey,
        GeocodeKey = settings.GoogleGeocodeKey,
        ApiUsername = settings.AuthUsername,
        ApiPassword = settings.AuthPassword,
        RecognitionKeys = string.IsNullOrEmpty(settings.CloudAccessKey)
            ? new Dictionary<string, string>()
            : new Dictionary<string, string> { [settings.CloudAccessKey] = settings.CloudSecretKey },
    };

    /// <summary>
    /// Adds the kept managers (app, request queue, server API, asset store, routine host) with the development
    /// settings in force, addressed at <paramref name="baseAddress"/>.
    /// </summary>
    public static Entity AddManagers(string baseAddress)
    {
        var placeholders = new SettingsPlaceholders { ContentBase = baseAddress, ApiBase = baseAddress };
        var development = AppSettingsAsset.Load(Resources, AppSettingsAsset.DevelopmentName, placeholders);
        var release = AppSettingsAsset.Load(Resources, AppSettingsAsset.ReleaseName, new SettingsPlaceholders { ContentBase = baseAddress, ApiBase = baseAddress, Environment = null });
        if (development is null || release is null)
        {
            throw new InvalidOperationException("The settings assets cannot be read.");
        }

        AppManager.IsReleaseBuild = false;
        var managers = new Entity("Managers");
        AppManager.AddTo(managers, development, release);
        managers.AddComponent<HTTPManager>();
        managers.AddComponent<APIManager>();
        managers.AddComponent<AssetManager>();
        managers.AddComponent<Routiner>();
        managers.AddComponent<DeviceLocator>();
        return managers;
    }
}
