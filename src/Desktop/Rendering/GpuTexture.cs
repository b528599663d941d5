namespace Veltoar.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine texture. Images uploaded from the CPU have their top row first in GL memory; images
/// drawn into by GL (render textures) have their bottom row first, so sampling differs by <see cref="BottomRowFirst"/>.
/// </summary>
public sealed class GpuTexture
{
    public required uint Id { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    public required bool BottomRowFirst { get; init; }

    /// <summary>The frame buffer of a render texture; 0 for plain images.</summary>
    public uint FrameBufferId { get; init; }

    public uint DepthBufferId { get; init; }

    /// <summary>The engine texture's version that this copy holds.</summary>
    public int Version { get; set; }

    /// <summary>V texture coordinate (0 = bottom of the image) to the GL t coordinate of this copy.</summary>
    public float SampleT(float v) => BottomRowFirst ? v : 1f - v;
}
