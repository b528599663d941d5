using System.Collections;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Net;

namespace VeltoAR;

/// <summary>
/// The client of the API server (tokens) and the content server (a marker's metadata and scene file). One instance
/// for the whole run, kept across loads. Each download keeps its state in its own routines, so several may run at
/// once. Callbacks run on the main thread.
/// </summary>
public sealed class APIManager : DontDestroySingleton<APIManager>
{
    private const float ProgressInterval = 0.2f;

    // The routines of the marker download under way: its progress reports and the download itself.
    private (Routine Progress, Routine Load)? _markerDownload;

    /// <summary>The clock of the "?t=" queries; the system clock unless a test sets another.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Asks the API server for a token with the credentials of <paramref name="config"/>, through the request queue.
    /// <paramref name="callback"/> gets the answer, or none on any failure (no settings, no queue, a failed request,
    /// an answer that is not a token record).
    /// </summary>
    public void GetTokenV2(AppSettings? config, Action<Auth?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (config is null)
        {
            callback(null);
            return;
        }

        var queue = HTTPManager.Instance;
        if (queue is null)
        {
            Log.Error("No HTTPManager to send the token request through");
            callback(null);
            return;
        }

        var body = JsonConvert.SerializeObject(new Auth { Username = config.AuthUsername, Password = config.AuthPassword });
        var request = WebRequest.Post(config.ApiRootURL + config.AuthSubURL, body, "application/json");
        queue.Enqueue(request, (answered, success, code) => OnTokenAnswered(answered, success, code, callback), null, false);
    }

    /// <summary>
    /// Downloads the marker's metadata and scene file and has the scene built. <paramref name="callback"/> gets the
    /// marker with its <see cref="GLTFMarker.veltoScene"/> set once the scene is built, or none on failure;
    /// <paramref name="progressCallback"/> gets the download's progress from −0.5 (nothing sent) to 0.5, then the
    /// construction's fraction of nodes built.
    /// </summary>
    public void DownloadMarkerData(GLTFMarker marker, Action<GLTFMarker?> callback, Action<float> progressCallback)
    {
        ArgumentNullException.ThrowIfNull(marker);
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(progressCallback);
        var download = new MarkerDownload();
        void Fail()
        {
            download.Failed = true;
            callback(null);
        }

        CancelMarkerDownload();
        _markerDownload = (
            StartRoutine(SendProgressUpdate(download, progressCallback)),
            StartRoutine(LoadGLTFMarker(marker, download, callback, progressCallback, Fail)));
    }

    /// <summary>
    /// Stops the marker download under way, if any, without calling back: its requests are let go and a scene file
    /// that has not arrived is never built. The lifecycle calls it when it abandons a load.
    /// </summary>
    public void CancelMarkerDownload()
    {
        if (_markerDownload is var (progress, load))
        {
            _markerDownload = null;
            progress.Stop();
            load.Stop();
        }
    }

