using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Screens;

/// <summary>Icons drawn as plain shapes, so they never depend on a font having the glyph and keep solid, readable strokes.</summary>
public static class IconShapes
{
    public const string MenuIconName = "Menu icon";

    /// <summary>Three bars across the middle of <paramref name="parent"/>: the menu's mark.</summary>
    public static Entity Menu(Entity parent, Color colour)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var icon = ScreenKit.Place(parent, MenuIconName, new Vector2(0.5f, 0.5f), new Vector2(28f, 22f));
        for (var i = 0; i < 3; i++)
        {
            var bar = ScreenKit.Place(icon.Entity, "Bar " + (i + 1), new Vector2(0.5f, 1f), new Vector2(28f, 4f), new Vector2(0f, -9f * i));
            ScreenKit.Paint(bar, colour);
        }

        return icon.Entity;
    }
}
