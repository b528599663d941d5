using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// The desk's wood: a light oak with a wavy grain and a little grit, drawn from a fixed seed so every run shows the
/// same desk. A surface with texture also gives a feature tracker something to hold on to around the markers.
/// </summary>
public static class DeskSurface
{
    public const int TextureSize = 512;

    public static readonly Color Wood = new(0.66f, 0.50f, 0.34f);

    public static Texture2D Create()
    {
        var pixels = new Color32[TextureSize * TextureSize];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var u = x / (float)TextureSize;
                var v = y / (float)TextureSize;

                // Grain runs along the boards (x), bent by slow noise; boards are a quarter of the texture high.
                var bend = (SmoothNoise(u * 3f, v * 6f) * 2.5f) + (SmoothNoise(u * 11f, v * 23f) * 0.4f);
                var grain = 0.5f + (0.5f * MathF.Sin((v * 90f) + (bend * 6f)));
                var board = (int)(v * 4f);
                var boardShade = 0.94f + (0.06f * Hash(board, 17));
                var seam = (v * 4f) - board < 0.01f ? 0.7f : 1f;
                var grit = 0.96f + (0.08f * Hash(x, y));
                var shade = (0.82f + (0.18f * grain)) * boardShade * seam * grit;
                pixels[(y * TextureSize) + x] = (Color32)new Color(Wood.R * shade, Wood.G * shade, Wood.B * shade);
            }
        }

        var texture = new Texture2D(TextureSize, TextureSize) { Name = "Desk wood", WrapMode = TextureWrapMode.Repeat };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>A repeatable value in 0..1 for a lattice point.</summary>
    private static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263));
            h = (h ^ (h >> 13)) * 1274126177u;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
    }

    /// <summary>Value noise: the lattice values blended smoothly in between.</summary>
    private static float SmoothNoise(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        var top = MathX.Lerp(Hash(x0, y0), Hash(x0 + 1, y0), fx);
        var bottom = MathX.Lerp(Hash(x0, y0 + 1), Hash(x0 + 1, y0 + 1), fx);
        return MathX.Lerp(top, bottom, fy);
    }
}
