/*
 * Checks the screens after a resize in two ways: against a window opened at that size, pixel by
 * pixel, and against the theme's colours at chosen points. Both tests read the same resized run,
 * which the class fixture starts on first use and keeps, while the first test also starts a fresh
 * run for each size. ResizeScript names the shots for both kinds of run, so equal names mean the
 * same screen at the same size.
 */
using System.Numerics;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Desktop.Window;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>
/// A window resized while it runs re-lays and redraws every screen as a window opened at that size does, with the
/// theme's fills (a stale texture once drew them with the font's glyph atlas).
/// </summary>
public sealed class ResizeWindowTests(ResizedWindowRun resized) : IClassFixture<ResizedWindowRun>
{
    /// <summary>
    /// This and Secondary repeat the colours in ResizeScript.LaunchData and must change with them.
    /// </summary>
    private static readonly Color32 Primary = new(0xCC, 0x33, 0x66, 255);

    private static readonly Color32 Secondary = new(0xFF, 0xF4, 0xE0, 255);

    /// <summary>
    /// Each size here must be one that ResizeScript.Sizes visits, or the resized run has no shot to
    /// compare.
    /// </summary>
    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(900, 600)]
    [InlineData(1600, 900)]
    [InlineData(640, 480)]
    public void A_resized_window_draws_what_a_window_opened_at_that_size_draws(int width, int height)
    {
        var size = new WindowSize(width, height);
        var fresh = WindowApp.RunOnScreen(ResizeScript.Screen, ResizeScript.Fresh(size), null, "--app", ResizeScript.WriteLaunchData(), "--size", size.ToString());
        Assert.True(fresh.ExitStatus == 0, fresh.ToString());
        Assert.True(resized.Run.ExitStatus == 0, resized.Run.ToString());

        foreach (var shot in ResizeScript.Shots)
        {
            var name = ResizeScript.Name(shot, size);
            var a = resized.Run.Screenshot(name);
            var b = fresh.Screenshot(name);
            Assert.Equal((width, height), (a.Width, a.Height));
            var share = ShotPixels.DifferingShare(a, b, tolerance: 24);
            // At 800×600 the limit of 0.005 allows fewer than 2,400 differing pixels.
            Assert.True(share < 0.005, $"{name}: {share:P2} of the pixels differ ({resized.Run.Folder} against {fresh.Folder})");
        }
    }

    [WindowFact]
    public void After_each_resize_buttons_panels_and_pages_are_filled_with_the_theme_colours()
    {
        var run = resized.Run;
        Assert.True(run.ExitStatus == 0, run.ToString());
        foreach (var size in ResizeScript.Sizes)
        {
            var layout = new ReferenceLayout(size);

            // The scan button's fill beside its caption, the menu's first entry beside its caption.
            var main = run.Screenshot(ResizeScript.Name("main", size));
            // Two strips left and right of the caption, in canvas units from the bottom centre. At
            // 800×600 the scale is about 0.72, so (-100, 132) becomes pixel (327, 504).
            foreach (var point in Grid(new Vector2(-100f, 132f), new Vector2(-80f, 180f)).Concat(Grid(new Vector2(80f, 132f), new Vector2(100f, 180f))))
            {
                AssertFill(Primary, main, layout.FromBottomCentre(point), 16, size);
            }

            var menu = run.Screenshot(ResizeScript.Name("menu", size));
            foreach (var point in Grid(new Vector2(46f, 124f), new Vector2(80f, 172f)).Concat(Grid(new Vector2(250f, 124f), new Vector2(282f, 172f))))
            {
                AssertFill(Primary, menu, layout.FromTopLeft(point), 16, size);
            }

            // A page: the header in the primary colour, the page behind the text in the secondary one, edge to edge.
            var page = run.Screenshot(ResizeScript.Name("page", size));
            // Starting at 30% of the width keeps the points clear of the back button at the left.
            foreach (var point in Grid(new Vector2(layout.Width * 0.3f, 12f), new Vector2(layout.Width - 12f, 84f)))
            {
                AssertFill(Primary, page, layout.FromTopLeft(point), 6, size);
            }

            // A grid of 36 points, less those that fall in the body text's box, where letters
            // would be sampled.
            foreach (var point in Grid(new Vector2(12f, 110f), new Vector2(layout.Width - 12f, layout.Height - 12f), steps: 6).Where(p => !layout.InBody(p)))
            {
                AssertFill(Secondary, page, layout.FromTopLeft(point), 6, size);
            }
        }
    }

    /// <summary>Points spread evenly over a box, corners included.</summary>
    private static IEnumerable<Vector2> Grid(Vector2 from, Vector2 to, int steps = 3)
    {
        for (var i = 0; i < steps; i++)
        {
            for (var j = 0; j < steps; j++)
            {
                yield return from + ((to - from) * new Vector2(i / (steps - 1f), j / (steps - 1f)));
            }
        }
    }

    private static void AssertFill(Color32 expected, DecodedImage shot, (int X, int Y) pixel, int tolerance, WindowSize size)
    {
        // The first three values of the pixel are its red, green and blue, as the message prints
        // them.
        var p = shot.PixelAt(pixel.X, pixel.Y);
        Assert.True(
            ShotPixels.Near(expected, p, tolerance),
            $"at {size}, ({pixel.X}, {pixel.Y}) is {p[0]},{p[1]},{p[2]}, not the theme's {expected.R},{expected.G},{expected.B}");
    }
}
