using System.Globalization;

namespace Veltoar.Video.Benchmarks;

/// <summary>One measured figure against its target; <see cref="HigherIsBetter"/> says which way the target points.</summary>
internal sealed record Figure(string Name, double Measured, double Target, string Unit, bool HigherIsBetter)
{
    public bool Met => HigherIsBetter ? Measured >= Target : Measured <= Target;

    public double Ratio => Target == 0 ? (Measured == 0 ? 1 : double.PositiveInfinity) : Measured / Target;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-44} measured {Measured,10:0.###} {Unit,-7} target {(HigherIsBetter ? ">=" : "<=")} {Target,8:0.###}  ratio {Ratio,6:0.00}  {(Met ? "ok" : "MISSED")}");
}

/// <summary>A figure reported without a target.</summary>
internal sealed record Report(string Name, double Measured, string Unit)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name,-44} measured {Measured,10:0.###} {Unit}");
}
