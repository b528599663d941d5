namespace Veltoar.Engine.Rendering;

/// <summary>Holds the mesh that the entity's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}
