namespace VeltoAR;

/// <summary>
/// Keeps its entity across scene loads from its Start on. The engine keeps whole hierarchies, so a child takes its
/// root and every other entity under that root with it.
/// </summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Start() => World.Scenes.KeepAcrossLoads(Entity);
}
