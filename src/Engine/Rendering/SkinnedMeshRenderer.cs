using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.Rendering;

/// <summary>Draws a mesh bent by a skeleton: each vertex follows its bones (<see cref="Mesh.BoneWeights"/>).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Bounds? _localBounds;

    public Mesh? SharedMesh { get; set; }

    /// <summary>The skeleton's transforms, in the order the mesh's bone indices and bind poses use.</summary>
    public Transform[] Bones { get; set; } = [];

    /// <summary>The transform the local bounds are measured in; the renderer's own when none.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>Whether the pose is updated while nothing of it is in view.</summary>
    public bool UpdateWhenOffscreen { get; set; }

    /// <summary>The box the posed mesh stays within, in the root bone's space; the mesh's bounds unless set.</summary>
    public Bounds LocalBounds
    {
        get => _localBounds ?? SharedMesh?.Bounds ?? default;
        set => _localBounds = value;
    }

    public override Bounds Bounds =>
        SharedMesh is null && _localBounds is null ? PointBounds() : LocalBounds.Transform((RootBone ?? Transform).LocalToWorld);
}
