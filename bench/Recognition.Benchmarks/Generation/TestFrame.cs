namespace Veltoar.Recognition.Benchmarks.Generation;

/// <summary>One generated camera frame (JPEG) and what it shows: the target's name, or null for a frame without a known target.</summary>
internal sealed record TestFrame(string Category, string? Expected, double TiltDegrees, double Coverage, byte[] Jpeg);
