namespace VeltoAR;

/// <summary>Runs a web-page session for a screen: started when a page opens, ended when it closes.</summary>
public sealed class WebSessionComponent : Behaviour
{
    public WeblinkSession? session;

    public void StartSession(string a_url)
    {
        session = new WeblinkSession { URL = a_url ?? string.Empty };
        session.Start();
    }

    public void SessionEnd() => session?.End();
}
