using System.Numerics;

namespace Veltoar.Platform.Gltf;

/// <summary>One node of a read model, in the engine's frame: its place in the tree and what it carries.</summary>
internal sealed record GltfNode(
    string Name,
    int Parent,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    int Mesh,
    int Skin,
    float[] Weights);
