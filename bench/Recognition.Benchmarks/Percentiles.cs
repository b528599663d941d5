/*
 * Sorts times and picks percentiles by nearest rank, so a figure is a measured time; an empty set
 * gives zeros.
 */
namespace Veltoar.Recognition.Benchmarks;

/// <summary>Median and 95th percentile of a set of times, in milliseconds.</summary>
internal readonly record struct Percentiles(double Median, double P95, int Count)
{
    public static Percentiles Of(IEnumerable<double> milliseconds)
    {
        double[] sorted = [.. milliseconds.Order()];
        if (sorted.Length == 0)
        {
            return default;
        }

        return new Percentiles(At(sorted, 0.5), At(sorted, 0.95), sorted.Length);
    }

    /// <summary>
    /// For 10 values, 0.5 picks index 4 and 0.95 picks index 9.
    /// </summary>
    private static double At(double[] sorted, double fraction) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
