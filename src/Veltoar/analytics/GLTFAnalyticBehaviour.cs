namespace VeltoAR;

/// <summary>The reporting base of every scene component: it holds the record it will report and captures it on demand.</summary>
public class GLTFAnalyticBehaviour : Behaviour
{
    /// <summary>The record this behaviour reports; none by default.</summary>
    public GLTFAnalytic? currentAnalytic { get; set; }

    /// <summary>A session record is started; any other record is handed to the analytics manager.</summary>
    public void CaptureAnalytic()
    {
        OnWillCaptureAnalytic();
        if (currentAnalytic is SessionAnalytic session)
        {
            session.Start();
        }
        else if (currentAnalytic is not null)
        {
            GLTFAnalyticsManager.RegisterAnalytic(currentAnalytic);
        }
    }

    /// <summary>Where a kind fills in or replaces <see cref="currentAnalytic"/> just before it is captured.</summary>
    protected virtual void OnWillCaptureAnalytic()
    {
    }
}
