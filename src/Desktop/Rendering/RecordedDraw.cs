using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Rendering;

/// <summary>
/// One mesh draw as a camera pass issued it, for a benchmark to replay: the mesh, its picture, its matrices
/// (row vectors, world to GL clip space), the target's size (0 × 0 for the window) and how it was blended and culled.
/// </summary>
public readonly record struct RecordedDraw(
    Mesh Mesh,
    Texture? Texture,
    Matrix4x4 Model,
    Matrix4x4 ViewProjection,
    int TargetWidth,
    int TargetHeight,
    bool Blended,
    bool DoubleSided,
    Color Tint);
