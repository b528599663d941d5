namespace VeltoAR;

/// <summary>What one construction has made so far, kept apart from the hook so that constructions running at once do not mix.</summary>
internal sealed class SceneConstruction
{
    public Entity? Root { get; set; }
}
