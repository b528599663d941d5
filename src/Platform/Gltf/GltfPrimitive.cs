using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Gltf;

/// <summary>One drawable part of a glTF mesh: its engine mesh and material.</summary>
internal sealed record GltfPrimitive(Mesh Mesh, Material Material, bool Morphs, bool Skinned);
