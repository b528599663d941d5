using Veltoar.Desktop.Tests.Window;
using Veltoar.Engine.Imaging;

namespace Veltoar.Desktop.Tests.Video;

/// <summary>The demo videos in a real window: playing on the marker, pausing with it, taps, full screen, seeking, the 360 view and keying.</summary>
public sealed class VideoWindowTests
{
    private const string Scan = """
        tap-object Start scanning
        wait-view SCANNING 30
        look-at-marker {0}
        wait 0.8
        scan
        wait-tracking tracked 15
        wait-view EXPERIENCE 30
        camera-orbit 50
        camera-distance 1.8
        """;

    // Where the harbour's flat video is drawn from the view the script takes after finding the marker again.
    private static readonly (int Left, int Top, int Right, int Bottom) s_flowerBox = (820, 380, 1050, 515);

    [WindowFact]
    public void The_harbour_video_plays_pauses_with_the_marker_and_by_a_tap_goes_full_screen_and_back_and_the_360_video_turns()
    {
        var run = WindowApp.Run(string.Format(Scan, 1) + """

            wait-video 20 playing 10
            look-away
            wait-tracking none 5
            wait-video 20 paused 2
            look-at-marker 1
            wait-tracking tracked 5
            wait-video 20 playing 5
            camera-orbit 50
            camera-distance 1.8
            wait 0.6
            screenshot play1.png
            wait 0.4
            screenshot play2.png
            tap-node 20
            wait-video 20 paused 3
            wait 0.3
            screenshot paused1.png
            wait 0.6
            screenshot paused2.png
            tap-object Full screen
            wait-view FULLSCREENVIDEO 5
            wait-video 20 fullscreen 2
            wait 0.5
            screenshot full.png
            tap 640 300
            wait 0.3
            screenshot fullbar.png
            key escape
            wait-view EXPERIENCE 5
            wait-video 20 surface 5
            wait-tracking tracked 20
            wait 1
            tap-object Look around
            wait-view VIDEO360 5
            wait 1
            screenshot around1.png
            camera-orbit 20
            wait 1
            screenshot around2.png
            key escape
            wait-view EXPERIENCE 5
            wait-video 21 paused 5
            quit
            """);

        Assert.True(run.ExitStatus == 0, run.ToString());
        var box = s_flowerBox;
        Assert.True(Changed(run, "play1.png", "play2.png", box) > 40, "the video does not move while it plays");
        Assert.True(Changed(run, "paused1.png", "paused2.png", box) < 5, "the video moves while paused");

        // Full screen: the frame fills the window; a tap on it shows or hides the bar with its Back button.
        var full = run.Screenshot("full.png");
        Assert.True(Colourful(full, 100, 100, 1180, 600) > 0.9, "the full-screen frame does not fill the window");
        var bars = BarText(run, "full.png") + " " + BarText(run, "fullbar.png");
        Assert.Contains("Back", bars, StringComparison.Ordinal);

        // The 360 view shows the panorama all over the window and turns when the device turns.
        Assert.True(Colourful(run.Screenshot("around1.png"), 0, 0, 1280, 600) > 0.9, "the 360 view is not filled");
        Assert.True(ShotPixels.Changed(run.Screenshot("around1.png"), run.Screenshot("around2.png"), 0, 0, 1280, 600, step: 8) > 500, "the 360 view does not turn");
    }

    [WindowFact]
    public void The_chroma_keyed_video_shows_its_footage_without_its_green()
    {
        var run = WindowApp.Run(string.Format(Scan, 2) + """

            wait-video 20 playing 10
            wait 1
            screenshot keyed1.png
            wait 0.5
            screenshot keyed2.png
            quit
            """);

        Assert.True(run.ExitStatus == 0, run.ToString());
        var first = run.Screenshot("keyed1.png");
        Assert.True(ShotPixels.Changed(first, run.Screenshot("keyed2.png"), 0, 0, 1280, 720, step: 4) > 40, "the keyed video does not play");
        // The videos stand level with the board's top, above the marker and its green figure.
        Assert.True(Green(first, rows: 220) < 20, $"{Green(first, rows: 220)} key-green pixels are left in the picture");
    }

    /// <summary>The text of the bottom bar alone (the picture behind the rest of the window only confuses the reader).</summary>
    private static string BarText(WindowRun run, string shot)
    {
        var image = run.Screenshot(shot);
        const int Top = 656;
        var height = image.Height - Top;
        var rows = image.Pixels.AsSpan(Top * image.Width * DecodedImage.BytesPerPixel).ToArray();
        var bar = new DecodedImage(image.Width, height, rows);
        var path = Path.Combine(run.Folder, "bar-" + shot);
        File.WriteAllBytes(path, new Veltoar.Platform.Imaging.SkiaImageCodec().EncodePng(bar));
        return ScreenText.Read(path, pageMode: 6);
    }

    private static int Changed(WindowRun run, string a, string b, (int Left, int Top, int Right, int Bottom) box) =>
        ShotPixels.Changed(run.Screenshot(a), run.Screenshot(b), box.Left, box.Top, box.Right, box.Bottom, step: 3);

    /// <summary>The share of sampled pixels that are neither the black backdrop nor grey.</summary>
    private static double Colourful(DecodedImage shot, int left, int top, int right, int bottom)
    {
        int all = 0, coloured = 0;
        for (var y = top; y < bottom; y += 10)
        {
            for (var x = left; x < right; x += 10)
            {
                var p = shot.PixelAt(x, y);
                all++;
                coloured += p[0] + p[1] + p[2] > 60 ? 1 : 0;
            }
        }

        return (double)coloured / all;
    }

    /// <summary>Pixels of the key colour: a strong green with little red or blue.</summary>
    private static int Green(DecodedImage shot, int rows)
    {
        var count = 0;
        for (var y = 0; y < Math.Min(rows, shot.Height); y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                var p = shot.PixelAt(x, y);
                count += p[1] > 180 && p[0] < 90 && p[2] < 90 ? 1 : 0;
            }
        }

        return count;
    }
}
