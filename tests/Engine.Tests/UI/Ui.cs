using System.Numerics;
using Veltoar.Engine.UI;

namespace Veltoar.Engine.Tests.UI;

/// <summary>Small builders for screen trees in tests; the headless screen is 1280×720.</summary>
internal static class Ui
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var entity = new Entity(name);
        entity.AddComponent<RectTransform>();
        var canvas = entity.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child box at (x, y) of its parent's bottom-left corner with the given size.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float width, float height)
    {
        var rect = parent.Entity.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public static Image Image(Component parent, string name, float x, float y, float width, float height) =>
        Box(parent, name, x, y, width, height).Entity.AddComponent<Image>();

    public static T With<T>(Component element)
        where T : Component, new() => element.Entity.AddComponent<T>();
}
