namespace Veltoar.Recognition.Benchmarks.Generation;

/// <summary>Helpers over a seeded <see cref="Random"/>, whose sequence is fixed for a seed, so every run draws the same set.</summary>
internal static class Seeded
{
    public static double Between(this Random random, double low, double high) => low + (random.NextDouble() * (high - low));

    /// <summary>A normally distributed value (Box–Muller).</summary>
    public static double Normal(this Random random, double mean, double deviation)
    {
        double u = 1.0 - random.NextDouble();
        double v = random.NextDouble();
        return mean + (deviation * Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    public static OpenCvSharp.Scalar Colour(this Random random, int low = 0, int high = 256) =>
        new(random.Next(low, high), random.Next(low, high), random.Next(low, high));
}
