using Veltoar.Engine.Imaging;

namespace Veltoar.Road.Benchmarks.Content;

/// <summary>
/// Square pictures for the generated content: a colour of their own, a checker, a gradient and some noise, so that
/// every file is different and compresses like a real picture rather than a flat colour.
/// </summary>
public static class Pictures
{
    public static DecodedImage Make(int index, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var random = new Random(index + 1);
        var hue = index * 0.61803398875 % 1.0;
        var (red, green, blue) = FromHue(hue);
        var cell = 8 + (index % 5 * 4);
        var pixels = new byte[size * size * DecodedImage.BytesPerPixel];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var light = ((x / cell) + (y / cell)) % 2 == 0 ? 1.0 : 0.55;
                var shade = light * (0.6 + (0.4 * x / size));
                var noise = random.Next(-12, 13);
                var at = ((y * size) + x) * DecodedImage.BytesPerPixel;
                pixels[at] = Channel((red * shade * 255) + noise);
                pixels[at + 1] = Channel((green * shade * 255) + noise);
                pixels[at + 2] = Channel((blue * shade * 255) + noise);
                pixels[at + 3] = 255;
            }
        }

        return new DecodedImage(size, size, pixels);
    }

    private static byte Channel(double value) => (byte)Math.Clamp((int)Math.Round(value), 0, 255);

    private static (double Red, double Green, double Blue) FromHue(double hue)
    {
        var sector = hue * 6;
        var rising = sector % 1;
        return ((int)sector % 6) switch
        {
            0 => (1, rising, 0.2),
            1 => (1 - rising, 1, 0.2),
            2 => (0.2, 1, rising),
            3 => (0.2, 1 - rising, 1),
            4 => (rising, 0.2, 1),
            _ => (1, 0.2, 1 - rising),
        };
    }
}
