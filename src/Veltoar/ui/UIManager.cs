// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class UIManager : Behaviour
{
    private static UIManager? s_instance;

    public static UIManager? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    public eErrorType currentError { get; private set; }

    public static void ShowError(eErrorType type)
    {
        if (Instance is { } manager)
        {
            manager.currentError = type;
        }
    }

    protected override void Awake() => s_instance = this;
}
