using System.Collections;
using System.Text;
using Veltoar.Engine.Net;
using Veltoar.Engine.Storage;

namespace VeltoAR;

/// <summary>
/// Collects analytic records as rendered JSON texts, keyed by record id so that a session rendered again replaces its
/// earlier text, keeps the sessions that are counting time, and uploads the pending records once a period through the
/// request queue. Batches that cannot be sent, and whatever is pending when the app is paused or quits, go to files
/// in the cache folder's "analytics/" and are resent one per period. One instance for the whole run, kept across
/// loads; a second one removes itself. Main thread only.
/// </summary>
public sealed class GLTFAnalyticsManager : Singleton<GLTFAnalyticsManager>
{
    /// <summary>Seconds of real time between uploads.</summary>
    public int AutoSendTime = 60;

    /// <summary>Seconds of real time between session updates; 0 or less updates every frame.</summary>
    public int SessionUpdateTime = 5;

    public List<SessionAnalytic> CurrentSessions { get; } = [];

    public List<SessionAnalytic> PausedSessions { get; } = [];

    /// <summary>Pending records, each the JSON text of one record, at the same position as its id in <see cref="AnalyticIDs"/>.</summary>
    public List<string> CurrentAnalytics { get; } = [];

    public List<string> AnalyticIDs { get; } = [];

    /// <summary>The folder of stored batches, ending with "analytics/"; set at start.</summary>
    public string tempFolder { get; private set; } = string.Empty;

    private AnalyticsBatchFolder? _batches;

    /// <summary>Renders a record into the pending list, for a known, active marker only.</summary>
    public static void RegisterAnalytic(GLTFAnalytic analytic)
    {
        ArgumentNullException.ThrowIfNull(analytic);
        var manager = Instance;
        if (manager is null)
        {
            return;
        }

        var marker = GLTFMarker.GetMarker(analytic.SceneId);
        if (marker is null)
        {
            Log.Error("Marker was null!");
            return;
        }

        if (!marker.active)
        {
            return;
        }

        var text = analytic.ToString();
        var index = manager.AnalyticIDs.IndexOf(analytic.Id);
        if (index >= 0)
        {
            manager.CurrentAnalytics[index] = text;
        }
        else
        {
            manager.CurrentAnalytics.Add(text);
            manager.AnalyticIDs.Add(analytic.Id);
        }
    }

    public static void RegisterSession(SessionAnalytic sessionData)
    {
        var manager = Instance;
        if (manager is not null && !manager.CurrentSessions.Contains(sessionData))
        {
            manager.CurrentSessions.Add(sessionData);
        }
    }

    /// <summary>Stops counting a session: brings its time up to date and renders it.</summary>
    public static void DeRegisterSession(SessionAnalytic? sessionData)
    {
        var manager = sessionData is null ? null : Instance;
        if (manager is null || !manager.CurrentSessions.Remove(sessionData!))
        {
            return;
        }

        sessionData!.Update();
        RegisterAnalytic(sessionData);
    }

    public static bool HasSession(SessionAnalytic session) => Instance?.CurrentSessions.Contains(session) == true;

    /// <summary>Takes every pending record out, as one batch: "[" + the texts joined by "," + "]".</summary>
    public string PrepareAnalytics()
    {
        var snapshot = CurrentAnalytics.ToArray();
        CurrentAnalytics.Clear();
        AnalyticIDs.Clear();
        return "[" + string.Join(",", snapshot) + "]";
    }

    /// <summary>
    /// Uploads one batch through the request queue with the server token. <paramref name="onSuccess"/> runs when the
    /// server took it, <paramref name="onInvalid"/> when it refused it as invalid (400–499 except 401); a live batch
    /// (both absent) that fails in a way worth retrying is stored.
    /// </summary>
    public void SendAnalytics(string data, Action? onSuccess, Action? onInvalid) =>
        Send(data, onSuccess, onInvalid, isStored: onSuccess is not null || onInvalid is not null);

