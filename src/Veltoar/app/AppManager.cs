// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class AppManager : Behaviour
{
    private static AppManager? s_instance;

    public AppSettings? DebugSettings;

    public AppSettings? ReleaseSettings;

    public static AppManager? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    public static AppSettings? Settings => Instance?.DebugSettings;

    public static AppManager AddTo(Entity entity, AppSettings debugSettings, AppSettings releaseSettings)
    {
        var manager = entity.AddComponent<AppManager>();
        manager.DebugSettings = debugSettings;
        manager.ReleaseSettings = releaseSettings;
        return manager;
    }

    protected override void Awake() => s_instance = this;
}
