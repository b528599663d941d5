/*
 * Draws canvases through the real renderer and checks single pixels, or counts of pixels, in the
 * captured frame. Most tests build a canvas with Overlay and Box, take a picture with Capture,
 * compare colours through Rgb or RowLit, and end with Cleanup. The world and window come from the
 * class fixture and are shared, so what one test leaves behind would show in the next one's frame.
 * Two tests look at memory instead: one at allocations while drawing, one at whether a destroyed
 * label can be collected.
 */
using System.Numerics;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Tests.Rendering;

/// <summary>Overlay canvases drawn into the real window (320 × 180) and read back from the frame.</summary>
public sealed class CanvasDrawerTests(GpuWindowFixture fixture) : IClassFixture<GpuWindowFixture>
{
    /// <summary>
    /// The sample points throughout are worked out for this window size; Capture fails if the frame
    /// has another.
    /// </summary>
    private const int Width = 320;
    private const int Height = 180;

    private World World => fixture.World!;

    [WindowFact]
    public void Images_fill_their_boxes_from_the_bottom_left_with_fill_amount_scale_and_group_alpha() => fixture.Run(() =>
    {
        // The entities below are created without being given a world, so the fixture's world has
        // to be the current one first.
        World.MakeCurrent();
        var canvas = Overlay("Canvas", scale: 2f);

        // Canvas units are half-pixels here: the window is 160 × 90 units.
        Box(canvas, "Red", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f)).AddComponent<Image>().Color = new Color(1f, 0f, 0f);
        // The bar's box covers x from 160 to 320 and is filled to half, so green ends at 240: the
        // sample at 200 is green and the one at 300 is still background.
        var bar = Box(canvas, "Bar", new Vector2(0.5f, 0f), new Vector2(1f, 0.5f)).AddComponent<Image>();
        bar.Color = new Color(0f, 1f, 0f);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        var faded = Box(canvas, "Faded", new Vector2(0f, 0.5f), new Vector2(0.5f, 1f));
        // The alpha sits on the group, not on the image's colour: full blue at half strength over
        // black comes to about 128, hence the range checked below.
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        faded.AddComponent<Image>().Color = new Color(0f, 0f, 1f);

        var frame = Capture();

        // Frame rows count down from the top while anchors count up from the bottom, so row 160
        // lies in the lower half, where the red box and the bar are.
        Assert.Equal([255, 0, 0], Rgb(frame, 40, Height - 20));
        Assert.Equal([0, 255, 0], Rgb(frame, 200, Height - 20));
        Assert.Equal([0, 0, 0], Rgb(frame, 300, Height - 20));
        var blue = Rgb(frame, 40, 20);
        Assert.InRange(blue[2], 120, 135);
        Assert.Equal([0, 0, 0], Rgb(frame, 300, 20));
        Cleanup(canvas);
    });

    [WindowFact]
    public void A_gradient_runs_from_its_first_colour_at_the_top_or_left_to_its_second() => fixture.Run(() =>
    {
        World.MakeCurrent();
        foreach (var direction in new[] { GradientDirection.Vertical, GradientDirection.Horizontal })
        {
            var canvas = Overlay("Canvas", scale: 1f);
            var box = Box(canvas, "Shaded", Vector2.Zero, Vector2.One);
            box.AddComponent<Image>();
            var gradient = box.AddComponent<GradientFill>();
            gradient.FirstColor = new Color(1f, 0f, 0f);
            gradient.SecondColor = new Color(0f, 0f, 1f);
            gradient.Direction = direction;

            var frame = Capture();

            // The samples sit just inside the edges, where a little of the other colour is already
            // mixed in. At row 2 of 180 the blend is about 1.4 % along, so red is near 251 and
            // blue near 4, within the limits of 240 and 15.
            var (first, second) = direction == GradientDirection.Vertical
                ? (Rgb(frame, 160, 2), Rgb(frame, 160, Height - 3))
                : (Rgb(frame, 2, 90), Rgb(frame, Width - 3, 90));
            Assert.True(first[0] > 240 && first[2] < 15, $"{direction}: first edge {first[0]}, {first[2]}");
            Assert.True(second[2] > 240 && second[0] < 15, $"{direction}: second edge {second[0]}, {second[2]}");
            Cleanup(canvas);
        }
    });

    [WindowFact]
    public void A_radial_fill_sweeps_clockwise_from_the_top() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var canvas = Overlay("Canvas", scale: 1f);
        var image = Box(canvas, "Dial", Vector2.Zero, Vector2.One).AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;

        // Window points (top-left origin) in the four quarters around the centre.
        (int X, int Y) topRight = (240, 45), bottomRight = (240, 135), bottomLeft = (80, 135), topLeft = (80, 45);
        // Measured clockwise from the top, the points lie at about 61, 119, 241 and 299 degrees. A
        // quarter fill sweeps to 90 and reaches only the first; three quarters sweeps to 270 and
        // leaves out only the last. A sweep the other way, or from another side, would light the
        // wrong points.
        image.FillAmount = 0.25f;
        var quarter = Capture();
        image.FillAmount = 0.75f;
        var threeQuarters = Capture();

        Assert.Equal([255, 255, 255], Rgb(quarter, topRight.X, topRight.Y));
        Assert.Equal([0, 0, 0], Rgb(quarter, bottomRight.X, bottomRight.Y));
        Assert.Equal([0, 0, 0], Rgb(quarter, topLeft.X, topLeft.Y));
        Assert.Equal([255, 255, 255], Rgb(threeQuarters, bottomLeft.X, bottomLeft.Y));
        Assert.Equal([0, 0, 0], Rgb(threeQuarters, topLeft.X, topLeft.Y));
        Cleanup(canvas);
    });

    [WindowFact]
    public void A_sprite_keeps_its_aspect_and_its_own_region_of_the_texture() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var canvas = Overlay("Canvas", scale: 1f);

        // Left half white, right half magenta; the sprite takes only the magenta half, 2 wide and 4 high.
        var texture = new Texture2D(4, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, x < 2 ? Color.White : new Color(1f, 0f, 1f));
            }
        }

        // Each texel is stretched over 45 pixels, so smooth filtering would blend the white
        // neighbour into the sprite's left edge; point filtering keeps the region one flat colour.
        texture.FilterMode = FilterMode.Point;
        texture.Apply();
        var image = Box(canvas, "Sprite", Vector2.Zero, Vector2.One).AddComponent<Image>();
        image.Sprite = Sprite.Create(texture, new Rect(2f, 0f, 2f, 4f), new Vector2(0.5f, 0.5f));
        image.PreserveAspect = true;

        var frame = Capture();

        // 180 high and 90 wide, centred: x from 115 to 205.
        Assert.Equal([255, 0, 255], Rgb(frame, 160, 90));
        // The two black samples tell the failures apart: a sprite stretched over its box would
        // turn both magenta, and the whole square texture, 180 wide from x 70 to 250, would put
        // white at 100.
        Assert.Equal([255, 0, 255], Rgb(frame, 120, 10));
        Assert.Equal([0, 0, 0], Rgb(frame, 100, 90));
        Assert.Equal([0, 0, 0], Rgb(frame, 220, 90));
        Cleanup(canvas);
    });

    [WindowFact]
    public void A_label_draws_smooth_text_inside_its_box_at_its_alignment() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var canvas = Overlay("Canvas", scale: 1f);
        var label = Box(canvas, "Label", new Vector2(0.5f, 0f), new Vector2(1f, 1f)).AddComponent<TextLabel>();
        label.Text = "Hello Veltoar desktop";
        label.FontSize = 28;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;

        var frame = Capture();

        var lit = 0;
        var partial = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var value = frame.PixelAt(x, y)[0];
                // The label's box starts at the window's middle, so even a faint pixel left of x
                // 160 is text that has spilled out.
                if (value > 0 && x < Width / 2)
                {
                    Assert.Fail($"text outside its box at ({x}, {y})");
                }

                // Bright pixels prove that there is text at all; values in between come from
                // blended glyph edges, which hard-edged text would not have.
                lit += value > 200 ? 1 : 0;
                partial += value is > 30 and < 200 ? 1 : 0;
            }
        }

        Assert.True(lit > 100, $"{lit} bright pixels");
        Assert.True(partial > 50, $"{partial} blended edge pixels: the text is not anti-aliased");

        // Wrapped onto several lines around the middle, nothing in the top or bottom strips.
        Assert.True(RowLit(frame, 0, 30) == 0 && RowLit(frame, Height - 30, Height) == 0);
        // Ink both above and below the middle row shows that the text was broken into more than
        // one line.
        Assert.True(RowLit(frame, 40, 80) > 0 && RowLit(frame, 100, 140) > 0);
        Cleanup(canvas);
    });

    [WindowFact]
    public void A_world_space_canvas_is_drawn_through_its_camera_the_right_way_round() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;

        // One unit square, five in front: 90 pixels across the middle of the 180-pixel-high window.
        var canvas = new Entity("World canvas");
        canvas.Transform.Position = new Vector3(0f, 0f, 5f);
        canvas.AddComponent<RectTransform>().SizeDelta = Vector2.One;
        var world = canvas.AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.WorldCamera = camera;
        // Later children cover earlier ones: red fills the square, green covers its left half, and
        // blue the top quarter of its right half.
        Box(canvas, "Red", Vector2.Zero, Vector2.One).AddComponent<Image>().Color = new Color(1f, 0f, 0f);
        Box(canvas, "Left", Vector2.Zero, new Vector2(0.5f, 1f)).AddComponent<Image>().Color = new Color(0f, 1f, 0f);
        Box(canvas, "Top", new Vector2(0.5f, 0.75f), Vector2.One).AddComponent<Image>().Color = new Color(0f, 0f, 1f);

        var frame = Capture();

        // The square spans x 115 to 205 and y 45 to 135. A mirrored canvas would show green on the
        // right, and one upside down would show blue at the bottom, so these three samples fix
        // both directions.
        Assert.Equal([0, 255, 0], Rgb(frame, 135, 90));
        Assert.Equal([255, 0, 0], Rgb(frame, 185, 120));
        Assert.Equal([0, 0, 255], Rgb(frame, 185, 55));
        Assert.Equal([0, 0, 0], Rgb(frame, 20, 90));
        Cleanup(canvas);
        // The camera is an entity of its own, not a child of the canvas, so destroying the canvas
        // would leave it in the shared world.
        Cleanup(camera.Entity);
    });

    [WindowFact]
    public void Steady_frames_draw_the_canvases_without_allocating() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var canvas = Overlay("Canvas", scale: 1f);
        Box(canvas, "Image", Vector2.Zero, new Vector2(0.5f, 1f)).AddComponent<Image>().Color = new Color(1f, 0f, 0f);
        Box(canvas, "Raw", new Vector2(0.5f, 0f), Vector2.One).AddComponent<RawImage>().Texture = new Texture2D(2, 2);
        var label = Box(canvas, "Label", Vector2.Zero, Vector2.One).AddComponent<TextLabel>();
        label.Text = "Steady text that wraps across the box";
        label.FontSize = 20;
        var drawer = fixture.Host!.Renderer.Canvases;
        // The first draws may allocate while layouts, glyphs and buffers are made; only the draws
        // after them have to be free of it.
        for (var i = 0; i < 3; i++)
        {
            drawer.Draw(World);
        }

        // The counter covers this thread alone, and Draw is called directly rather than through
        // World.Step, so allocations by the rest of a frame do not count against the drawer.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            drawer.Draw(World);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Cleanup(canvas);
    });

    [WindowFact]
    public void A_destroyed_label_is_let_go_by_the_next_frame() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var (label, canvas) = DrawnLabel();
        // The label has to be drawn once before it is destroyed, or the drawer would have had no
        // reason to hold on to it.
        World.Step(1f / 60f);

        // A label's cached layout must not keep its cleared scene alive until some later pruning.
        Destroy(canvas);
        World.Step(1f / 60f);
        World.Step(1f / 60f);
        // The first collection may leave objects waiting for their finalizers; once those have
        // run, the second can take what only they kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(label.TryGetTarget(out _), "the drawer still holds the destroyed label");
    });

    // Made and destroyed out of line, so no local of the test keeps the label or its canvas.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference<TextLabel> Label, WeakReference<Entity> Canvas) DrawnLabel()
    {
        var canvas = Overlay("Canvas", scale: 1f);
        var label = Box(canvas, "Label", Vector2.Zero, Vector2.One).AddComponent<TextLabel>();
        label.Text = "Cached until destroyed";
        label.FontSize = 20;
        return (new WeakReference<TextLabel>(label), new WeakReference<Entity>(canvas));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Destroy(WeakReference<Entity> entity)
    {
        Assert.True(entity.TryGetTarget(out var alive));
        EngineObject.Destroy(alive);
    }

    [WindowFact]
    public void Freeing_render_textures_leaves_plain_fills_and_text_their_own_textures() => fixture.Run(() =>
    {
        World.MakeCurrent();

        // Depth buffers are renderbuffers, numbered from 1 as textures are: the default white one and the font's atlas
        // have numbers among theirs.
        var targets = Enumerable.Range(0, 8).Select(_ => new RenderTexture(32, 32, depth: 24)).ToList();
        // Each target is fetched through the device before it is destroyed, so that there are
        // device resources to free.
        foreach (var target in targets)
        {
            Assert.NotNull(fixture.Host!.Device.Textures.Get(target));
        }

        foreach (var target in targets)
        {
            EngineObject.Destroy(target);
        }

        // The fill and the label are drawn only after the targets are gone. Had freeing a depth
        // buffer also deleted the texture of the same number, the fill would lose its red or the
        // text its ink.
        World.Step(1f / 60f);
        World.Step(1f / 60f);
        var canvas = Overlay("Canvas", scale: 1f);
        Box(canvas, "Fill", Vector2.Zero, new Vector2(0.5f, 1f)).AddComponent<Image>().Color = new Color(1f, 0f, 0f);
        var label = Box(canvas, "Label", new Vector2(0.5f, 0f), Vector2.One).AddComponent<TextLabel>();
        label.Text = "MW";
        label.FontSize = 80;
        label.Color = Color.White;

        var frame = Capture();

        foreach (var (x, y) in new[] { (10, 10), (80, 90), (150, 170) })
        {
            Assert.Equal([255, 0, 0], Rgb(frame, x, y));
        }

        var ink = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = Width / 2; x < Width; x++)
            {
                // The pattern matches only when all three channels are above 200, so the red fill
                // could not pass for white ink.
                ink += Rgb(frame, x, y) is [> 200, > 200, > 200] ? 1 : 0;
            }
        }

        Assert.True(ink > 1000, $"only {ink} pixels of text");
        Cleanup(canvas);
    });

    [WindowFact]
    public void The_menu_mark_is_drawn_as_its_three_bars_not_as_a_missing_glyph() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var canvas = Overlay("Canvas", scale: 1f);
        var label = Box(canvas, "Mark", Vector2.Zero, Vector2.One).AddComponent<TextLabel>();
        label.Text = "≡";
        label.FontSize = 120;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;

        var frame = Capture();

        // Down the middle of the glyph: three separate bright runs, each the middle of a bar as wide as the glyph
        // (a question mark, drawn for a missing glyph, also crosses the middle three times, but narrowly).
        var middles = new List<int>();
        int? start = null;
        // The loop goes one row past the frame and treats that row as dark, which closes a run
        // that reaches the bottom edge.
        for (var y = 0; y <= Height; y++)
        {
            var lit = y < Height && frame.PixelAt(Width / 2, y)[0] > 128;
            if (lit && start is null)
            {
                start = y;
            }
            else if (!lit && start is { } from)
            {
                // Here y is the first dark row after the run, so the run ends at y - 1: rows 60 to
                // 69 close at y 70 and give (60 + 70 - 1) / 2 = 64.
                middles.Add((from + y - 1) / 2);
                start = null;
            }
        }

        Assert.Equal(3, middles.Count);
        foreach (var row in middles)
        {
            var width = Enumerable.Range(0, Width).Count(x => frame.PixelAt(x, row)[0] > 128);
            Assert.True(width > 60, $"the run at row {row} is {width} pixels wide");
        }

        Cleanup(canvas);
    });

    [WindowFact]
    public void Small_text_keeps_every_thin_stroke() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var canvas = Overlay("Canvas", scale: 1f);
        var label = Box(canvas, "Strokes", Vector2.Zero, Vector2.One).AddComponent<TextLabel>();
        label.Text = "I I I I I I I I I I I I";
        label.FontSize = 9;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;

        var frame = Capture();

        // Each I is a stroke under a pixel wide at this size: every one must leave ink in some column.
        var strokes = 0;
        var inStroke = false;
        for (var x = 0; x < Width; x++)
        {
            // A column counts as inked if any of the 16 rows around the middle exceeds 60. The low
            // limit admits strokes whose ink is thinned by covering only part of a pixel.
            var ink = Enumerable.Range((Height / 2) - 8, 16).Max(y => frame.PixelAt(x, y)[0]) > 60;
            // Only the step from a blank column to an inked one counts, so a stroke smeared over
            // two columns is still one, while two strokes that run together are counted once and
            // fail the test.
            strokes += ink && !inStroke ? 1 : 0;
            inStroke = ink;
        }

        Assert.Equal(12, strokes);
        Cleanup(canvas);
    });

    [WindowFact]
    public void Text_in_the_world_stays_sharp_drawn_far_larger_than_its_glyphs_were_made() => fixture.Run(() =>
    {
        World.MakeCurrent();
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.05f;

        // Half a metre of canvas 0.35 m away: its text is drawn about 3.5 times the size its glyphs were made at.
        var canvas = new Entity("World canvas");
        canvas.Transform.Position = new Vector3(0f, 0f, 0.35f);
        // The 100-unit canvas becomes 0.5 m wide. If the 60 degree view is vertical, it shows
        // about 0.40 m at this distance, so the canvas overflows the window, but its centre stays
        // on the camera's axis and the middle row still crosses the stem.
        canvas.Transform.LocalScale = new Vector3(0.005f, 0.005f, 1f);
        canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        var world = canvas.AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.WorldCamera = camera;
        var label = Box(canvas, "Stem", Vector2.Zero, Vector2.One).AddComponent<TextLabel>();
        label.Text = "I";
        label.FontSize = 100;
        label.Color = Color.White;
        label.Alignment = TextAlignment.MiddleCenter;

        var frame = Capture();

        // Across the stem: full ink inside, none outside, and the edges cut within a pixel or so each.
        var row = Enumerable.Range(0, Width).Select(x => (int)frame.PixelAt(x, Height / 2)[0]).ToArray();
        var inked = row.Count(v => v > 215);
        // Glyphs enlarged by plain smoothing would spread each edge over several middling pixels.
        // The limit of 3 is for both edges together; values up to 40 count as background.
        var edges = row.Count(v => v is > 40 and <= 215);
        Assert.True(inked >= 8, $"the stem is {inked} pixels wide: {string.Join(' ', row.Where(v => v > 0))}");
        Assert.True(edges <= 3, $"{edges} pixels of the stem's two edges are half-inked: {string.Join(' ', row.Where(v => v > 0))}");
        Cleanup(canvas);
        Cleanup(camera.Entity);
    });

    /// <summary>
    /// Counts bright pixels in the rows from the first up to, but not including, the last. It reads
    /// the red channel alone, which is enough for white text on black.
    /// </summary>
    private static int RowLit(DecodedImage frame, int from, int to)
    {
        var lit = 0;
        for (var y = from; y < to; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                lit += frame.PixelAt(x, y)[0] > 200 ? 1 : 0;
            }
        }

        return lit;
    }

    /// <summary>
    /// Makes a canvas with its render mode left at the default, which draws straight onto the
    /// window. The scale is the number of pixels to a canvas unit: at 2 the window is 160 units
    /// wide.
    /// </summary>
    private static Entity Overlay(string name, float scale)
    {
        var entity = new Entity(name);
        entity.AddComponent<RectTransform>();
        entity.AddComponent<Canvas>().ScaleFactor = scale;
        return entity;
    }

    /// <summary>
    /// Adds a child that covers exactly the part of the canvas between its anchors, given as
    /// fractions from the bottom left. With a zero size delta nothing is added to that area:
    /// anchors (0.5, 0) and (1, 0.5) give the lower right quarter.
    /// </summary>
    private static Entity Box(Entity canvas, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var entity = canvas.CreateChild(name);
        var rect = entity.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        return entity;
    }

    /// <summary>
    /// Leaves out alpha and returns an array, so that a sample can be compared with a list of three
    /// numbers.
    /// </summary>
    private static byte[] Rgb(DecodedImage frame, int x, int y) => frame.PixelAt(x, y)[..3].ToArray();

    /// <summary>
    /// Asks for the next frame first and then steps the world, which draws it. The callback has to
    /// run within that step; otherwise the picture is still null and the test fails here.
    /// </summary>
    private DecodedImage Capture()
    {
        DecodedImage? captured = null;
        fixture.Host!.Renderer.CaptureNextFrame(image => captured = image);
        World.Step(1f / 60f);
        Assert.NotNull(captured);
        Assert.Equal((Width, Height), (captured.Width, captured.Height));
        return captured;
    }

    /// <summary>
    /// The step after Destroy lets the removal take effect before another canvas is built in the
    /// shared world.
    /// </summary>
    private void Cleanup(Entity entity)
    {
        EngineObject.Destroy(entity);
        World.Step(1f / 60f);
    }
}
