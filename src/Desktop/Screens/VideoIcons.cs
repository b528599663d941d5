using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Screens;

/// <summary>The video panels' pictures, drawn in code once: a play triangle, pause bars and a full-screen frame, white on clear.</summary>
public static class VideoIcons
{
    private const int Size = 48;

    public static Sprite Play() => Draw("play", p => DrawnIcons.InTriangle(p, new Vector2(14, 8), new Vector2(14, 40), new Vector2(40, 24)));

    public static Sprite Pause() => Draw("pause", p => (p.X is >= 12 and <= 20 || p.X is >= 28 and <= 36) && p.Y is >= 9 and <= 39);

    /// <summary>Four corners of a frame: the usual sign for full screen.</summary>
    public static Sprite Fullscreen() => Draw("fullscreen", p =>
    {
        var nearX = p.X is >= 8 and <= 20 || p.X is >= 28 and <= 40;
        var nearY = p.Y is >= 8 and <= 20 || p.Y is >= 28 and <= 40;
        var edgeX = p.X is >= 8 and <= 12 || p.X is >= 36 and <= 40;
        var edgeY = p.Y is >= 8 and <= 12 || p.Y is >= 36 and <= 40;
        return nearX && nearY && (edgeX || edgeY);
    });

    private static Sprite Draw(string name, Func<Vector2, bool> inside) =>
        DrawnIcons.Get(name, Size, (x, y) => inside(new Vector2(x + 0.5f, y + 0.5f)) ? new Color32(255, 255, 255, 255) : default);
}
