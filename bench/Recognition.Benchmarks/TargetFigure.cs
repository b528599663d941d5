using System.Globalization;

namespace Veltoar.Recognition.Benchmarks;

/// <summary>A measured figure against its target: at most the target, or at least it when <see cref="AtLeast"/>.</summary>
internal sealed record TargetFigure(string Name, double Measured, double Target, string Unit, bool AtLeast = false)
{
    public double Ratio => Target == 0 ? (Measured == 0 ? 0 : double.PositiveInfinity) : Measured / Target;

    public bool Met => AtLeast ? Measured >= Target : Measured <= Target;

    /// <summary>A markdown table of the figures: measured, target, ratio, met or missed.</summary>
    public static string Table(IEnumerable<TargetFigure> figures)
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string> { "| figure | measured | target | measured / target | |", "|---|---:|---:|---:|---|" };
        foreach (TargetFigure figure in figures)
        {
            string ratio = double.IsInfinity(figure.Ratio) ? "-" : figure.Ratio.ToString("0.00", c);
            string bound = figure.AtLeast ? "≥ " : "≤ ";
            lines.Add(string.Create(c, $"| {figure.Name} | {figure.Measured:0.###} {figure.Unit} | {bound}{figure.Target:0.###} {figure.Unit} | {ratio} | {(figure.Met ? "met" : "missed")} |"));
        }

        return string.Join('\n', lines) + "\n";
    }
}
