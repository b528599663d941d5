// Placeholder until the owner's version lands.
namespace VeltoAR;

public abstract class GLTFAnalyticBehaviour : Behaviour
{
    public GLTFAnalytic? currentAnalytic { get; set; }

    public virtual void OnWillCaptureAnalytic()
    {
    }

    public void CaptureAnalytic()
    {
        OnWillCaptureAnalytic();
        if (currentAnalytic is SessionAnalytic session)
        {
            session.Start();
        }
    }
}
