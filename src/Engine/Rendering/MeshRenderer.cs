using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>Draws the mesh of the entity's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Bounds Bounds =>
        GetComponent<MeshFilter>()?.SharedMesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorld) : PointBounds();
}
