/*
 * Tests how layout groups and the aspect fitter turn sizes, padding, spacing and anchors into
 * final rectangles. Most tests build a small tree of boxes, set the options and call ApplyLayout
 * directly; the nested test steps the world instead, so that the canvas has to run the layouts in
 * the right order. Rectangles are given by their lower-left corner with y growing upwards, which
 * is why the first child of a column has the larger y.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.UI;

namespace Veltoar.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 10f, 140f, 80f, 160f)]
    [InlineData(TextAlignment.MiddleCenter, 75f, 90f, 145f, 100f)]
    [InlineData(TextAlignment.LowerRight, 140f, 40f, 210f, 40f)]
    public void A_row_keeps_child_sizes_and_aligns_the_block_inside_the_padding(
        TextAlignment alignment, float firstX, float firstY, float secondX, float secondY)
    {
        // Box 300×200; padding left 10, right 10, top 20, bottom 40 leaves 280×140; two children 60×40 and 80×20, spacing 10.
        var group = Ui.With<HorizontalLayoutGroup>(Ui.Box(Ui.Canvas(), "Row", 0f, 0f, 300f, 200f));
        group.Padding = new Padding(10f, 10f, 20f, 40f);
        group.Spacing = 10f;
        group.ChildAlignment = alignment;
        var first = Ui.Box(group, "First", 0f, 0f, 60f, 40f);
        var second = Ui.Box(group, "Second", 0f, 0f, 80f, 20f);

        // For MiddleCenter the block is 60 + 10 + 80 = 150 wide, so it starts at 10 + (280 − 150)
        // / 2 = 75 and the second child at 75 + 60 + 10 = 145. Heights are aligned per child: 40 +
        // (140 − 40) / 2 = 90 for the first and 40 + (140 − 20) / 2 = 100 for the second.
        group.ApplyLayout();

        Assert.Equal(new Rect(firstX, firstY, 60f, 40f), first.Rect);
        Assert.Equal(new Rect(secondX, secondY, 80f, 20f), second.Rect);
    }

    [Fact]
    public void A_column_runs_top_down_and_shares_the_spare_height_when_it_controls_and_expands()
    {
        var group = Ui.With<VerticalLayoutGroup>(Ui.Box(Ui.Canvas(), "Column", 0f, 0f, 200f, 320f));
        group.Spacing = 20f;
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        group.ChildForceExpandWidth = true;
        group.ChildForceExpandHeight = true;
        var top = Ui.Box(group, "Top", 0f, 0f, 50f, 50f);
        var hidden = Ui.Box(group, "Hidden", 0f, 0f, 50f, 50f);
        hidden.Entity.SetActive(false);
        var bottom = Ui.Box(group, "Bottom", 0f, 0f, 50f, 50f);

        group.ApplyLayout();

        // 320 − 20 spacing = 300 shared between the two active children; the inactive one takes no slot.
        Assert.Equal(new Rect(0f, 170f, 200f, 150f), top.Rect);
        // The last child sits at the bottom, from 0 to 150; the spacing ends at 170, where the
        // first child begins.
        Assert.Equal(new Rect(0f, 0f, 200f, 150f), bottom.Rect);
    }

    [Fact]
    public void Preferred_and_flexible_sizes_split_the_row_and_shrink_towards_the_minimum_when_short()
    {
        var box = Ui.Box(Ui.Canvas(), "Row", 0f, 0f, 400f, 50f);
        var group = Ui.With<HorizontalLayoutGroup>(box);
        group.ControlChildWidth = true;
        var fixedChild = Ui.Box(group, "Fixed", 0f, 0f, 10f, 50f);
        Element(fixedChild, min: 50f, preferred: 100f, flexible: 0f);
        var stretchy = Ui.Box(group, "Stretchy", 0f, 0f, 10f, 50f);
        Element(stretchy, min: 50f, preferred: 100f, flexible: 1f);

        // Both children get their preferred 100, and the spare 200 goes by flexible weight, 0
        // against 1, so the second one ends at 300.
        group.ApplyLayout();
        Assert.Equal(100f, fixedChild.Rect.Width);
        Assert.Equal(new Rect(100f, 0f, 300f, 50f), stretchy.Rect);

        // 150 available of 200 preferred: halfway from the minimums (50 + 50) to the preferred sizes.
        box.SizeDelta = new Vector2(150f, 50f);
        // A second pass must start again from the element settings, not from the widths the first
        // pass left behind. The flexible weight has no effect when space is short, so both
        // children get 50 + 0.5 × 50 = 75.
        group.ApplyLayout();
        Assert.Equal(75f, fixedChild.Rect.Width);
        Assert.Equal(75f, stretchy.Rect.Width);
    }

    [Fact]
    public void The_canvas_lays_out_nested_groups_parents_first_before_drawing()
    {
        var canvas = Ui.Canvas();
        var outer = Ui.With<VerticalLayoutGroup>(Ui.Box(canvas, "Outer", 0f, 0f, 100f, 200f));
        outer.ControlChildWidth = true;
        outer.ChildForceExpandWidth = true;
        // Starts only 10 wide, so the order shows in the result: the outer group must widen it to
        // 100 before it shares its width. Run the other way round, its children would get 5 each
        // instead of 50.
        var inner = Ui.With<HorizontalLayoutGroup>(Ui.Box(outer, "Inner", 0f, 0f, 10f, 50f));
        inner.ControlChildWidth = true;
        inner.ChildForceExpandWidth = true;
        var left = Ui.Box(inner, "Left", 0f, 0f, 0f, 50f);
        var right = Ui.Box(inner, "Right", 0f, 0f, 0f, 50f);

        // Nothing calls ApplyLayout here; the frame itself has to run both groups.
        _world.Step(1 / 60f);

        Assert.Equal(new Rect(0f, 150f, 50f, 50f), left.Rect);
        Assert.Equal(new Rect(50f, 150f, 50f, 50f), right.Rect);
    }

    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 200f, 100f)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 160f, 80f)]
    [InlineData(AspectMode.FitInParent, 2f, 400f, 200f)]
    [InlineData(AspectMode.FitInParent, 0.5f, 150f, 300f)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 600f, 300f)]
    [InlineData(AspectMode.EnvelopeParent, 0.5f, 400f, 800f)]
    public void The_aspect_fitter_sizes_its_element(AspectMode mode, float ratio, float width, float height)
    {
        // Parent 400×300; the element starts at 200×80.
        var parent = Ui.Box(Ui.Canvas(), "Parent", 0f, 0f, 400f, 300f);
        var element = Ui.Box(parent, "Video", 0f, 0f, 200f, 80f);
        var fitter = Ui.With<AspectRatioFitter>(element);
        fitter.AspectMode = mode;
        fitter.AspectRatio = ratio;

        // A ratio is width over height. From 200×80 at ratio 2, keeping the width gives 200×100
        // and keeping the height gives 160×80. Fitting takes the largest size inside 400×300,
        // which is 400×200, and enveloping takes the smallest one that covers it, which is
        // 600×300.
        fitter.ApplyLayout();

        Assert.Equal(new Vector2(width, height), element.Rect.Size);
        if (mode is AspectMode.FitInParent or AspectMode.EnvelopeParent)
        {
            // The two modes that depend on the parent also centre the element in it, at half of
            // 400×300.
            Assert.Equal(new Vector2(200f, 150f), element.Rect.Center);
        }
    }

    /// <summary>
    /// Sets the width limits alone, which is enough for groups that control child width; min should
    /// not exceed preferred, since short rows are sized between the two.
    /// </summary>
    private static void Element(RectTransform rect, float min, float preferred, float flexible)
    {
        var element = rect.Entity.AddComponent<LayoutElement>();
        element.MinWidth = min;
        element.PreferredWidth = preferred;
        element.FlexibleWidth = flexible;
    }
}
