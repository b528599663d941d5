using Veltoar.Engine;
using Veltoar.Engine.Animation;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// A model read from a binary glTF file, ready to become scene objects: engine meshes, materials, textures and clips
/// made off the main thread, and the node tree that places them. Channel paths are relative to the model's root.
/// </summary>
internal sealed class GltfModel
{
    public required IReadOnlyList<GltfNode> Nodes { get; init; }

    public required IReadOnlyList<IReadOnlyList<GltfPrimitive>> Meshes { get; init; }

    /// <summary>Each skin's joints, as node indices.</summary>
    public required IReadOnlyList<int[]> Skins { get; init; }

    public required IReadOnlyList<AnimationClip> Clips { get; init; }

    /// <summary>The meshes, materials and textures made for the model, which nothing outside it shares.</summary>
    public required IReadOnlyList<EngineObject> Assets { get; init; }

    /// <summary>Nodes drawn: those of the default scene and their descendants.</summary>
    public required IReadOnlyList<int> Roots { get; init; }
}
