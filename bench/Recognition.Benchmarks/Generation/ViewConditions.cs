namespace Veltoar.Recognition.Benchmarks.Generation;

/// <summary>
/// How a marker is seen in one generated frame: tilted away from the camera by <see cref="TiltDegrees"/> about an
/// axis at <see cref="TiltAxisDegrees"/>, turned in its plane, covering <see cref="Coverage"/> of the frame's
/// area, then blurred, noised and lit.
/// </summary>
internal sealed record ViewConditions
{
    public double TiltDegrees { get; init; }

    public double TiltAxisDegrees { get; init; }

    public double RollDegrees { get; init; }

    /// <summary>The marker's share of the frame's area, 0.1 to 0.8 (less when the tilted outline would not fit).</summary>
    public double Coverage { get; init; } = 0.3;

    /// <summary>Gaussian blur sigma in pixels (0: sharp).</summary>
    public double BlurSigma { get; init; }

    /// <summary>Standard deviation of the sensor noise, in grey levels.</summary>
    public double NoiseSigma { get; init; }

    /// <summary>Multiplies every pixel: below 1 a dim room, above 1 an overexposed one.</summary>
    public double Gain { get; init; } = 1;

    /// <summary>Added after the gain, in grey levels.</summary>
    public double Offset { get; init; }

    /// <summary>Strength of a light gradient across the frame (0: even light), as a fraction of the gain.</summary>
    public double Gradient { get; init; }

    public int JpegQuality { get; init; } = 85;

    /// <summary>A random view at a given tilt, every other condition drawn from its range.</summary>
    public static ViewConditions Draw(Random random, double tiltDegrees) => new()
    {
        TiltDegrees = tiltDegrees,
        TiltAxisDegrees = random.Between(0, 180),
        RollDegrees = random.Between(-30, 30),
        Coverage = random.Between(0.1, 0.8),
        BlurSigma = random.Next(3) == 0 ? 0 : random.Between(0.3, 1.5),
        NoiseSigma = random.Between(0, 6),
        Gain = random.Between(0.5, 1.3),
        Offset = random.Between(-20, 20),
        Gradient = random.Between(0, 0.35),
        JpegQuality = random.Next(70, 95),
    };
}
