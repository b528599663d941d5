namespace Veltoar.Analytics.Benchmarks;

/// <summary>One measured figure beside its target; <see cref="HigherIsBetter"/> says which side of the target passes. No target: reported only.</summary>
internal sealed record Figure(string Name, double Measured, double? Target, bool HigherIsBetter, string Unit)
{
    public bool Missed => Target is { } target && (HigherIsBetter ? Measured < target : Measured > target);

    /// <summary>Measured over target for a floor, target over measured for a ceiling: above 1 passes either way.</summary>
    public string Ratio => Target is { } target && target != 0 && Measured != 0
        ? (HigherIsBetter ? Measured / target : target / Measured).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
        : "-";
}
