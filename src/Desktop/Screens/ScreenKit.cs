using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Screens;

/// <summary>The small vocabulary the screen builders are written in: canvases, boxes, labels and buttons.</summary>
public static class ScreenKit
{
    /// <summary>The layout size every screen is designed at; the scaler keeps the height's proportions.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var entity = new Entity(name);
        RectTransform.Of(entity);
        var canvas = entity.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = entity.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;

        // Halfway between width and height: a portrait window of the same area keeps the designed scale, so the
        // panels (at most 560 units wide) still fit across it.
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A child box filling its parent.</summary>
    public static RectTransform Fill(Entity parent, string name)
    {
        var rect = RectTransform.Of(parent.CreateChild(name));
        rect.Stretch();
        return rect;
    }

    /// <summary>A child box of a fixed size, its pivot at <paramref name="anchor"/> of the parent, moved by <paramref name="offset"/>.</summary>
    public static RectTransform Place(Entity parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = RectTransform.Of(parent.CreateChild(name));
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>A bar across the top of the parent, <paramref name="height"/> tall.</summary>
    public static RectTransform TopBar(Entity parent, string name, float height)
    {
        var rect = RectTransform.Of(parent.CreateChild(name));
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        return rect;
    }

    /// <summary>A bar across the bottom of the parent, <paramref name="height"/> tall.</summary>
    public static RectTransform BottomBar(Entity parent, string name, float height)
    {
        var rect = RectTransform.Of(parent.CreateChild(name));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
        return rect;
    }

    public static Image Paint(RectTransform rect, Color color, bool raycastTarget = false)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A label filling <paramref name="parent"/>; labels never take taps, so a tap on one reaches its button.</summary>
    public static TextLabel Label(Entity parent, string name, string text, int fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Fill(parent, name).Entity.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A filled button with a centred caption in <paramref name="textColor"/>, or a shade of it that reads on the fill.</summary>
    public static Button Button(RectTransform rect, string caption, Color fill, Color textColor, int fontSize = 24)
    {
        var background = rect.Entity.AddComponent<Image>();
        background.Color = fill;
        var button = rect.Entity.AddComponent<Button>();
        button.TargetGraphic = background;
        Label(rect.Entity, "Caption", caption, fontSize, TextContrast.On(textColor, fill));
        return button;
    }
}
