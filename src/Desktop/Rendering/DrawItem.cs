using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>One renderer to draw for a camera, with the keys it is sorted by.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material? Material, int Queue, float Distance);
