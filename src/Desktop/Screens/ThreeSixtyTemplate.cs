using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The template "image-threesixty": the canvas a 360-degree image floats in front of it, with a badge in its
/// top-right corner, a ring with an arrow, that says the picture can be looked around in. The canvas is sized by its
/// image in scene units, so the badge is placed by anchors, as a share of the image's height.
/// </summary>
public static class ThreeSixtyTemplate
{
    private const int IconSize = 64;

    /// <summary>The badge's side as a share of the image's height, and its margin from the corner.</summary>
    private const float BadgeShare = 0.3f;
    private const float MarginShare = 0.06f;

    public static TemplateEntry Entry() => new() { name = Image360Component.TemplateName, build = Build };

    public static Entity Build()
    {
        var entity = new Entity(Image360Component.TemplateName);
        RectTransform.Of(entity);
        var canvas = entity.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;

        var badge = entity.CreateChild("Badge");
        var rect = RectTransform.Of(badge);
        rect.AnchorMin = new Vector2(1f - MarginShare - (BadgeShare / 2f), 1f - MarginShare - BadgeShare);
        rect.AnchorMax = new Vector2(1f - MarginShare, 1f - MarginShare);
        rect.SizeDelta = Vector2.Zero;
        var image = badge.AddComponent<Image>();
        image.Sprite = DrawnIcons.Get("360 badge", IconSize, BadgePixel);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return entity;
    }

    /// <summary>A dark disc with a white ring broken by an arrow head: the usual sign for looking all round.</summary>
    private static Color32 BadgePixel(int x, int y)
    {
        var centre = (IconSize - 1) / 2f;
        var offset = new Vector2(x - centre, centre - y);
        var radius = offset.Length();
        var angle = MathF.Atan2(offset.Y, offset.X);

        // The ring, open for a quarter turn at the top right where the arrow head points into the gap.
        var onRing = radius is >= 17f and <= 22f && !(angle is > 0.35f and < 1.2f);
        if (onRing || ArrowHead(offset))
        {
            return new Color32(255, 255, 255, 255);
        }

        return radius <= 31f ? new Color32(20, 24, 32, 190) : default;
    }

    // A triangle at the ring's end, pointing along the ring, anticlockwise.
    private static bool ArrowHead(Vector2 p)
    {
        var tip = new Vector2(MathF.Cos(1.2f) * 19.5f, MathF.Sin(1.2f) * 19.5f) + new Vector2(-5f, 2f);
        var a = new Vector2(MathF.Cos(1.0f) * 12f, MathF.Sin(1.0f) * 12f);
        var b = new Vector2(MathF.Cos(1.0f) * 28f, MathF.Sin(1.0f) * 28f);
        return DrawnIcons.InTriangle(p, a, b, tip);
    }
}
