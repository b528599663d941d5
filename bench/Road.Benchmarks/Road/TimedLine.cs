namespace Veltoar.Road.Benchmarks.Road;

/// <summary>A log line of the main thread with the frame it was written in and when.</summary>
public readonly record struct TimedLine(int Frame, long Timestamp, string Text);
