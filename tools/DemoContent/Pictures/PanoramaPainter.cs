/*
 * Computes the ridge line once per column, shades every pixel from its longitude and latitude,
 * then paints sun disc, lighthouse, trees and flowers on top. Sizes in degrees become pixels
 * through degreesPerPixel, so those shapes keep their angular size at any height. Only trees and
 * then flowers draw from the random generator; sky, ridges and sea depend on noise and the preset
 * alone.
 */
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>
/// Paints an equirectangular 360-degree picture (width = 2 x height): x is longitude from 0 to 360 degrees, y is
/// latitude from +90 (top) to -90 (bottom). Everything that crosses the left and right edges is drawn on both
/// sides and the ridge noise repeats once around, so the seam does not show when the picture is wrapped on a sphere.
/// </summary>
public static class PanoramaPainter
{
    public static Raster Paint(PanoramaPreset preset, int height)
    {
        int width = height * 2;
        var random = new SeededRandom(preset.Seed);
        // The period must equal the factor in the sampling call: x * 24 / width covers exactly 24
        // cells in one turn. The clouds pair 16 with 16 in the same way.
        var ridgeNoise = new ValueNoise((uint)preset.Seed, periodX: 24);
        var cloudNoise = new ValueNoise((uint)preset.Seed + 7, periodX: 16);
        double degreesPerPixel = 180.0 / height;
        int horizon = height / 2;
        var raster = new Raster(width, height);

        var ridgeTop = new double[width];
        for (int x = 0; x < width; x++)
        {
            double n = ridgeNoise.Fractal(x * 24.0 / width, 0.5, 4);
            // Noise up to 0.35 gives no ridge, 0.675 half of RidgeHeight and 1 all of it. At
            // height 1800 a pixel is 0.1 degrees, so 10 degrees rise 100 pixels.
            ridgeTop[x] = horizon - (Math.Max(0, (n - 0.35) / 0.65) * preset.RidgeHeight / degreesPerPixel);
        }

        raster.Shade((x, y) =>
        {
            double longitude = x * 360.0 / width;
            // Half a pixel is added to measure at the pixel's centre: at height 1800, row 899 lies
            // at +0.05 degrees and row 900 at -0.05.
            double latitude = 90 - ((y + 0.5) * degreesPerPixel);
            if (latitude >= 0)
            {
                Rgba sky = Rgba.Lerp(preset.SkyHorizon, preset.Zenith, Math.Pow(latitude / 90, 0.6));
                // Glow fades from 1 at the sun to 0 at 40 degrees; squared, it mixes in 20 % sun
                // colour at 20 degrees.
                double glow = Math.Max(0, 1 - (AngularDistance(longitude, latitude, preset.SunPlace.Longitude, preset.SunPlace.Latitude) / 40));
                sky = Rgba.Lerp(sky, preset.Sun, glow * glow * 0.8);
                if (latitude is > 8 and < 55)
                {
                    double cloud = cloudNoise.Fractal(x * 16.0 / width, y / 40.0, 4);
                    sky = Rgba.Lerp(sky, Rgba.White, Math.Clamp((cloud - 0.58) * 4, 0, 0.85));
                }

                if (y >= ridgeTop[x])
                {
                    double cover = Math.Clamp(y + 1 - ridgeTop[x], 0, 1);
                    sky = Rgba.Lerp(sky, Rgba.Lerp(preset.Ridge, preset.SkyHorizon, 0.15), cover);
                }

                return sky;
            }

            double depth = -latitude / 90;
            Rgba ground = Rgba.Lerp(preset.GroundHorizon, preset.Nadir, Math.Pow(depth, 0.7));
            if (preset.Sea)
            {
                double toSun = Math.Abs(WrapDegrees(longitude - preset.SunPlace.Longitude));
                // Six times the cloud factor is still a whole number of periods, so the ripples
                // also close at the seam.
                double ripple = cloudNoise.Fractal(x * 16.0 / width * 6, y / 3.0, 2);
                // The glitter path under the sun reaches 10 degrees to each side at the horizon
                // and narrows to nothing at the nadir.
                if (toSun < 10 * (1 - depth) && ripple > 0.55)
                {
                    ground = Rgba.Lerp(ground, preset.Sun, 0.8);
                }
                else if (ripple > 0.78)
                {
                    ground = Rgba.Lerp(ground, Rgba.White, 0.25);
                }
            }

            return ground;
        });

        double sunX = preset.SunPlace.Longitude / 360 * width;
        double sunY = (90 - preset.SunPlace.Latitude) / degreesPerPixel;
        raster.FillCircle(sunX, sunY, 1.6 / degreesPerPixel, preset.Sun);

        if (preset.LighthouseLongitude is double lighthouse)
        {
            PaintLighthouse(raster, lighthouse / 360 * width, horizon, 1 / degreesPerPixel);
        }

        for (int i = 0; i < preset.Trees; i++)
        {
            double tx = random.Range(0, width);
            double size = random.Range(2.5, 6) / degreesPerPixel;
            // Position and size are drawn before this call because the callback may run twice, and
            // both copies must match.
            Wrapped(raster.Width, tx, at => PaintTree(raster, at, horizon + (size * 0.1), size));
        }

        for (int i = 0; i < preset.Flowers; i++)
        {
            double fx = random.Range(0, width);
            double fy = random.Range(horizon + 10, height * 0.85);
            double size = 1.5 + (6 * (fy - horizon) / (height * 0.35));
            Rgba petal = random.Pick([Rgba.Hex("E91E63"), Rgba.Hex("FFEB3B"), Rgba.White, Rgba.Hex("FF9800")]);
            Wrapped(raster.Width, fx, at => raster.FillCircle(at, fy, size, petal));
        }

        return raster;
    }

