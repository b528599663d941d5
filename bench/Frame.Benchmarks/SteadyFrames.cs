namespace Veltoar.Frame.Benchmarks;

/// <summary>
/// What runs of steady frames measured, added up: work per frame and the draw phase's part of it, managed bytes
/// allocated on the main thread (in all and in the draw phase), and the draw calls, toolkit quads and mesh triangles issued.
/// </summary>
public sealed class SteadyFrames(int capacity)
{
    public FrameTimes Work { get; } = new(capacity);

    public FrameTimes Draw { get; } = new(capacity);

    /// <summary>Whole frames: the work and the swap.</summary>
    public FrameTimes Whole { get; } = new(capacity);

    public long AllocatedBytes { get; set; }

    public long DrawAllocatedBytes { get; set; }

    /// <summary>Frames in which anything at all was allocated on the main thread.</summary>
    public int AllocatingFrames { get; set; }

    public long DrawCalls { get; set; }

    public long Quads { get; set; }

    public long Triangles { get; set; }

    /// <summary>The device's share of <see cref="DrawCalls"/>: mesh draws and blits.</summary>
    public long MeshDrawCalls { get; set; }

    public int Count => Work.Count;

    public double AllocatedBytesPerFrame => PerFrame(AllocatedBytes);

    public double DrawAllocatedBytesPerFrame => PerFrame(DrawAllocatedBytes);

    public double DrawCallsPerFrame => PerFrame(DrawCalls);

    public double QuadsPerFrame => PerFrame(Quads);

    public double TrianglesPerFrame => PerFrame(Triangles);

    public double MeshDrawCallsPerFrame => PerFrame(MeshDrawCalls);

    private double PerFrame(long total) => Count == 0 ? 0 : total / (double)Count;
}
