/*
 * Builds one picture in layers, each painted over the last: shaded sky with ground or water,
 * stars, sun or moon, ridges, skyline, trees, flowers, caption. Paint does all of it in enlarged
 * coordinates, so a bare pixel number in the code comes out half as large. One generator seeded
 * from the preset feeds stars, skyline, trees and flowers in that order, and an added or removed
 * draw shifts everything random after it. The noise has its own seed and takes no draws.
 */
using System.Numerics;
using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>Paints the photograph-like pictures (posters and gallery pictures) from a <see cref="LandscapePreset"/>, drawn twice as large and shrunk for smooth edges.</summary>
public static class LandscapePainter
{
    private const int Supersample = 2;

    public static Raster Paint(LandscapePreset preset, int width, int height)
    {
        int w = width * Supersample;
        int h = height * Supersample;
        var random = new SeededRandom(preset.Seed);
        var noise = new ValueNoise((uint)preset.Seed);
        var raster = new Raster(w, h);
        int horizon = (int)(h * preset.Horizon);

        raster.Shade((x, y) =>
        {
            if (y < horizon)
            {
                // The exponent holds SkyTop longer: halfway to the horizon the blend is 0.5^1.4,
                // about 0.38. This branch needs y < horizon, so the divisor is above zero here.
                return Rgba.Lerp(preset.SkyTop, preset.SkyHorizon, Math.Pow((double)y / horizon, 1.4));
            }

            if (preset.Water is Rgba water)
            {
                double depth = (double)(y - horizon) / (h - horizon);
                // At the horizon 45 % of the sky colour still shows in the water; the share falls
                // to nothing towards the bottom edge.
                Rgba mirrored = Rgba.Lerp(preset.SkyHorizon, water, 0.55 + (0.45 * depth));
                // The noise cells are ten times as wide as high, which draws ripples out into flat
                // streaks.
                double ripple = noise.Fractal(x / 90.0, y / 9.0, 3);
                return Rgba.Lerp(mirrored, Rgba.White, ripple > 0.72 ? 0.35 : 0);
            }

            return Rgba.Lerp(preset.Ground, Rgba.Black, 0.35 * (y - horizon) / (h - horizon));
        });

        for (int i = 0; i < preset.Stars; i++)
        {
            raster.FillCircle(random.Range(0, w), random.Range(0, horizon * 0.9), random.Range(1.0, 3.2) * Supersample / 2, Rgba.White);
        }

        if (preset.Sun is Rgba sun)
        {
            // Painted apart and copied above the horizon only, so that neither disc nor glow falls on the water.
            var sky = new Raster(w, h);
            // X and Radius scale with the width, Y with the height.
            double sx = preset.SunPlace.X * w;
            double sy = preset.SunPlace.Y * h;
            double radius = preset.SunPlace.Radius * w;
            sky.FillCircle(sx, sy, radius * 1.6, sun.WithAlpha(50));
            sky.FillCircle(sx, sy, radius, sun);
            if (preset.Crescent)
            {
                // The dark part is a smaller disc in sky colour, shifted right and up, which
                // leaves a sickle at the lower left.
                sky.FillCircle(sx + (radius * 0.45), sy - (radius * 0.2), radius * 0.9, Rgba.Lerp(preset.SkyTop, preset.SkyHorizon, sy / horizon));
            }

            raster.Draw(sky.Crop(0, 0, w, horizon), 0, 0);
        }

        int layer = 0;
        foreach ((Rgba colour, double ridgeHeight, double roughness) in preset.Ridges)
        {
            var outline = new List<Vector2> { new(0, horizon + 2) };
            for (int x = 0; x <= w; x += 4)
            {
                // The layer offsets read another stretch of the same noise, so ridges do not share
                // an outline. Roughness 2 shortens the 260-pixel cell to 130.
                double n = noise.Fractal((x / (260.0 / roughness)) + (layer * 17.3), layer * 3.1, 4);
                // Noise moves the crest between 35 % and 100 % of the ridge height: 0.2 with h =
                // 1200 gives 84 to 240 pixels above the horizon.
                outline.Add(new Vector2(x, (float)(horizon - (ridgeHeight * h * (0.35 + (0.65 * n))))));
            }

            outline.Add(new Vector2(w, horizon + 2));
            raster.FillPolygon(outline, colour);
            layer++;
        }

        if (preset.Skyline)
        {
            PaintSkyline(raster, random, horizon);
        }

        for (int i = 0; i < preset.Trees; i++)
        {
            double tx = random.Range(0, w);
            double ty = random.Range(horizon - (0.02 * h), h * 0.98);
            // Lower on the picture means nearer and larger: 0.03 h at the highest base line, 0.12
            // h at the lowest, where the fraction reaches 1.
            double size = (0.03 + (0.09 * (ty - horizon + (0.02 * h)) / (h - horizon))) * h;
            PaintPine(raster, tx, ty, size, Rgba.Lerp(Rgba.Hex("2E5D34"), Rgba.Hex("0F2A14"), random.NextDouble()));
        }

        for (int i = 0; i < preset.Flowers; i++)
        {
            double fx = random.Range(0, w);
            double fy = random.Range(horizon + (0.05 * h), h);
            double size = (2 + (10 * (fy - horizon) / (h - horizon))) * Supersample;
            Rgba petal = random.Pick([Rgba.Hex("E91E63"), Rgba.Hex("FFEB3B"), Rgba.White, Rgba.Hex("FF9800"), Rgba.Hex("AB47BC")]);
            raster.FillCircle(fx, fy, size, petal);
            raster.FillCircle(fx, fy, size * 0.35, Rgba.Hex("5D4037"));
        }

        if (preset.Caption is string caption)
        {
            int scale = 5 * Supersample;
            // The six extra glyph rows are padding, three above the text and three below.
            int band = (PixelFont.GlyphHeight + 6) * scale;
            raster.FillRect(0, h - band - (24 * Supersample), w, band, Rgba.Black.WithAlpha(150));
            PixelFont.DrawCentred(raster, caption, w / 2, h - band - (24 * Supersample) + (3 * scale), scale, Rgba.White);
        }

        return raster.Downsample(Supersample);
    }

