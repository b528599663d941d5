using System.Numerics;
using Veltoar.Desktop.Window;
using Veltoar.Engine;
using Veltoar.Engine.Device;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>The real app in a window under a virtual display, driven by scripts.</summary>
public sealed class WindowRunTests
{
    private const int Width = WindowOptions.DefaultWidth;
    private const int Height = WindowOptions.DefaultHeight;

    [WindowFact]
    public void The_window_draws_the_scene_where_the_camera_puts_it_and_the_script_exits_0()
    {
        var run = WindowApp.Run("""
            wait-view SCANNING
            wait 0.5
            screenshot shot.png
            """, "--demo-world");

        Assert.True(run.ExitStatus == 0, run.ToString());
        Assert.Contains("App initialised using setting: Development", run.Log);
        var shot = run.Screenshot("shot.png");
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        AssertNear(DemoScene.Background, At(shot, 8, 8));
        AssertNear(DemoScene.Background, At(shot, Width - 8, Height - 8));
        var (leftX, leftY) = Predict(DemoScene.LeftPosition);
        AssertNear(DemoScene.LeftColor, At(shot, leftX, leftY));
        var (rightX, rightY) = Predict(DemoScene.RightPosition);
        AssertNear(DemoScene.RightColor, At(shot, rightX, rightY));

        // The marker image is textured onto its quad: many colours inside, the background just outside its edge.
        var (markerX, markerY) = Predict(DemoScene.MarkerPosition);
        var (edgeX, _) = Predict(DemoScene.MarkerPosition + new Vector3((DemoScene.MarkerSize / 2f) + 0.1f, 0f, 0f));
        Assert.True(DistinctColours(shot, markerX - 150, markerY - 150, 300, 300) > 20, "the marker quad shows no image");
        AssertNear(DemoScene.Background, At(shot, edgeX, markerY));

        // A camera drew into a render texture shown on the preview quad, the right way round: its background in the
        // top-left corner, the red quad on its left.
        AssertNear(DemoScene.PreviewBackground, AtPreview(shot, 0.05f, 0.9f));
        AssertNear(DemoScene.LeftColor, AtPreview(shot, 0.195f, 0.5f));

        // The overlay camera draws last and alone sees the badge's layer; the main camera does not clear it away.
        var (badgeX, badgeY) = Predict(DemoScene.BadgePosition);
        AssertNear(DemoScene.BadgeColor, At(shot, badgeX, badgeY));

        // The title: white glyphs with smoothed edges, not a blocky bitmap font.
        var (bright, grey) = TitleInk(shot);
        Assert.True(bright > 150, $"only {bright} bright title pixels");
        Assert.True(grey > 60, $"only {grey} anti-aliased title pixels");
    }

    [WindowFact]
    public void A_scene_handed_to_the_content_switchboard_reaches_the_experience_and_a_failed_step_exits_3()
    {
        var run = WindowApp.Run("""
            tap-object Start scanning
            wait-view SCANNING
            look-at-marker 1
            load-scene 039fcc77-b708-432e-8323-baba745340d4
            wait-view EXPERIENCE 60
            wait-view SCANNING 0.5
            quit
            """);

        Assert.True(run.ExitStatus == 3, run.ToString());
        Assert.Contains("Step 6 failed: wait-view SCANNING 0.5: timed out after 0.5 s: the view is EXPERIENCE", run.Log);
        Assert.Contains(run.Log, line => line.StartsWith("Scene took ", StringComparison.Ordinal));
    }

    private static (int X, int Y) Predict(Vector3 world)
    {
        using var headless = new World();
        headless.Services.Register<IScreen>(new HeadlessScreen(Width, Height));
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var point = camera.WorldToScreenPoint(world);

        // Screen points count from the bottom; image rows from the top.
        return ((int)MathF.Round(point.X), Height - 1 - (int)MathF.Round(point.Y));
    }

    /// <summary>The pixel at texture coordinates (u, v) of the preview quad, v = 0 at its bottom.</summary>
    private static Color32 AtPreview(DecodedImage image, float u, float v)
    {
        var offset = new Vector3((u - 0.5f) * DemoScene.PreviewSize.X, (v - 0.5f) * DemoScene.PreviewSize.Y, 0f);
        var (x, y) = Predict(DemoScene.PreviewPosition + offset);
        return At(image, x, y);
    }

    private static Color32 At(DecodedImage image, int x, int y)
    {
        var p = image.PixelAt(x, y);
        return new Color32(p[0], p[1], p[2], p[3]);
    }

    private static void AssertNear(Color expected, Color32 actual)
    {
        Color32 want = expected;
        var off = Math.Max(Math.Abs(want.R - actual.R), Math.Max(Math.Abs(want.G - actual.G), Math.Abs(want.B - actual.B)));
        Assert.True(off <= 4, $"expected about {want.R},{want.G},{want.B} but found {actual.R},{actual.G},{actual.B}");
    }

    private static int DistinctColours(DecodedImage image, int x0, int y0, int width, int height)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y0 + height; y += 3)
        {
            for (var x = x0; x < x0 + width; x += 3)
            {
                var c = At(image, x, y);
                seen.Add((c.R >> 4 << 8) | (c.G >> 4 << 4) | (c.B >> 4));
            }
        }

        return seen.Count;
    }

    private static (int Bright, int Grey) TitleInk(DecodedImage image)
    {
        int bright = 0, grey = 0;
        for (var y = 10; y < 100; y++)
        {
            for (var x = 440; x < 840; x++)
            {
                var c = At(image, x, y);
                if (c.R > 220 && c.G > 220 && c.B > 220)
                {
                    bright++;
                }
                else if (c.R is > 70 and < 200 && Math.Abs(c.R - c.B) < 40)
                {
                    grey++;
                }
            }
        }

        return (bright, grey);
    }
}
