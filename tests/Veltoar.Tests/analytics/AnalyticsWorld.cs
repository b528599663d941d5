using System.Text;
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Net;
using Veltoar.Engine.Storage;

namespace VeltoAR.Tests;

/// <summary>
/// A world with the request queue, the app manager holding a token, the analytics manager and a temporary cache
/// folder; the analytics endpoint answers through <see cref="Answer"/> and keeps what it accepted by record id, as
/// the server does. Real time and the record clock move together in <see cref="Run"/>.
/// </summary>
internal sealed class AnalyticsWorld : IDisposable
{
    public const string Api = "http://api.test";
    public const string AnalyticsUrl = Api + "/api/v2/analytics";
    public const string SceneId = "aaaa-bbbb-cccc-dddd-eeee";

    private readonly SceneWorld _scene = new();
    private readonly TemporaryFolders _folders = new();

    public AnalyticsWorld()
    {
        GLTFAnalytic.Clock = Clock;
        World.Services.Register<IHttpTransport>(Transport);
        World.Services.Register<IFolders>(_folders);
        World.Services.Register<TaskScheduler>(new ImmediateScheduler());
        Transport.Respond("POST", Api + "/api/v2/auth/token", 200, "{\"token_type\":\"Bearer\",\"access_token\":\"fresh\"}");
        Transport.Map("POST", AnalyticsUrl, request =>
        {
            var status = Answer(request);
            if (status == 200)
            {
                foreach (var record in JArray.Parse(Encoding.UTF8.GetString(request.Body!)))
                {
                    Stored[(string)record["Id"]!] = record.ToString(Newtonsoft.Json.Formatting.None);
                }
            }

            return status < 0 ? throw new HttpRequestException("Connection reset by peer") : HttpResponseData.FromText(status, string.Empty);
        });
        var managers = new Entity("Managers");
        managers.AddComponent<HTTPManager>();
        managers.AddComponent<APIManager>();
        App = AppManager.AddTo(managers, Settings, new AppSettings { Name = "Release" });
        App.authDataV2 = new Auth { token_type = "Bearer", access_token = "abc" };
        Manager = managers.AddComponent<GLTFAnalyticsManager>();
        GLTFMarker.current = new GLTFMarker(SceneId);

        // The app manager's own token request at its first frame is answered before a test begins.
        Step(5);
    }

    public World World => _scene.World;

    public OffsetClock Clock { get; } = new(TimeSpan.FromHours(1));

    public InMemoryTransport Transport { get; } = new();

    public AppManager App { get; }

    public GLTFAnalyticsManager Manager { get; }

    public AppSettings Settings { get; } = new() { Name = "Development", AppID = "app", ApiRootURL = Api, AuthSubURL = "/api/v2/auth/token", AnalyticsSubURL = "/api/v2/analytics" };

    /// <summary>The status the endpoint answers (200 stores the batch); below 0 resets the connection.</summary>
    public Func<HttpRequestData, int> Answer { get; set; } = _ => 200;

    /// <summary>Accepted records by id, the latest rendering of each.</summary>
    public Dictionary<string, string> Stored { get; } = [];

    public IReadOnlyList<HttpRequestData> Uploads => [.. Transport.Requests.Where(r => r.Url == AnalyticsUrl)];

    public string BatchFolder => Path.Combine(_folders.TemporaryCachePath, "analytics");

    public string[] BatchFiles() => Directory.Exists(BatchFolder) ? [.. Directory.GetFiles(BatchFolder).Select(Path.GetFileName).Order()!] : [];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    /// <summary>Moves real time and the record clock on by <paramref name="seconds"/> in frames of <paramref name="frame"/> seconds.</summary>
    public void Run(double seconds, float frame = 0.25f)
    {
        for (var done = 0.0; done < seconds - 1e-6; done += frame)
        {
            Clock.Advance(frame);
            World.Step(frame);
        }
    }

    /// <summary>One upload period and the few frames its answer takes to come back.</summary>
    public void Period(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Run(60);
            Step(10);
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _folders.Dispose();
    }
}
