using Veltoar.Desktop.Screens;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Desktop.Window;
using Veltoar.Engine.Mathematics;
using Veltoar.Platform.Host;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>The app's own screens in a real window: the splash leads to scanning and a loaded scene to the experience.</summary>
public sealed class ScreensWindowTests
{
    [WindowFact]
    public void The_window_goes_from_the_splash_to_scanning_and_a_loaded_scene_reaches_the_experience()
    {
        var run = WindowApp.Run("""
            tap-object Start scanning
            wait-view SCANNING 30
            look-at-marker 1
            wait 0.8
            screenshot scanning.png
            load-scene 039fcc77-b708-432e-8323-baba745340d4
            wait-view EXPERIENCE 60
            wait 0.3
            screenshot experience.png
            quit
            """);

        Assert.True(run.ExitStatus == 0, run.ToString());
        Assert.Contains(run.Log, line => line.StartsWith("Scene took ", StringComparison.Ordinal));

        // The camera's picture fills the view's edges while scanning: the AR camera's own clear colour never shows.
        var shot = run.Screenshot("scanning.png");
        Color32 desk = ScreenTheme.Desk;
        foreach (var (x, y) in new[] { (8, WindowOptions.DefaultHeight / 2), (WindowOptions.DefaultWidth - 8, WindowOptions.DefaultHeight / 2) })
        {
            var p = shot.PixelAt(x, y);
            Assert.False(ShotPixels.Near(desk, p, 4), $"({x}, {y}) is {p[0]},{p[1]},{p[2]}, the bare clear colour");
        }

        // The loaded scene stands around the marker, between the top and bottom controls: it changes what the camera alone showed.
        var content = ShotPixels.Changed(run.Screenshot("experience.png"), shot, 0, 100, WindowOptions.DefaultWidth, 600, step: 4);

        Assert.True(content > 500, $"only {content} sampled pixels of the scene in the middle of the view");
    }

    [WindowFact]
    public void Every_screen_wears_the_launch_data_colours_from_the_splash_to_an_error()
    {
        var run = WindowApp.Run("""
            wait 0.4
            screenshot load.png
            tap-object Start scanning
            screenshot instructions.png
            wait-view SCANNING 30
            wait 0.5
            screenshot scanning.png
            look-at-marker 1
            load-scene 039fcc77-b708-432e-8323-baba745340d4
            wait-view LOADING 10
            screenshot loading-1.png
            wait 0.5
            screenshot loading-2.png
            wait 0.5
            screenshot loading-3.png
            wait 0.5
            screenshot loading-4.png
            wait 0.5
            screenshot loading-5.png
            wait 0.5
            screenshot loading-6.png
            wait-view EXPERIENCE 60
            load-scene 00000000-0000-4000-8000-000000000000
            wait 4
            screenshot error.png
            quit
            """, "--app", WriteLaunchData(), "--network-delay", "0.6");

        Assert.True(run.ExitStatus == 0, run.ToString());
        Assert.Equal(1, run.Log.Count(line => line == DesktopHostActivity.SplashOverLine));
        Assert.Equal(2, run.Log.Count(line => line == DesktopHostActivity.SceneReadyLine));
        Assert.Contains("Custom data: " + LaunchData, run.Log);

        // The host's splash: the app's colour edge to edge, the icon stand-in in the secondary colour.
        var load = run.Screenshot("load.png");
        ShotPixels.AssertColour(Primary, load, 20, 20);
        ShotPixels.AssertColour(Secondary, load, 640, 300);

        var instructions = run.Screenshot("instructions.png");
        ShotPixels.AssertColour(Primary, instructions, 20, 20);
        ShotPixels.AssertColour(Secondary, instructions, 20, 360);
        ShotPixels.AssertColour(Primary, instructions, 520, 624, tolerance: 12); // the button may show its press

        // Scanning: the camera picture with the hint over it.
        var scanning = run.Screenshot("scanning.png");
        Assert.False(ShotPixels.Near(ScreenTheme.Desk, scanning.PixelAt(8, 360), 4));
        ShotPixels.AssertColour(ScreenTheme.Scrim, scanning, 400, 648, tolerance: 40); // over the camera picture

        // The loading bar fills in the primary colour as the slow network delivers: of the shots taken while the
        // panel showed, a later one shows more of the bar than an earlier one.
        var fills = Enumerable.Range(1, 6)
            .Select(i => run.Screenshot($"loading-{i}.png"))
            .Where(ShowsLoadingPanel)
            .Select(FilledPixels)
            .ToList();
        Assert.True(fills.Count >= 2 && fills[^1] > fills[0], $"the bar did not move: {string.Join(", ", fills)} filled pixels");

        var error = run.Screenshot("error.png");
        ShotPixels.AssertColour(ScreenTheme.ErrorAccent, error, 640, 213);
        ShotPixels.AssertColour(Primary, error, 425, 458, tolerance: 30); // beside the caption; a control may show its hover tint
    }

    private const string LaunchData = """{"appID":"acme-tours","primaryColor":"#CC3366","secondaryColor":"#FFF4E0"}""";

    private static readonly Color32 Primary = new(0xCC, 0x33, 0x66, 255);

    private static readonly Color32 Secondary = new(0xFF, 0xF4, 0xE0, 255);

    private static string WriteLaunchData()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("veltoar-app-").FullName, "app.json");
        File.WriteAllText(path, LaunchData);
        return path;
    }

    /// <summary>The loading panel darkens the view: the top corner shows the scrim over the picture.</summary>
    private static bool ShowsLoadingPanel(Veltoar.Engine.Imaging.DecodedImage shot)
    {
        // Two points of the scrim: a scene's dark button can sit under one of them once the scene shows.
        static bool Dark(ReadOnlySpan<byte> p) => p[0] < 60 && p[1] < 60 && p[2] < 60;
        return Dark(shot.PixelAt(640, 700)) && Dark(shot.PixelAt(100, 600));
    }

    /// <summary>The loading bar's pixels (400 wide at mid-height) that show the primary colour.</summary>
    private static int FilledPixels(Veltoar.Engine.Imaging.DecodedImage shot)
    {
        var filled = 0;
        for (var x = 440; x < 840; x++)
        {
            filled += ShotPixels.Near(Primary, shot.PixelAt(x, 360), 10) ? 1 : 0;
        }

        return filled;
    }
}
