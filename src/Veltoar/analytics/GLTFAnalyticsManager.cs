namespace VeltoAR;

/// <summary>
/// Collects analytic records as rendered JSON texts, keyed by record id so that a session rendered again replaces its
/// earlier text, and keeps the sessions that are counting time. One instance for the whole run, kept across loads; a
/// second one removes itself. Main thread only.
/// </summary>
public sealed class GLTFAnalyticsManager : Singleton<GLTFAnalyticsManager>
{
    public int AutoSendTime = 60;

    public int SessionUpdateTime = 5;

    public List<SessionAnalytic> CurrentSessions { get; } = [];

    public List<SessionAnalytic> PausedSessions { get; } = [];

    /// <summary>Pending records, each the JSON text of one record, at the same position as its id in <see cref="AnalyticIDs"/>.</summary>
    public List<string> CurrentAnalytics { get; } = [];

    public List<string> AnalyticIDs { get; } = [];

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

    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Destroy(this);
            return;
        }

        World.Scenes.KeepAcrossLoads(Entity);
    }
}
