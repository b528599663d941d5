/*
 * Rewrites the element's own RectTransform each time ApplyLayout runs. Two modes derive one axis
 * from the other's current size; fitting and enveloping go through FitParent, which also replaces
 * the anchors and position. Mode None, or a ratio that is not positive and finite, changes
 * nothing.
 */
using System.Numerics;

namespace Veltoar.Engine.UI;

/// <summary>Keeps its element at <see cref="AspectRatio"/> (width over height) as the mode says.</summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutController
{
    public AspectMode AspectMode { get; set; } = AspectMode.None;

    public float AspectRatio { get; set; } = 1f;

    public void ApplyLayout()
    {
        if (AspectRatio <= 0f || float.IsNaN(AspectRatio) || float.IsInfinity(AspectRatio))
        {
            return;
        }

        var rect = RectTransform.Of(Entity);
        switch (AspectMode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(1, rect.Rect.Width / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, rect.Rect.Height * AspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                FitParent(rect);
                break;
        }
    }

    private void FitParent(RectTransform rect)
    {
        var parent = rect.ParentRect.Size;
        if (parent.X <= 0f || parent.Y <= 0f)
        {
            return;
        }

        var parentIsWider = parent.X / parent.Y > AspectRatio;
        // With a 200 by 100 parent and ratio 1 the parent is wider, so fitting takes its height
        // and gives 100 by 100, while enveloping takes its width and gives 200 by 200.
        var byHeight = AspectMode == AspectMode.FitInParent ? parentIsWider : !parentIsWider;
        var size = byHeight ? new Vector2(parent.Y * AspectRatio, parent.Y) : new Vector2(parent.X, parent.X / AspectRatio);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With the anchors spanning the parent, SizeDelta is the difference from the parent's
        // size: (-100, 0) for the fitted case.
        rect.SizeDelta = size - parent;

        // Centred whatever the pivot.
        rect.AnchoredPosition = (parent - size) * (new Vector2(0.5f, 0.5f) - rect.Pivot);
    }
}
