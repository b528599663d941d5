/*
 * Sets up and tears down the state that the network tests rely on. The constructor registers the
 * transport and scheduler, scripts a token answer, and only then adds the components that may use
 * them. Tests script answers on Transport, advance time with Step and read back what was sent with
 * RequestedUrls. Dispose must run after each test because the current marker and its cache are
 * static and would otherwise leak into the next one.
 */
using System.IO.Compression;
using System.Text;
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

/// <summary>A world with an in-memory transport, the request queue and the API client on a kept entity, and optionally the app manager.</summary>
internal sealed class NetWorld : IDisposable
{
    public const string Base = "http://content.test";
    public const string SceneUrl = Base + "/scene/";
    public const string TokenUrl = Base + "/api/v2/auth/token";

    public NetWorld(bool withAppManager = true)
    {
        GLTFMarker.current = null;
        GLTFMarker.ClearCache();
        World.Services.Register<IHttpTransport>(Transport);
        World.Services.Register<TaskScheduler>(new ImmediateScheduler());
        Transport.Respond("POST", TokenUrl, 200, "{\"token_type\":\"Bearer\",\"access_token\":\"abc\"}");
        var managers = new Entity("Managers");
        Queue = managers.AddComponent<HTTPManager>();
        Api = managers.AddComponent<APIManager>();
        if (withAppManager)
        {
            App = AppManager.AddTo(new Entity("App"), Settings, new AppSettings { Name = "Release" });
        }
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so World, Transport and Settings
    /// exist by the time it uses them, although they are declared below it.
    /// </summary>
    public World World { get; } = new();

    public InMemoryTransport Transport { get; } = new();

    public HTTPManager Queue { get; }

    public APIManager Api { get; }

    public AppManager? App { get; }

    public AppSettings Settings { get; } = new()
    {
        Name = "Development",
        ApiRootURL = Base,
        AuthSubURL = "/api/v2/auth/token",
        AnalyticsSubURL = "/api/v2/analytics",
        AuthUsername = "tester",
        AuthPassword = "not-logged",
        SceneURL = SceneUrl,
        MarkerURL = Base + "/marker/",
    };

    public static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        // The gzip stream writes its final block and trailer when it is disposed, so this block
        // must end before ToArray is called.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }

        return output.ToArray();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60f);
        }
    }

    public IReadOnlyList<string> RequestedUrls() => [.. Transport.Requests.Select(r => r.Url)];

    public void Dispose()
    {
        GLTFMarker.current = null;
        GLTFMarker.ClearCache();
        World.Dispose();
    }
}
