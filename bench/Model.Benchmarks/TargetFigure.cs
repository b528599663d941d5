namespace Veltoar.Model.Benchmarks;

/// <summary>A measured figure and the most it may be; met when the measure is at or under the target.</summary>
public sealed record TargetFigure(string Name, double Measured, double Target, string Unit)
{
    public double Ratio => Target == 0 ? double.PositiveInfinity : Measured / Target;

    public bool Met => Measured <= Target;
}
