using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>Raises a notice once per run, the first time such an object comes to life.</summary>
public sealed class SupervisionShow : Behaviour
{
    /// <summary>How long the notice stays up, in seconds.</summary>
    public const float ShowSeconds = 7f;

    public static bool hasShown;

    public event Action<float>? OnShowTime;

    public BindableEvent OnWillShow { get; } = new();

    // Raised at the first frame rather than inside AddComponent, so the handlers the screen binds right after
    // creating the object hear it.
    protected override void Start()
    {
        if (hasShown)
        {
            return;
        }

        OnWillShow.Invoke();
        OnShowTime?.Invoke(ShowSeconds);
        hasShown = true;
    }
}
