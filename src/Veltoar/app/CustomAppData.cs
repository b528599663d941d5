namespace VeltoAR;

/// <summary>
/// Data of a screen with custom content: its campaign and scene ids and the scene session it may run. The session
/// operations are free for binding to controls.
/// </summary>
public sealed class CustomAppData : Behaviour
{
    private static CustomAppData? s_instance;

    public string CampaignID = string.Empty;

    /// <summary>The scene id of the session; vouchers and the marker-finder game set their own.</summary>
    public string SceneID = string.Empty;

    public SceneSession? session;

    /// <summary>The one created last, while it lives in the calling thread's world.</summary>
    public static CustomAppData? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    /// <summary>Opens a scene session unless one is open.</summary>
    public void StartSession()
    {
        if (session is not null)
        {
            return;
        }

        session = new SceneSession();
        session.Start();
    }

    /// <summary>Ends the open session and drops it.</summary>
    public void EndSession()
    {
        session?.End();
        session = null;
    }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }
}
