namespace VeltoAR;

/// <summary>Runs a scene session for a screen: its operations are bound to the screen's buttons and events.</summary>
public sealed class SceneSessionComponent : Behaviour
{
    public SceneSession? session;

    /// <summary>Resumes a paused session; otherwise starts a new one in its place.</summary>
    public void StartSession()
    {
        if (session is { Paused: true })
        {
            session.Unpause();
            return;
        }

        session = new SceneSession();
        session.Start();
    }

    public void PauseSession() => session?.Pause();

    public void EndSession() => session?.End();

    protected override void OnDestroy() => EndSession();
}
