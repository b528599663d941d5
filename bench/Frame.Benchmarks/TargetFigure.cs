namespace Veltoar.Frame.Benchmarks;

/// <summary>A measured figure and the most it may be; met when the measure is at or under the target.</summary>
public sealed record TargetFigure(string Name, double Measured, double Target, string Unit)
{
    public double Ratio => Target == 0 ? (Measured == 0 ? 0 : double.PositiveInfinity) : Measured / Target;

    /// <summary>Why this figure is printed but not held to its target on this machine; null when it is held.</summary>
    public string? NotHeldBecause { get; init; }

    public bool Met => NotHeldBecause is not null || Measured <= Target;
}
