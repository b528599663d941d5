using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;

namespace Veltoar.Server.Hosting;

/// <summary>
/// How the servers are started. The credentials come from the host's configuration (the development settings
/// for the embedded servers); nothing here has a built-in secret.
/// </summary>
public sealed class ServerOptions
{
    /// <summary>The content folder: scenes/, markers/ and assets/ under it.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The address to listen on; loopback unless the host asks for more.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>The port to listen on; 0 takes any free port (read the bound one from <see cref="VeltoarServers.BaseAddress"/>).</summary>
    public int Port { get; init; }

    /// <summary>
    /// The host name written into the base address, for a certificate issued to a name (such as localhost).
    /// When null the base address carries the listening address itself.
    /// </summary>
    public string? HostName { get; init; }

    /// <summary>The user name a token request must carry. With no user name or password configured every token request is refused.</summary>
    public string? ApiUsername { get; init; }

    /// <summary>The password a token request must carry.</summary>
    public string? ApiPassword { get; init; }

    /// <summary>How long an issued token stays valid.</summary>
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>Token requests one client address may make per <see cref="LoginWindow"/>, right or wrong; more get 429.</summary>
    public int LoginAttemptsPerAddress { get; init; } = 10;

    /// <summary>
    /// Failed token requests one user name may take per <see cref="LoginWindow"/> from all addresses together; after
    /// that the name gets 429 until the window ends. Above the per-address limit, so one address cannot lock a user out.
    /// </summary>
    public int LoginFailuresPerUsername { get; init; } = 20;

    /// <summary>The window of the login limits, also the longest a name stays held back after the guessing stops.</summary>
    public TimeSpan LoginWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>When set, the servers speak HTTPS only, with this certificate (it must carry its private key).</summary>
    public X509Certificate2? Certificate { get; init; }

    /// <summary>The lowest level of the framework's log that is written.</summary>
    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Warning;

    /// <summary>Where the framework's log goes; the console when null.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }

    /// <summary>Told the method and path of every request as it arrives (on a server thread), for counting in tests and benchmarks.</summary>
    public Action<string, string>? OnRequest { get; init; }

    /// <summary>
    /// The recognition service's keys, access key → secret key. Empty (the default): every recognition query is
    /// refused, with a warning at start.
    /// </summary>
    public IReadOnlyDictionary<string, string> RecognitionKeys { get; init; } = new Dictionary<string, string>();

    /// <summary>The largest frame a recognition query may carry, in bytes; larger ones get 413.</summary>
    public long MaxRecognitionFrameBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>
    /// The most pixels (width × height, read from the header) a picture may have for the content server to make its
    /// thumbnail; larger ones answer 404 without being decoded. 16 MP is 64 MiB of RGBA while it is scaled.
    /// </summary>
    public long MaxThumbnailSourcePixels { get; init; } = 16L * 1024 * 1024;

    /// <summary>
    /// Where the analytics are stored: a PostgreSQL connection string ("Host=...;Database=...;Username=...") or a
    /// SQLite connection string; when null or empty, the SQLite file "analytics.db" in <see cref="DataFolder"/>.
    /// </summary>
    public string? Database { get; init; }

    /// <summary>
    /// The server's own files (the SQLite database); created on first use. When null the servers keep them in a
    /// temporary folder of their own that is removed when they are disposed: nothing outlives such a run.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>The largest analytics batch accepted, in bytes; larger ones get 413 and nothing is stored.</summary>
    public long MaxAnalyticsBodyBytes { get; init; } = 1024 * 1024;

    /// <summary>The dashboard's operator account; with either part missing the dashboard is off (404).</summary>
    public string? DashboardUsername { get; init; }

    public string? DashboardPassword { get; init; }

    /// <summary>How long a dashboard login lasts.</summary>
    public TimeSpan DashboardSessionLifetime { get; init; } = TimeSpan.FromHours(12);

    /// <summary>The key the geolocation stand-in accepts (the development settings' `GoogleGeolocateKey`); none refuses every key.</summary>
    public string? GeolocateKey { get; init; }

    /// <summary>The key the geocoding stand-in accepts (the development settings' `GoogleGeocodeKey`); none refuses every key.</summary>
    public string? GeocodeKey { get; init; }

    /// <summary>
    /// Addresses to listen on, each "http://IP:PORT" or "https://IP:PORT" (an IP literal, or "localhost" for loopback);
    /// when given they replace <see cref="Address"/> and <see cref="Port"/>. The first is the base address.
    /// </summary>
    public IReadOnlyList<string>? Urls { get; init; }

    /// <summary>The clock of token expiry and of the recognition queries' date check; the system clock when null.</summary>
    public TimeProvider? Clock { get; init; }
}
