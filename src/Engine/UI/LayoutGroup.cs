using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.UI;

/// <summary>
/// Places the active children of its element in a row or a column inside <see cref="Padding"/>, separated by
/// <see cref="Spacing"/>. Each child gets a slot of its preferred size along the line; when the line is longer
/// than the box, slots shrink towards their minimum; when there is room, flexible children (or all, with force
/// expand) share it. Without child-size control a child keeps its size and sits in its slot by the alignment.
/// Children are pinned to the group's top-left corner. A column runs from the top down.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutController
{
    // Reused between passes: layout runs every frame and must not allocate.
    private readonly List<RectTransform> _children = [];
    private float[] _min = [];
    private float[] _preferred = [];
    private float[] _flexible = [];
    private float[] _slots = [];

    public Padding Padding { get; set; }

    public float Spacing { get; set; }

    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 for a row (x), 1 for a column (y).</summary>
    private protected abstract int MainAxis { get; }

    public void ApplyLayout()
    {
        var children = LaidOutChildren();
        if (children.Count == 0)
        {
            return;
        }

        var box = RectTransform.Of(Entity).Rect;
        var inner = new Vector2(box.Width - Padding.Horizontal, box.Height - Padding.Vertical);
        var main = MainAxis;
        var cross = 1 - main;
        var alignment = AlignmentFractions(ChildAlignment);

        var slots = MainSlots(children, main, Get(inner, main) - (Spacing * (children.Count - 1)));
        var used = Sum(slots, children.Count) + (Spacing * (children.Count - 1));
        var offset = MathF.Max(0f, Get(inner, main) - used) * Get(alignment, main);

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var current = child.Rect.Size;
            var mainSize = ControlsSize(main) ? slots[i] : Get(current, main);
            var crossSize = ControlsSize(cross) ? CrossSize(child, cross, Get(inner, cross)) : Get(current, cross);
            var mainStart = offset + ((slots[i] - mainSize) * Get(alignment, main));
            var crossStart = (Get(inner, cross) - crossSize) * Get(alignment, cross);
            offset += slots[i] + Spacing;

            // Offsets from the top-left corner inside the padding; x grows right, the column grows down.
            var size = main == 0 ? new Vector2(mainSize, crossSize) : new Vector2(crossSize, mainSize);
            var fromLeft = Padding.Left + (main == 0 ? mainStart : crossStart);
            var fromTop = Padding.Top + (main == 0 ? crossStart : mainStart);
            Place(child, size, fromLeft, fromTop);
        }
    }

    private static void Place(RectTransform child, Vector2 size, float fromLeft, float fromTop)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(
            fromLeft + (size.X * child.Pivot.X),
            -fromTop - (size.Y * (1f - child.Pivot.Y)));
    }

    private bool ControlsSize(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool ForceExpands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private List<RectTransform> LaidOutChildren()
    {
        var children = _children;
        children.Clear();
        var transforms = Transform.Children;
        for (var i = 0; i < transforms.Count; i++)
        {
            var entity = transforms[i].Entity;
            var rect = entity.GetComponent<RectTransform>();
            var element = entity.GetComponent<LayoutElement>();
            if (rect is null || !entity.ActiveInHierarchy || element is { Enabled: true, IgnoreLayout: true })
            {
                continue;
            }

            children.Add(rect);
        }

        return children;
    }

    private float[] MainSlots(List<RectTransform> children, int axis, float available)
    {
        var count = children.Count;
        if (_slots.Length < count)
        {
            _min = new float[count];
            _preferred = new float[count];
            _flexible = new float[count];
            _slots = new float[count];
        }

        var (min, preferred, flexible, slots) = (_min, _preferred, _flexible, _slots);
        for (var i = 0; i < count; i++)
        {
            (min[i], preferred[i], flexible[i]) = Sizes(children[i], axis);
        }

        var totalPreferred = Sum(preferred, count);
        if (totalPreferred > available)
        {
            var totalMin = Sum(min, count);
            var t = totalPreferred > totalMin ? MathX.Clamp01((available - totalMin) / (totalPreferred - totalMin)) : 0f;
            for (var i = 0; i < count; i++)
            {
                slots[i] = MathX.LerpUnclamped(min[i], preferred[i], t);
            }

            return slots;
        }

        var totalFlexible = Sum(flexible, count);
        var spare = available - totalPreferred;
        for (var i = 0; i < count; i++)
        {
            slots[i] = preferred[i] + (totalFlexible > 0f ? spare * flexible[i] / totalFlexible : 0f);
        }

        return slots;
    }

    private float CrossSize(RectTransform child, int axis, float available)
    {
        var (min, preferred, flexible) = Sizes(child, axis);
        return flexible > 0f ? MathF.Max(min, available) : Math.Clamp(preferred, min, MathF.Max(min, available));
    }

    private (float Min, float Preferred, float Flexible) Sizes(RectTransform child, int axis)
    {
        var element = child.GetComponent<LayoutElement>();
        if (element is not null && !element.Enabled)
        {
            element = null;
        }

        var min = Unset(axis == 0 ? element?.MinWidth : element?.MinHeight) ?? 0f;
        var preferred = Unset(axis == 0 ? element?.PreferredWidth : element?.PreferredHeight) ?? Get(child.Rect.Size, axis);
        var flexible = Unset(axis == 0 ? element?.FlexibleWidth : element?.FlexibleHeight) ?? 0f;
        if (ForceExpands(axis))
        {
            flexible = MathF.Max(flexible, 1f);
        }

        return (min, MathF.Max(min, preferred), flexible);
    }

    private static float Sum(float[] values, int count)
    {
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += values[i];
        }

        return sum;
    }

    private static float? Unset(float? value) => value is >= 0f ? value : null;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    // Horizontal fraction from the left, vertical fraction from the top.
    private static Vector2 AlignmentFractions(TextAlignment alignment)
    {
        var index = (int)alignment;
        return new Vector2((index % 3) / 2f, (index / 3) / 2f);
    }
}
