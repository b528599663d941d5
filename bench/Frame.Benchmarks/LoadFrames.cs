namespace Veltoar.Frame.Benchmarks;

/// <summary>The frames of a scene load: work (start to swap), whole frames (with the swap) and the draw phase's part of the work.</summary>
public sealed record LoadFrames(FrameTimes Work, FrameTimes Whole, FrameTimes Draw);
