namespace VeltoAR;

/// <summary>An extra scene made for one white-label app, by the app's name, and how it joins the main screen.</summary>
public sealed class AppScene
{
    public string appID = string.Empty;

    public string scene = string.Empty;

    public SceneLoadMode mode = SceneLoadMode.Additive;
}
