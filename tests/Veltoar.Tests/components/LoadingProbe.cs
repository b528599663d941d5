/*
 * Creates a UIManager and a GLTFAugmentation, then answers queries about a component from the
 * augmentation's veltosLoading table and the manager's current error.
 */
namespace VeltoAR.Tests;

/// <summary>The one place where component tests read the lifecycle's loading table and the error it showed.</summary>
internal sealed class LoadingProbe
{
    public LoadingProbe()
    {
        new Entity("UI").AddComponent<UIManager>();
        Augmentation = new Entity("Augmentation").AddComponent<GLTFAugmentation>();
    }

    public GLTFAugmentation Augmentation { get; }

    /// <summary>
    /// Without a UIManager instance this reads as None, the same as no error.
    /// </summary>
    public eErrorType ShownError => UIManager.Instance?.currentError ?? eErrorType.None;

    public bool IsRegistered(VeltoComponent component) => Augmentation.veltosLoading.ContainsKey(component);

    public bool IsDone(VeltoComponent component) =>
        Augmentation.veltosLoading.TryGetValue(component, out var entry) && entry.Done;

    /// <summary>
    /// An absent component gives -1, which can't be confused with a registered one at 0.
    /// </summary>
    public float Percent(VeltoComponent component) =>
        Augmentation.veltosLoading.TryGetValue(component, out var entry) ? entry.Percent : -1f;
}
