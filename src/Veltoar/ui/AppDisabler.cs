namespace VeltoAR;

/// <summary>Hides its object on its first frame in the apps whose ids are listed.</summary>
public sealed class AppDisabler : Behaviour
{
    public List<string> AppName = [];

    protected override void Start()
    {
        if (AppManager.Settings is { } settings && AppName.Contains(settings.AppID))
        {
            Entity.SetActive(false);
        }
    }
}
