// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class GLTFAugmentation : Behaviour
{
    public readonly OrderedDictionary<VeltoComponent, VeltoLoading> veltosLoading = [];

    public static GLTFAugmentation? Instance { get; private set; }

    public static void CancelSceneLoad(eErrorType errorType)
    {
        if (Instance.IsAlive())
        {
            UIManager.ShowError(errorType);
        }
    }

    public void RegisterVeltoLoading(VeltoComponent component) => veltosLoading.Add(component, new VeltoLoading(false, 0f));

    public void UpdateVeltoLoading(VeltoComponent component, float percent)
    {
        if (veltosLoading.TryGetValue(component, out var entry))
        {
            veltosLoading[component] = entry with { Percent = percent };
        }
    }

    public void VeltoComplete(VeltoComponent component)
    {
        if (veltosLoading.TryGetValue(component, out var entry))
        {
            veltosLoading[component] = entry with { Done = true };
        }
    }

    protected override void Awake() => Instance = this;
}
