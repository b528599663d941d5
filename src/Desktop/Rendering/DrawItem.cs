using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>One renderer to draw for a camera: what it draws with, and the keys it is sorted by.</summary>
public readonly record struct DrawItem(
    Renderer Renderer,
    Mesh Mesh,
    GpuMesh Gpu,
    ShaderProgram Program,
    Texture? Texture,
    GpuTexture? Image,
    Color Tint,
    int Queue,
    bool DoubleSided,
    float Distance,
    float AlphaCutoff = 0f,
    SkinnedMeshRenderer? Skin = null)
{
    /// <summary>The sampled texture's GL name; 0 for none (the drawing library's white pixel).</summary>
    public uint TextureId => Image?.Id ?? 0;
}