    /// <summary>Paints at <paramref name="x"/> and, near the seam, once more a full turn away, so that shapes continue across it.</summary>
    private static void Wrapped(int width, double x, Action<double> paintAt)
    {
        paintAt(x);
        // The margin must exceed the reach of the widest shape. A 6-degree tree extends about 3.2
        // degrees to its left, 32 pixels at height 1800.
        if (x < 80)
        {
            paintAt(x + width);
        }
        else if (x > width - 80)
        {
            paintAt(x - width);
        }
    }

    private static void PaintLighthouse(Raster raster, double x, int horizon, double pixelsPerDegree)
    {
        double height = 9 * pixelsPerDegree;
        double half = 0.7 * pixelsPerDegree;
        for (int band = 0; band < 6; band++)
        {
            // Bands stack upwards from the horizon, 1.5 degrees each.
            double top = horizon - (height * (band + 1) / 6);
            raster.FillRect(x - half, top, half * 2, height / 6, band % 2 == 0 ? Rgba.Hex("F2545B") : Rgba.White);
        }

        raster.FillRect(x - (half * 1.3), horizon - height - (1.2 * pixelsPerDegree), half * 2.6, 1.2 * pixelsPerDegree, Rgba.Hex("FFB000"));
    }

    private static void PaintTree(Raster raster, double x, double baseY, double size)
    {
        raster.FillRect(x - (size * 0.06), baseY - (size * 0.5), size * 0.12, size * 0.5, Rgba.Hex("4E342E"));
        raster.FillCircle(x, baseY - (size * 0.75), size * 0.4, Rgba.Hex("2E7D32"));
        raster.FillCircle(x - (size * 0.25), baseY - (size * 0.6), size * 0.28, Rgba.Hex("388E3C"));
    }

    private static double AngularDistance(double lon1, double lat1, double lon2, double lat2)
    {
        double toRadians = Math.PI / 180;
        double cos = (Math.Sin(lat1 * toRadians) * Math.Sin(lat2 * toRadians))
            + (Math.Cos(lat1 * toRadians) * Math.Cos(lat2 * toRadians) * Math.Cos((lon1 - lon2) * toRadians));
        // Rounding can push the cosine just past 1 when both directions coincide, and Acos would
        // then return NaN.
        return Math.Acos(Math.Clamp(cos, -1, 1)) / toRadians;
    }

    /// <summary>
    /// Brings a difference into -180 up to but not including 180, so directions on either side of
    /// the seam count as close: 350 gives 890, then 170, then -10.
    /// </summary>
    private static double WrapDegrees(double angle) => ((angle % 360) + 540) % 360 - 180;
}
