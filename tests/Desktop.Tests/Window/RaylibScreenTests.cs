using System.Diagnostics;
using Raylib_cs;
using Veltoar.Engine.Device;

namespace Veltoar.Desktop.Tests.Window;

/// <summary>The window as the engine's screen: asking for an orientation turns the window's aspect.</summary>
public sealed class RaylibScreenTests(GpuWindowFixture fixture) : IClassFixture<GpuWindowFixture>
{
    [WindowFact]
    public void A_portrait_request_swaps_the_windows_sides_and_a_landscape_one_swaps_them_back() => fixture.Run(() =>
    {
        var screen = fixture.Host!.Screen;
        var (width, height) = (screen.Width, screen.Height);

        screen.Orientation = ScreenOrientation.Portrait;
        var portrait = Settle(screen, height, width);
        screen.Orientation = ScreenOrientation.AutoRotation;
        var kept = (screen.Width, screen.Height);
        screen.Orientation = ScreenOrientation.Landscape;
        var landscape = Settle(screen, width, height);

        Assert.Equal((height, width, ScreenOrientation.Portrait), (portrait.Width, portrait.Height, portrait.Orientation));
        Assert.Equal((height, width), kept);
        Assert.Equal((width, height, ScreenOrientation.LandscapeLeft), (landscape.Width, landscape.Height, landscape.Orientation));
    });

    /// <summary>The window system applies a new size on its own time: poll its events until the size arrives (a bound, not a wait).</summary>
    private static (int Width, int Height, ScreenOrientation Orientation) Settle(IScreen screen, int width, int height)
    {
        var clock = Stopwatch.StartNew();
        while ((screen.Width, screen.Height) != (width, height) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Raylib.PollInputEvents();
            Thread.Sleep(5);
        }

        return (screen.Width, screen.Height, screen.Orientation);
    }
}
