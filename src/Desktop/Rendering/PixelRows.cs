using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Rendering;

/// <summary>Turns images between the engine's top-row-first order and GL's bottom-row-first order.</summary>
public static class PixelRows
{
    public static Color32[] Flip(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var result = new Color32[width * height];
        for (var row = 0; row < height; row++)
        {
            pixels.Slice(row * width, width).CopyTo(result.AsSpan((height - 1 - row) * width, width));
        }

        return result;
    }
}
