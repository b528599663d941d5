using Veltoar.Desktop.Screens;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Desktop.Window;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>The app's own screens in a real window: the splash leads to scanning and a loaded scene to the experience.</summary>
public sealed class ScreensWindowTests
{
    [WindowFact]
    public void The_window_goes_from_the_splash_to_scanning_and_a_loaded_scene_reaches_the_experience()
    {
        var run = WindowApp.Run("""
            wait-view SCANNING 30
            wait 0.2
            screenshot scanning.png
            load-scene 039fcc77-b708-432e-8323-baba745340d4
            wait-view EXPERIENCE 60
            wait 0.3
            screenshot experience.png
            quit
            """);

        Assert.True(run.ExitStatus == 0, run.ToString());
        Assert.Contains(run.Log, line => line.StartsWith("Scene took ", StringComparison.Ordinal));

        // The camera background fills the view's edges while scanning.
        var shot = run.Screenshot("scanning.png");
        Color32 desk = ScreenTheme.Desk;
        foreach (var (x, y) in new[] { (8, WindowOptions.DefaultHeight / 2), (WindowOptions.DefaultWidth - 8, WindowOptions.DefaultHeight / 2) })
        {
            var p = shot.PixelAt(x, y);
            Assert.True(IsDesk(p, desk), $"({x}, {y}) is {p[0]},{p[1]},{p[2]}, not the desk colour");
        }

        // The loaded scene sits on the template in the middle of the view.
        var experience = run.Screenshot("experience.png");
        var content = 0;
        for (var y = 160; y < 560; y += 4)
        {
            for (var x = 340; x < 940; x += 4)
            {
                content += IsDesk(experience.PixelAt(x, y), desk) ? 0 : 1;
            }
        }

        Assert.True(content > 500, $"only {content} sampled pixels of the scene in the middle of the view");
    }

    private static bool IsDesk(ReadOnlySpan<byte> p, Color32 desk) =>
        Math.Abs(p[0] - desk.R) <= 4 && Math.Abs(p[1] - desk.G) <= 4 && Math.Abs(p[2] - desk.B) <= 4;
}
