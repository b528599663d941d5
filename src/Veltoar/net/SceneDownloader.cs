using System.Globalization;
using System.Text;
using Veltoar.Engine.Net;

namespace VeltoAR;

/// <summary>
/// A standalone component that fetches one scene's metadata and nodes from the static content server, blocking the
/// frame until each answer is read. Errors go to the caller (when it downloads on start, to the log) and leave the
/// property of the failed step empty.
/// </summary>
public sealed class SceneDownloader : Behaviour
{
    private static readonly IProgress<(long received, long? total)> s_noProgress = new Progress<(long, long?)>();
    private static string? s_webAddress;

    public string SceneID = string.Empty;

    public bool DownloadOnAwake = true;

    /// <summary>
    /// The address format of a scene file, {0} standing for the scene id. Unless set, the scene address of the
    /// settings in force followed by the id: the content server's base followed by "/scene/{0}".
    /// </summary>
    public static string webAddress
    {
        get => s_webAddress ?? (AppManager.Settings?.SceneURL ?? string.Empty) + "{0}";
        set => s_webAddress = value;
    }

    public SceneMetadata? Metadata { get; private set; }

    public SceneInformation? SceneData { get; private set; }

    public void GetMetadata()
    {
        var url = string.Format(CultureInfo.InvariantCulture, webAddress + "/metadata", SceneID);
        Metadata = null;
        var text = Encoding.UTF8.GetString(Fetch(url));
        Metadata = JsonText.Map<SceneMetadata>(text);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Successfully downloaded scene \"{0}\" metadata", SceneID));
    }

    public void GetSceneData()
    {
        var url = string.Format(CultureInfo.InvariantCulture, webAddress, SceneID);
        SceneData = null;
        var body = Fetch(url);

        // The content server sends scene files gzip-compressed; a plain-text file is read as it is.
        var text = body.Length >= 2 && body[0] == 0x1F && body[1] == 0x8B ? SaveUtils.Unzip(body) : Encoding.UTF8.GetString(body);
        LoadSceneData(text);
    }

    /// <summary>Reads the nodes from the text between its first "{" and its last "}", which skips the tag before the document.</summary>
    public void LoadSceneData(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var first = data.IndexOf('{', StringComparison.Ordinal);
        var last = data.LastIndexOf('}');
        if (first < 0 || last < first)
        {
            throw new FormatException("The scene text holds no JSON object.");
        }

        SceneData = JsonText.Map<SceneInformation>(data[first..(last + 1)]);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Successfully downloaded scene \"{0}\"", SceneID));
        foreach (var node in SceneData.nodes ?? [])
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Found node: \"{0}\"", node?.name));
        }
    }

    protected override void Start()
    {
        if (DownloadOnAwake)
        {
            GetMetadata();
            GetSceneData();
        }
    }

    // Blocking by design: this component is a tool that wants its answer in the frame that asks.
    private static byte[] Fetch(string url)
    {
        var transport = World.Current.Services.Get<IHttpTransport>();
        var request = new HttpRequestData("GET", url, new Dictionary<string, string>(), null)
        {
            MaxBodyBytes = (AppManager.Settings ?? new AppSettings()).MaxSceneDownloadBytes,
            IdleTimeout = TimeSpan.FromSeconds(WebRequest.DefaultIdleTimeout),
        };
        var response = transport.SendAsync(request, s_noProgress, CancellationToken.None).GetAwaiter().GetResult();
        if (response.StatusCode >= 400)
        {
            throw new HttpRequestException(string.Format(
                CultureInfo.InvariantCulture,
                "Failed to load file: {0} - {1}",
                response.StatusCode,
                response.StatusLine));
        }

        return response.Body;
    }
}
