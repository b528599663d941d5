// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class GLTFAugmentation : Behaviour
{
    public readonly Dictionary<VeltoComponent, (bool done, float percent)> veltosLoading = [];

    public static GLTFAugmentation? Instance { get; private set; }

    public static void CancelSceneLoad(eErrorType errorType)
    {
        if (Instance.IsAlive())
        {
            UIManager.ShowError(errorType);
        }
    }

    public void RegisterVeltoLoading(VeltoComponent component) => veltosLoading.Add(component, (false, 0f));

    public void UpdateVeltoLoading(VeltoComponent component, float percent)
    {
        if (veltosLoading.TryGetValue(component, out var entry))
        {
            veltosLoading[component] = (entry.done, percent);
        }
    }

    public void VeltoComplete(VeltoComponent component)
    {
        if (veltosLoading.TryGetValue(component, out var entry))
        {
            veltosLoading[component] = (true, entry.percent);
        }
    }

    protected override void Awake() => Instance = this;
}
