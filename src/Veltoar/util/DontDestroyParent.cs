namespace VeltoAR;

/// <summary>
/// Keeps its parent entity across scene loads from creation on. The engine keeps whole hierarchies, so the parent's
/// root and everything under it survive too. On a root entity (no parent) nothing is kept.
/// </summary>
public sealed class DontDestroyParent : Behaviour
{
    protected override void Awake()
    {
        var parent = Entity.Parent;
        if (parent is not null)
        {
            World.Scenes.KeepAcrossLoads(parent);
        }
    }
}
