using System.Numerics;

namespace Veltoar.Engine.Rendering;

/// <summary>One morph target of a mesh: per-vertex offsets of positions and (optionally) normals at weight 1.</summary>
public sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[] DeltaNormals);