    private static void PaintSkyline(Raster raster, SeededRandom random, int horizon)
    {
        double x = 0;
        while (x < raster.Width)
        {
            double width = random.Range(40, 120);
            double height = random.Range(60, 330);
            raster.FillRect(x, horizon - height, width - 6, height + 4, Rgba.Hex("101522"));
            for (double wy = horizon - height + 12; wy < horizon - 10; wy += 22)
            {
                // The last window ends more than 10 pixels before the plot does, so it stays on
                // the wall, which stops 6 pixels short to leave a gap.
                for (double wx = x + 8; wx < x + width - 18; wx += 18)
                {
                    if (random.Chance(0.45))
                    {
                        raster.FillRect(wx, wy, 8, 10, Rgba.Hex("FFD166"));
                    }
                }
            }

            x += width;
        }
    }

    private static void PaintPine(Raster raster, double x, double baseY, double size, Rgba colour)
    {
        raster.FillRect(x - (size * 0.05), baseY - (size * 0.25), size * 0.1, size * 0.25, Rgba.Hex("4E342E"));
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers rise by 0.25 of the size but are 0.42 high, so they overlap; the lowest also
            // hides the top of the trunk.
            double bottom = baseY - (size * 0.2) - (tier * size * 0.25);
            double half = size * (0.32 - (tier * 0.07));
            raster.FillPolygon(
            [
                new Vector2((float)(x - half), (float)bottom),
                new Vector2((float)(x + half), (float)bottom),
                new Vector2((float)x, (float)(bottom - (size * 0.42))),
            ], colour);
        }
    }
}
