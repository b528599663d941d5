using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.UI;

/// <summary>
/// The box of a screen element, relative to its parent element's box. Anchors are fractions of the parent box
/// (0,0 bottom-left, 1,1 top-right); the element spans the anchors plus <see cref="SizeDelta"/>; the pivot, a
/// fraction of the element's own box, sits at <see cref="AnchoredPosition"/> from the anchor reference point.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The canvas this element belongs to (the nearest one up the tree, itself included), if any.</summary>
    public Canvas? Canvas => Entity.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The parent element's box, or the canvas's root box for a canvas's own element.</summary>
    public Rect ParentRect
    {
        get
        {
            var ownCanvas = GetComponent<Canvas>();
            if (ownCanvas is not null && ownCanvas.IsRootCanvas)
            {
                return ownCanvas.RootRect;
            }

            for (var entity = Entity.Parent; entity is not null; entity = entity.Parent)
            {
                if (entity.GetComponent<RectTransform>() is { } parent)
                {
                    return parent.Rect;
                }
            }

            return Canvas?.RootRect ?? default;
        }
    }

    /// <summary>The box in canvas units, computed from the parent's box now.</summary>
    public Rect Rect
    {
        get
        {
            var ownCanvas = GetComponent<Canvas>();
            if (ownCanvas is not null && ownCanvas.IsRootCanvas)
            {
                return ownCanvas.RootRect;
            }

            return ComputeRect(ParentRect);
        }
    }

    /// <summary>The box in window pixels for an overlay canvas (canvas units times its scale factor).</summary>
    public Rect ScreenRect
    {
        get
        {
            var rect = Rect;
            var scale = Canvas?.RootCanvas.ScaleFactor ?? 1f;
            return new Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
        }
    }

    /// <summary>
    /// The window point (pixels, bottom-left origin) of the box's centre, for automation that taps an element; false
    /// for an element outside a canvas, or on a world-space canvas without a camera.
    /// </summary>
    public bool TryGetScreenCenter(out Vector2 point)
    {
        point = default;
        var canvas = Canvas?.RootCanvas;
        if (canvas is null)
        {
            return false;
        }

        var center = Rect.Center;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            point = center * canvas.ScaleFactor;
            return true;
        }

        if (canvas.WorldCamera is not { } camera || !camera.IsAlive())
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(canvas.Transform.TransformPoint(new Vector3(center, 0f)));
        point = new Vector2(screen.X, screen.Y);
        return screen.Z > 0f;
    }

    /// <summary>Pins all four anchors to the parent's edges with no margin: the element fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect.Size;
        var delta = SizeDelta;
        if (axis == 0)
        {
            delta.X = size - (parent.X * (AnchorMax.X - AnchorMin.X));
        }
        else
        {
            delta.Y = size - (parent.Y * (AnchorMax.Y - AnchorMin.Y));
        }

        SizeDelta = delta;
    }

    public Rect ComputeRect(Rect parent)
    {
        var min = parent.Position + (AnchorMin * parent.Size);
        var max = parent.Position + (AnchorMax * parent.Size);
        var size = max - min + SizeDelta;
        var reference = min + ((max - min) * Pivot);
        var pivotPoint = reference + AnchoredPosition;
        return new Rect(pivotPoint - (size * Pivot), size);
    }

    /// <summary>The element's own box, adding one when the entity has none.</summary>
    public static RectTransform Of(Entity entity) => entity.GetComponent<RectTransform>() ?? entity.AddComponent<RectTransform>();
}
