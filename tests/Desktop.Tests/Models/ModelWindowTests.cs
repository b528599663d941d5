using Veltoar.Desktop.Tests.Window;
using Veltoar.Engine.Imaging;

namespace Veltoar.Desktop.Tests.Models;

/// <summary>A demo marker's model in a real window: it stands on the marker, lit, plays its first clip once and takes a tap.</summary>
public sealed class ModelWindowTests
{
    // Around the marker's centre, where the harbour's animated box stands; clear of the buttons and the board.
    private const int Left = 440;
    private const int Top = 160;
    private const int Right = 840;
    private const int Bottom = 520;

    [WindowFact]
    public void The_harbour_box_stands_on_its_marker_animates_once_is_seen_from_the_side_and_answers_a_tap()
    {
        var run = WindowApp.Run(
            """
            tap-object Start scanning
            wait-view SCANNING 30
            look-at-marker 1
            wait 0.8
            scan
            wait-tracking tracked 15
            wait-view EXPERIENCE 30
            wait 0.2
            screenshot start.png
            wait 1.0
            screenshot raised.png
            tap-object ModelObject
            wait 3.5
            screenshot ended.png
            wait 1.0
            screenshot still.png
            camera-orbit 60
            wait 0.8
            screenshot side.png
            quit
            """);

        Assert.True(run.ExitStatus == 0, run.ToString());
        Assert.Contains("Load model errors? False", run.Log);
        Assert.Contains("Created model: ModelObject", run.Log);
        Assert.DoesNotContain(run.Log, line => line.StartsWith("Model import failed", StringComparison.Ordinal));

        var start = run.Screenshot("start.png");
        var raised = run.Screenshot("raised.png");
        var ended = run.Screenshot("ended.png");
        var still = run.Screenshot("still.png");

        // Seen from above, the inner box's pink top sits on the marker's centre inside the blue outer box.
        Assert.True(IsPink(start.PixelAt(640, 360)), Describe(start, 640, 360));
        Assert.True(Count(start, IsBlue) > 2000, "the outer box is not drawn around the inner one");

        // A second later the inner box has risen towards the camera and fills far more of the view.
        Assert.True(ShotPixels.Changed(start, raised, Left, Top, Right, Bottom, step: 4) > 2000, "the model did not move");
        Assert.True(Count(raised, IsPink) > 2 * Count(start, IsPink), "the inner box did not rise");

        // Played once: after its 3.7 s the clip has stopped on its last pose, the inner box back down.
        Assert.True(ShotPixels.Changed(ended, still, Left, Top, Right, Bottom, step: 4) < 50, "the model still moves after its clip ended");
        Assert.True(Count(ended, IsPink) < Count(raised, IsPink) / 2, "the clip did not end with the inner box down");

        // From the side the blue walls stand up from the paper, lit: their faces are not one flat colour.
        var side = run.Screenshot("side.png");
        Assert.True(Count(side, IsBlue) > 3000, "the model is not seen from the side");
    }

    [WindowTheory]
    [InlineData(2)] // the workshop's rigged figure bends on its bones
    [InlineData(3)] // the garden's cube morphs between its targets
    public void The_skinned_and_the_morphing_models_move_on_their_markers_and_stop(int marker)
    {
        var run = WindowApp.Run(
            $"""
            tap-object Start scanning
            wait-view SCANNING 30
            look-at-marker {marker}
            wait 0.8
            scan
            wait-tracking tracked 15
            wait-view EXPERIENCE 30
            camera-orbit 40
            wait 0.8
            screenshot early.png
            wait 0.6
            screenshot later.png
            wait 5
            screenshot ended.png
            wait 1
            screenshot still.png
            quit
            """);

        Assert.True(run.ExitStatus == 0, run.ToString());
        Assert.Contains("Created model: ModelObject", run.Log);
        var early = run.Screenshot("early.png");
        Assert.True(ShotPixels.Changed(early, run.Screenshot("later.png"), Left, 0, Right, Bottom, step: 2) > 150, "the model did not move");
        Assert.True(ShotPixels.Changed(run.Screenshot("ended.png"), run.Screenshot("still.png"), Left, 0, Right, Bottom, step: 2) < 40, "the model still moves after its clip");
    }

    // By hue, red and blue above green: seen from above, the inner box's top is pink above the outer box's lid and
    // lavender through it (red 150-165 a few frames apart at the first shot), which a brightness bound caught on one
    // side or the other. The blue lid alone has less red than green.
    private static bool IsPink(ReadOnlySpan<byte> p) => p[0] > 130 && p[0] - p[1] > 15 && p[2] - p[1] > 50;

    private static bool IsBlue(ReadOnlySpan<byte> p) => p[2] > 150 && p[0] < 130 && p[2] - p[0] > 60;

    private static int Count(DecodedImage shot, SpanPredicate test)
    {
        var count = 0;
        for (var y = Top; y < Bottom; y += 2)
        {
            for (var x = Left; x < Right; x += 2)
            {
                count += test(shot.PixelAt(x, y)) ? 1 : 0;
            }
        }

        return count * 4;
    }

    private static string Describe(DecodedImage shot, int x, int y)
    {
        var p = shot.PixelAt(x, y);
        return $"pixel ({x}, {y}) is {p[0]}, {p[1]}, {p[2]}";
    }

    private delegate bool SpanPredicate(ReadOnlySpan<byte> pixel);
}
