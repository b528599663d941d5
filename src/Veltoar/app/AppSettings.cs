using Newtonsoft.Json;

namespace VeltoAR;

/// <summary>
/// The per-build settings asset: server addresses, credentials, theme and splash options. Each app has one for
/// development builds and one for release builds (<see cref="AppSettingsAsset"/> reads them); the one in force is
/// <see cref="AppManager.Settings"/>. Launch data writes over it for the rest of the run; nothing stores the change.
/// </summary>
public sealed class AppSettings
{
    /// <summary>The asset's name, written in the start-up log line; given by whoever loads the asset.</summary>
    [JsonIgnore]
    public string Name = string.Empty;

    public string AppID = string.Empty;

    public string ApiRootURL = string.Empty;

    public string AuthSubURL = string.Empty;

    public string AnalyticsSubURL = string.Empty;

    public string AuthUsername = string.Empty;

    public string AuthPassword = string.Empty;

    public string SceneURL = string.Empty;

    public string MarkerURL = string.Empty;

    public string CloudAccessKey = string.Empty;

    public string CloudSecretKey = string.Empty;

    public string GoogleGeolocateKey = string.Empty;

    public string GoogleGeocodeKey = string.Empty;

    /// <summary>The geolocation service's scheme and host (no trailing slash); the locator adds the fixed path.</summary>
    public string GeolocateHost = string.Empty;

    /// <summary>The geocoding service's scheme and host (no trailing slash); the locator adds the fixed path.</summary>
    public string GeocodeHost = string.Empty;

    /// <summary>The IP-echo service's root address, answered with the caller's public IP address as plain text.</summary>
    public string IpAddressURL = string.Empty;

    public Color PrimaryColor = new(0.1019608f, 0.572549f, 0.8431373f, 1f);

    public Color SecondaryColor = Color.White;

    /// <summary>The app's icon; only launch data sets it, so the asset files carry none.</summary>
    [JsonIgnore]
    public Veltoar.Engine.Rendering.Texture2D? WebsiteIcon;

    public string WebsiteUrl = string.Empty;

    public bool SkipSplashVideo;

    public string ContentURL = string.Empty;

    public string MetadataURL = string.Empty;

    public string GeoApiKey = string.Empty;

    public string CustomSplashVideo = string.Empty;

    public Color CustomSplashVideoBackground = Color.Black;

    public float SplashPlaybackSpeed = 1.65f;

    public float MinimumSplashTime = 1.5f;

    /// <summary>The longest scene file (and metadata file) downloaded, in bytes; a longer one fails its download. 0: no cap.</summary>
    public long MaxSceneDownloadBytes = 64L * 1024 * 1024;

    /// <summary>The longest picture downloaded, in bytes; 0: no cap.</summary>
    public long MaxPictureDownloadBytes = 64L * 1024 * 1024;

    /// <summary>The longest 3D model downloaded, in bytes; 0: no cap.</summary>
    public long MaxModelDownloadBytes = 256L * 1024 * 1024;

    /// <summary>The longest video downloaded, in bytes; 0: no cap.</summary>
    public long MaxVideoDownloadBytes = 1024L * 1024 * 1024;
}
