using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// Pictures drawn in code for panels and badges, made once and shared by every copy of their template. A template is
/// built again for each video and 360 picture of every scene, and nothing destroys a template's sprites, so a
/// picture drawn per copy stayed behind after each scene, on the GPU too.
/// </summary>
internal static class DrawnIcons
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Sprite> s_made = new(StringComparer.Ordinal);

    /// <summary>
    /// The sprite of the square picture named <paramref name="name"/>, <paramref name="size"/> pixels a side, painted
    /// pixel by pixel (x, y from the top left) the first time, or again once destroyed.
    /// </summary>
    public static Sprite Get(string name, int size, Func<int, int, Color32> pixel)
    {
        lock (s_lock)
        {
            if (s_made.TryGetValue(name, out var sprite) && sprite.Texture.IsAlive())
            {
                return sprite;
            }

            var pixels = new Color32[size * size];
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    pixels[(y * size) + x] = pixel(x, y);
                }
            }

            var texture = new Texture2D(size, size, mipmaps: true) { Name = name };
            texture.SetPixels32(pixels);
            texture.Apply();
            sprite = Sprite.Create(texture, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f));
            s_made[name] = sprite;
            return sprite;
        }
    }

    /// <summary>Whether point <paramref name="p"/> lies in the triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> (either winding).</summary>
    public static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => ((p.X - r.X) * (q.Y - r.Y)) - ((q.X - r.X) * (p.Y - r.Y));
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        return !(((d1 < 0) || (d2 < 0) || (d3 < 0)) && ((d1 > 0) || (d2 > 0) || (d3 > 0)));
    }
}