    /// <summary>
    /// True when the file's first four bytes, read as UTF-8, do not start with "g": a scene document's gzip stream
    /// rather than a binary glTF file. False for fewer than four bytes.
    /// </summary>
    public static bool IsVeltoScene(byte[]? data)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "gltf has {0} bytes", Encoding.UTF8.GetByteCount("gltf")));
        if (data is null || data.Length < 4)
        {
            return false;
        }

        var start = Encoding.UTF8.GetString(data, 0, 4);
        Log.Info("Converted start of scene to string: " + start);
        if (!start.StartsWith('g'))
        {
            Log.Info("Loading veltoar scene");
            return true;
        }

        Log.Info("Loading gltf scene");
        return false;
    }

    private static void OnTokenAnswered(WebRequest request, bool success, long code, Action<Auth?> callback)
    {
        if (!success)
        {
            callback(null);
            Log.Error(string.Format(
                CultureInfo.InvariantCulture,
                "Failed to get v2 authentication token - Code: {0} - Error: {1}",
                code,
                request.Error));
            return;
        }

        Auth answer;
        try
        {
            answer = JsonText.Map<Auth>(request.DownloadedText);
        }
        catch (Exception exception)
        {
            // An answer that is no token must still reach the caller, or it would wait for ever.
            callback(null);
            Log.Error("Failed to read v2 authentication token: " + exception.Message);
            return;
        }

        callback(answer);
    }

    private static long NowMilliseconds() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    private IEnumerator LoadGLTFMarker(GLTFMarker marker, MarkerDownload download, Action<GLTFMarker?> callback, Action<float> progressCallback, Action fail)
    {
        var settings = AppManager.Settings;
        if (settings is null)
        {
            Log.Error("No settings in force; the marker data cannot be downloaded");
            fail();
            yield break;
        }

        var metadataUrl = settings.SceneURL + marker.id + "/metadata?t=" + NowMilliseconds().ToString(CultureInfo.InvariantCulture);
        using var metadata = DownloadCaps.Scene(WebRequest.Get(metadataUrl));
        Log.Info("Sending request for metadata file");
        yield return metadata.Send();

        if (!metadata.IsTransportError && !metadata.IsHttpError)
        {
            Log.Info("Reading metadata file");
            if (!TryImportMetadata(metadata.DownloadedText))
            {
                fail();
                yield break;
            }

            Log.Info("Metadata file read success");
        }
        else if (metadata.ResponseCode != 403)
        {
            Log.Info("Failed to download metadata file");
            DownloadCaps.LogFailure(metadata);
            fail();
            yield break;
        }

        var updateTime = AssetManager.SceneUpdateTime;
        var stamp = updateTime > 0 ? updateTime : NowMilliseconds();
        var sceneUrl = settings.SceneURL + marker.id + "?t=" + stamp.ToString(CultureInfo.InvariantCulture);
        using var scene = DownloadCaps.Scene(WebRequest.Get(sceneUrl));
        download.SceneRequest = scene;
        Log.Info("Downloading scene file from: " + sceneUrl);
        yield return scene.Send();

        if (scene.IsTransportError || scene.IsHttpError)
        {
            Log.Info("Failed to download scene file from: " + sceneUrl);
            DownloadCaps.LogFailure(scene);
            fail();
            yield break;
        }

        Log.Info("Scene file downloaded with length: " + scene.DownloadedBytes.Length.ToString(CultureInfo.InvariantCulture));
        yield return LoadVeltoScene(scene.DownloadedBytes, marker, callback, progressCallback, fail);
    }

    private static bool TryImportMetadata(string text)
    {
        try
        {
            AssetManager.ImportMetadata(JsonText.ParseObject(text), null);
            return true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return false;
        }
    }

    private static IEnumerator LoadVeltoScene(byte[] body, GLTFMarker marker, Action<GLTFMarker?> callback, Action<float> progressCallback, Action fail)
    {
        marker.bNewFormat = true;

        // Inflating and parsing a large document takes many milliseconds; off the main thread the frames go on.
        // Tests give the world a scheduler that runs the work at once, so the frames stay deterministic.
        var reading = new Task<JObject>(() =>
        {
            var loader = new RawLoader();
            loader.LoadData(body);
            return SceneLoader.ParseDocument(loader.FileString ?? string.Empty);
        });
        reading.Start(World.Current.Services.TryGet<TaskScheduler>(out var scheduler) ? scheduler : TaskScheduler.Default);
        yield return Wait.Until(() => reading.IsCompleted);

        if (reading.Exception?.InnerException is { } unreadable)
        {
            Log.Exception(unreadable);
            fail();
            yield break;
        }

        // Construction may finish inside LoadDocument (an empty scene); an error of the caller's own callback is not a
        // failed download and must not call it a second time.
        var built = false;
        try
        {
            SceneLoader.LoadDocument(
                reading.Result,
                root =>
                {
                    built = true;
                    marker.veltoScene = root;
                    callback(marker);
                },
                progressCallback);
        }
        catch (Exception exception) when (!built)
        {
            Log.Exception(exception);
            fail();
        }
    }

    private IEnumerator SendProgressUpdate(MarkerDownload download, Action<float> progressCallback)
    {
        while (!download.Failed)
        {
            var progress = download.SceneProgress;
            if (progress >= 1f)
            {
                progressCallback(0.5f);
                yield break;
            }

            progressCallback(progress * 0.5f);
            yield return Wait.Seconds(ProgressInterval);
        }
    }
}
