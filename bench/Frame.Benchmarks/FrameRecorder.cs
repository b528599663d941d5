using Veltoar.Desktop.Rendering;

namespace Veltoar.Frame.Benchmarks;

/// <summary>Keeps the mesh draws of the frames it is attached for, in the order the device issued them.</summary>
public sealed class FrameRecorder : IDrawRecorder
{
    public List<RecordedDraw> Draws { get; } = [];

    public void Record(in RecordedDraw draw) => Draws.Add(draw);
}
