namespace Veltoar.Model.Benchmarks;

internal static class Percentile
{
    /// <summary>The value below which <paramref name="share"/> of the samples lie (nearest rank).</summary>
    public static double Of(IReadOnlyList<double> samples, double share)
    {
        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
