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

    /// <summary>The main thread's CPU time per frame.</summary>
    public FrameTimes MainCpu { get; } = new(capacity);

    /// <summary>CPU time of the whole process (driver threads, servers, tracker) over the frames, in ticks.</summary>
    public long ProcessCpuTicks { get; set; }

    /// <summary>Wall time over the frames, in ticks: with frames paced, their period.</summary>
    public long WallTicks { get; set; }

    public double ProcessCpuMillisecondsPerFrame => Count == 0 ? 0 : FrameTimes.ToMilliseconds(ProcessCpuTicks) / Count;

    /// <summary>Frames per second of wall time.</summary>
    public double FramesPerSecond => WallTicks == 0 ? 0 : Count * 1000.0 / FrameTimes.ToMilliseconds(WallTicks);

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
