namespace VeltoAR;

/// <summary>
/// Keeps every child of its parent (itself and its siblings) across scene loads from creation on. The engine keeps
/// whole hierarchies, so the parent and its root survive as well. On a root entity only its own hierarchy is kept.
/// </summary>
public sealed class DontDestroySiblings : Behaviour
{
    protected override void Awake()
    {
        var parent = Entity.Parent;
        if (parent is null)
        {
            World.Scenes.KeepAcrossLoads(Entity);
            return;
        }

        var scenes = World.Scenes;
        var family = parent.Transform;
        for (var i = 0; i < family.ChildCount; i++)
        {
            scenes.KeepAcrossLoads(family.GetChild(i).Entity);
        }
    }
}
