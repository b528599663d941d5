/*
 * Tests the geometry of UI boxes: how anchors, pivot, position and size give a rectangle, how a
 * stretched box follows the screen, how the canvas scaler picks its factor, and where an image
 * draws inside its box. Rectangles are read straight after a property or the registered screen
 * changes, without stepping the world, so they must be up to date on every read.
 */
using System.Numerics;
using Veltoar.Engine.Device;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect inside a parent at (100, 50) of 400×200
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 250f, 130f, 100f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 110f, 70f, 30f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 20f, 440f, 220f, 50f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 110f, 55f, 380f, 190f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 5f, 0f, -20f, -10f, 105f, 50f, 380f, 190f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 220f, 400f, 30f)]
    [InlineData(0.25f, 0f, 0.25f, 1f, 0f, 0.5f, 0f, 0f, 40f, 0f, 200f, 50f, 40f, 200f)]
    public void The_box_follows_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        var rect = Ui.Box(Ui.Canvas(), "Parent", 100f, 50f, 400f, 200f).Entity.CreateChild("Child").AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        // Size is the anchor span times the parent size plus SizeDelta. The pivot point lies at
        // that same fraction between the anchors, moved by AnchoredPosition, and the box extends
        // from it by the pivot's share of its size. In the sixth row the width is 400 − 20 = 380,
        // and with pivot 0 the left edge is 100 + 5 = 105.
        Assert.Equal(new Rect(x, y, width, height), rect.Rect);
    }

    [Fact]
    public void A_stretched_element_follows_its_parent_when_the_window_changes()
    {
        var canvas = Ui.Canvas();
        var panel = canvas.Entity.CreateChild("Panel").AddComponent<RectTransform>();
        panel.Stretch();
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), panel.Rect);

        // Registering another IScreen stands for a resized window; the new registration takes the
        // place of the former one.
        _world.Services.Register<IScreen>(new HeadlessScreen(720, 1280));
        Assert.Equal(new Rect(0f, 0f, 720f, 1280f), panel.Rect);
    }

    [Theory]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 360, 0.5f, 1f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    public void The_scaler_matches_width_height_or_their_log_blend(int width, int height, float match, float expected)
    {
        _world.Services.Register<IScreen>(new HeadlessScreen(width, height));
        var canvas = Ui.Canvas();
        var scaler = canvas.Entity.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = match;

        // Match 0 takes the width ratio and match 1 the height ratio; values between blend their
        // logarithms. For 2560×360 the ratios are 2 and 0.5, whose logarithms cancel at 0.5, so
        // the factor is 1, where a plain average would give 1.25.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var panel = canvas.Entity.CreateChild("Panel").AddComponent<RectTransform>();
        panel.Stretch();
        // Rect is in canvas units, the pixels divided by the scale factor, while ScreenRect is in
        // pixels again and so spans the full window width.
        Assert.Equal(width / expected, panel.Rect.Width, 2);
        Assert.Equal(height / expected, panel.Rect.Height, 2);
        Assert.Equal(width, panel.ScreenRect.Width, 3);
    }

    [Fact]
    public void A_preserved_aspect_image_is_drawn_centred_inside_its_box()
    {
        var image = Ui.Image(Ui.Canvas(), "Picture", 0f, 0f, 400f, 100f);
        var texture = new Texture2D(200, 100);
        image.Sprite = Sprite.Create(texture, new Rect(0f, 0f, 200f, 100f), new Vector2(0.5f, 0.5f));

        Assert.Equal(new Rect(0f, 0f, 400f, 100f), image.DrawRect);
        image.PreserveAspect = true;
        // The 2:1 picture is limited by the height of 100, so it becomes 200 wide with (400 − 200)
        // / 2 = 100 left free on each side.
        Assert.Equal(new Rect(100f, 0f, 200f, 100f), image.DrawRect);
    }
}
