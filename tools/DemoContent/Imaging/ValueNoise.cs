namespace Veltoar.DemoContent.Imaging;

/// <summary>
/// Smooth lattice noise in 0..1, optionally periodic along x so that panoramas meet at their seam.
/// Integer hashing keeps it identical on every machine.
/// </summary>
public sealed class ValueNoise
{
    private readonly uint _seed;
    private readonly int _periodX;

    /// <param name="periodX">lattice cells after which x repeats; 0 for no repetition</param>
    public ValueNoise(uint seed, int periodX = 0)
    {
        _seed = seed;
        _periodX = periodX;
    }

    public double Sample(double x, double y)
    {
        int x0 = (int)Math.Floor(x);
        int y0 = (int)Math.Floor(y);
        double fx = Smooth(x - x0);
        double fy = Smooth(y - y0);
        double a = Lattice(x0, y0);
        double b = Lattice(x0 + 1, y0);
        double c = Lattice(x0, y0 + 1);
        double d = Lattice(x0 + 1, y0 + 1);
        double top = a + ((b - a) * fx);
        double bottom = c + ((d - c) * fx);
        return top + ((bottom - top) * fy);
    }

    /// <summary>Sum of octaves, each at twice the frequency and half the weight; result in 0..1.</summary>
    public double Fractal(double x, double y, int octaves)
    {
        double sum = 0;
        double weight = 1;
        double total = 0;
        double scale = 1;
        for (int octave = 0; octave < octaves; octave++)
        {
            sum += weight * SampleScaled(x * scale, y * scale, (int)scale);
            total += weight;
            weight *= 0.5;
            scale *= 2;
        }

        return sum / total;
    }

    private double SampleScaled(double x, double y, int scale)
    {
        if (_periodX == 0)
        {
            return Sample(x, y);
        }

        // A periodic octave needs a period that grows with its frequency.
        var octave = new ValueNoise(_seed + (uint)scale, _periodX * scale);
        return octave.Sample(x, y);
    }

    private double Lattice(int x, int y)
    {
        if (_periodX > 0)
        {
            x = ((x % _periodX) + _periodX) % _periodX;
        }

        uint h = _seed;
        h ^= (uint)x * 0x27D4EB2Du;
        h = (h ^ (h >> 15)) * 0x85EBCA6Bu;
        h ^= (uint)y * 0x165667B1u;
        h = (h ^ (h >> 13)) * 0xC2B2AE35u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (double)0xFFFFFF;
    }

    private static double Smooth(double t) => t * t * (3 - (2 * t));
}
