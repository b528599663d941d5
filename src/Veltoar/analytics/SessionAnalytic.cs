using System.Globalization;

namespace VeltoAR;

/// <summary>
/// A record that counts time: wall-clock time between starting or resuming and the updates, pauses and end. It counts
/// while the analytics manager holds it in its current sessions, from the moment it is made.
/// </summary>
public abstract class SessionAnalytic : GLTFAnalytic
{
    /// <summary>The moment, in local ticks, up to which time has been counted.</summary>
    public long lastTicks;

    /// <summary>Seconds counted so far.</summary>
    public double SessionTime { get; protected set; }

    /// <summary>False once ended.</summary>
    public bool Active { get; private set; }

    public bool Paused { get; private set; }

    public override AnalyticType Type => AnalyticType.SESSION;

    /// <summary>Told after every time update.</summary>
    public event SessionUpdateEvt? SessionUpdate;

    public void Start()
    {
        OnStart();
        lastTicks = CreationTime;
        OnRefreshFinished();
    }

    /// <summary>Stops counting; the manager brings the time up to date and renders the record.</summary>
    public void Pause()
    {
        Paused = true;
        GLTFAnalyticsManager.DeRegisterSession(this);
    }

    /// <summary>Counts again from now; a session that is counting and not paused keeps its running time.</summary>
    public void Unpause()
    {
        if (!Paused && GLTFAnalyticsManager.HasSession(this))
        {
            return;
        }

        Paused = false;
        lastTicks = NowTicks;
        GLTFAnalyticsManager.RegisterSession(this);
    }

    public void End()
    {
        Active = false;
        GLTFAnalyticsManager.DeRegisterSession(this);
    }

    /// <summary>Adds the time since the last count.</summary>
    public void Update()
    {
        var now = NowTicks;
        SessionTime += TimeSpan.FromTicks(now - lastTicks).TotalSeconds;
        UpdatedTime = now;
        lastTicks = now;
        OnUpdate();
        SessionUpdate?.Invoke(this);
    }

    public override string GetString()
    {
        var total = "\"TotalSessionTime\": "
            + Math.Round(SessionTime, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
        var own = OnGetString();
        return own.Length == 0 ? total : total + "," + own;
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual string OnGetString() => string.Empty;

    protected override void OnWillRefresh()
    {
        if (GLTFAnalyticsManager.HasSession(this))
        {
            GLTFAnalyticsManager.DeRegisterSession(this);
        }
    }

    protected override void OnRefreshFinished()
    {
        GLTFAnalyticsManager.RegisterSession(this);
        Active = true;
        lastTicks = NowTicks;
    }
}
