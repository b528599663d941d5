/*
 * Writes a Markdown table to the given writer, one row per figure in list order, with ratio and
 * met state computed by the figure itself.
 */
using System.Globalization;

namespace Veltoar.Frame.Benchmarks;

/// <summary>Prints figures against their targets: measured, target, ratio and whether it was met.</summary>
public static class Targets
{
    public static void Print(TextWriter output, IReadOnlyList<TargetFigure> figures)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(figures);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("| target | measured | target | measured / target | |");
        output.WriteLine("|---|---|---|---|---|");
        foreach (var figure in figures)
        {
            // A zero target with a nonzero measure has an infinite ratio, shown as "-"; zero
            // against zero shows 0.00.
            var ratio = double.IsInfinity(figure.Ratio) ? "-" : string.Create(c, $"{figure.Ratio:0.00}");
            output.WriteLine(string.Create(c, $"| {figure.Name} | {figure.Measured:0.###} {figure.Unit} | {figure.Target:0.###} {figure.Unit} | {ratio} | {Verdict(figure)} |"));
        }
    }

    /// <summary>
    /// The reason is tested first because Met is also true for a figure that is not held, which
    /// would otherwise print as "met".
    /// </summary>
    private static string Verdict(TargetFigure figure) =>
        figure.NotHeldBecause is { } reason ? $"reported, not held: {reason}" : figure.Met ? "met" : "missed";
}