    /// <summary>Writes a batch to a new stored file; the empty batch is never stored.</summary>
    public void StoreBatch(string batch)
    {
        if (batch != "[]")
        {
            Batches.Write(batch, GLTFAnalytic.Clock.GetLocalNow().DateTime);
        }
    }

    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }

        World.Scenes.KeepAcrossLoads(Entity);
    }

    protected override void Start()
    {
        Batches.RemovePartials();
        StartRoutine(UpdateSessions());
        StartRoutine(CaptureAnalytics());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            StoreBatch(PrepareAnalytics());
            PausedSessions.Clear();
            PausedSessions.AddRange(CurrentSessions.Where(session => session.Active && !session.Paused));
            foreach (var session in PausedSessions)
            {
                session.Pause();
            }
        }
        else
        {
            foreach (var session in PausedSessions.ToArray())
            {
                session.Unpause();
            }

            PausedSessions.Clear();
        }
    }

    protected override void OnApplicationQuit() => StoreBatch(PrepareAnalytics());

    private AnalyticsBatchFolder Batches =>
        _batches ??= new AnalyticsBatchFolder(tempFolder = Path.Combine(CacheFolder(), AnalyticsBatchFolder.FolderName));

    private string CacheFolder() =>
        World.Services.TryGet<IFolders>(out var folders) ? folders.TemporaryCachePath : Path.GetTempPath();

    private IEnumerator UpdateSessions()
    {
        // The periods are read live, and the wait and the snapshot are kept, so a settled frame allocates nothing here.
        var from = 0.0;
        var due = Wait.Until(() => Time.RealTime >= from + SessionUpdateTime);
        var snapshot = new List<SessionAnalytic>();
        while (true)
        {
            from = Time.RealTime;
            yield return SessionUpdateTime <= 0 ? null : due;
            snapshot.Clear();
            snapshot.AddRange(CurrentSessions);
            foreach (var session in snapshot)
            {
                session.Update();
                RegisterAnalytic(session);
            }
        }
    }

    private IEnumerator CaptureAnalytics()
    {
        var from = 0.0;
        var due = Wait.Until(() => Time.RealTime >= from + AutoSendTime);
        while (true)
        {
            from = Time.RealTime;
            yield return due;
            if (!AppManager.HasTokenV2())
            {
                // A request still on its way is not repeated: a second one would spend the server's login allowance
                // and could end in a refusal (429) that shows the restart error.
                if (!AppManager.IsAskingForTokenV2)
                {
                    AppManager.GetTokenV2();
                }

                continue;
            }

            try
            {
                SendPeriod();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // An unreadable stored file ends this period's work only.
                Log.Error(exception.Message);
            }
        }
    }

    private void SendPeriod()
    {
        var stored = Batches.List();
        if (stored.Count > 0)
        {
            var file = stored[0];
            var name = Path.GetFileName(file);
            Log.Info("Sending stored analytics from: " + name);
            var text = File.ReadAllText(file, Encoding.UTF8);
            void Delete()
            {
                Log.Info("Deleting temp analytic: " + name);
                File.Delete(file);
            }

            Send(text, Delete, Delete, isStored: true);
            StoreBatch(PrepareAnalytics());
            return;
        }

        var batch = PrepareAnalytics();
        if (batch != "[]")
        {
            Log.Info(batch);
            Send(batch, null, null, isStored: false);
        }
    }

    private void Send(string data, Action? onSuccess, Action? onInvalid, bool isStored)
    {
        var request = WebRequest.Post(AppManager.AnalyticsURL, Encoding.UTF8.GetBytes(data), "application/json");
        request.SetRequestHeader("Authorization", AppManager.GetAuthTokenV2());
        var queue = HTTPManager.Instance;
        if (queue is null)
        {
            // Nowhere to send it; a live batch is kept for a later period.
            if (!isStored)
            {
                StoreBatch(data);
            }

            return;
        }

        queue.Enqueue(request, (web, success, code) => Answered(data, onSuccess, onInvalid, isStored, success, code), null, immediate: false);
        GLTFMarker.ClearCache();
    }

    private void Answered(string data, Action? onSuccess, Action? onInvalid, bool isStored, bool success, long code)
    {
        if (success)
        {
            Log.Info("Sent analytics!");
            onSuccess?.Invoke();
            return;
        }

        var retryable = code == 401 || code < 400 || code >= 500;
        if (retryable)
        {
            if (code == 401 && AppManager.Instance is { } app)
            {
                // A refused token is forgotten, so the next period asks for a new one instead of storing every batch.
                app.authDataV2 = null;
            }

            if (!isStored)
            {
                StoreBatch(data);
            }
        }
        else
        {
            onInvalid?.Invoke();
        }

        throw new InvalidOperationException("Failed to send v2 analytics: " + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
