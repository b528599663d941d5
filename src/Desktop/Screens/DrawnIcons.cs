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

    /// <summary>The sprite of the picture named <paramref name="name"/>, drawn by <paramref name="draw"/> the first time (or again once destroyed).</summary>
    public static Sprite Get(string name, Func<Texture2D> draw)
    {
        lock (s_lock)
        {
            if (s_made.TryGetValue(name, out var sprite) && sprite.Texture.IsAlive())
            {
                return sprite;
            }

            var texture = draw();
            sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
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
