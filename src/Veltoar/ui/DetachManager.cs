namespace VeltoAR;

/// <summary>
/// Whether the scene's content is detached from the marker and shown on its own. The least the view switcher needs
/// until detaching itself is built.
/// </summary>
public sealed class DetachManager : Behaviour
{
    public static bool IsDetached { get; set; }
}
