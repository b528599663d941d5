/*
 * Runs scripted sessions in the real window, each a list of commands carried out in order, then
 * judges the finished run by its exit status, opened links, log and screenshots. The first test
 * taps a marker's three buttons and closes the call panel again; the second shows that a covered
 * control can't be tapped. Both scan their way to the EXPERIENCE view before they tap a node, and
 * the pixel checks rely on a 1280 × 720 window.
 */
using Veltoar.Desktop.Tests.Window;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>The buttons on each demo marker, tapped through the real window: web and mail links reach the system's handler, a phone link shows its number.</summary>
public sealed class SceneButtonWindowTests
{
    /// <summary>
    /// Times 255, the channels come to 26, 146 and 215.
    /// </summary>
    private static readonly Color32 s_primary = new Color(0.1019608f, 0.572549f, 0.8431373f);

    // The call panel's card is 480 × 240 in the middle of the 1280 × 720 window, with an 8-pixel bar in the primary colour on top.
    private const int AccentX = 640;
    /// <summary>
    /// The card's top edge is (720 − 240) / 2 = 240, so the bar covers rows 240 to 247 and 244 lies
    /// inside it.
    /// </summary>
    private const int AccentY = 244;

    /// <summary>
    /// Node numbers belong to the marker's own scene: the workshop's buttons are nodes 2 to 4, not
    /// 7 to 9.
    /// </summary>
    [WindowTheory]
    [InlineData(1, "harbour", 7, 8, 9, "+442079460018")]
    [InlineData(2, "garden", 7, 8, 9, "+61255501234")]
    [InlineData(3, "workshop", 2, 3, 4, "+15555550142")]
    public void Each_button_of_a_marker_opens_its_link_and_a_phone_number_can_be_copied(int marker, string name, int web, int call, int mail, string number)
    {
        var run = WindowApp.Run(
            $"""
            tap-object Start scanning
            wait-view SCANNING 30
            look-at-marker {marker}
            wait 0.8
            scan
            wait-view EXPERIENCE 30
            camera-distance 1.6
            wait 0.8
            screenshot scene.png
            tap-node {web}
            wait-opened https://veltoar.example/demo/{name} 10
            tap-node {mail}
            wait-opened mailto:{name}@veltoar.example? 10
            tap-node {call}
            wait-opened tel://{number} 10
            wait 0.3
            screenshot call.png
            tap-object Copy button
            tap-object Close call panel
            wait 0.3
            screenshot closed.png
            quit
            """);

        Assert.True(run.ExitStatus == 0, run.ToString());
        // The script waits for three links but two are listed here: the tel link satisfies
        // wait-opened without joining this list.
        Assert.Equal(2, run.OpenedUrls.Count);
        Assert.Equal($"https://veltoar.example/demo/{name}", run.OpenedUrls[0]);
        Assert.StartsWith($"mailto:{name}@veltoar.example?", run.OpenedUrls[1], StringComparison.Ordinal);
        Assert.Contains("subject=", run.OpenedUrls[1], StringComparison.Ordinal);
        Assert.Contains($"Showing the number {number} to call", run.Log);
        Assert.Contains($"Copied {number} to the clipboard", run.Log);

        // The panel shows over the scene with its number in white, and is gone once closed.
        var panel = run.Screenshot("call.png");
        ShotPixels.AssertColour(s_primary, panel, AccentX, AccentY, tolerance: 12);
        Assert.True(WhitePixels(panel, 440, 320, 840, 372) > 150, "the number is not on the panel");
        Assert.True(ShotPixels.Changed(panel, run.Screenshot("closed.png"), 400, 240, 880, 480, step: 4) > 1500, "the panel did not close");
        Assert.True(ShotPixels.Changed(run.Screenshot("scene.png"), run.Screenshot("closed.png"), 400, 240, 880, 480, step: 4) < 800, "closing the panel did not bring the scene back");
    }

    [WindowFact]
    public void Tapping_an_object_that_another_covers_fails_instead_of_tapping_the_other()
    {
        var run = WindowApp.Run(
            """
            tap-object Start scanning
            wait-view SCANNING 30
            look-at-marker 1
            wait 0.8
            scan
            wait-view EXPERIENCE 30
            camera-distance 1.6
            wait 0.8
            tap-node 8
            wait-opened tel:// 10
            tap-object New scan button
            quit
            """);

        Assert.Equal(3, run.ExitStatus);
        // Steps count from 1 and this tap is the eleventh command, so adding or removing a script
        // line above it changes the expected text. The match stops at the bracket, which leaves
        // the coordinates open.
        Assert.Contains(run.Log, line => line.StartsWith("Step 11 failed: tap-object New scan button: \"New scan button\" is covered by \"Call panel\" at window point (", StringComparison.Ordinal));
        Assert.Empty(run.OpenedUrls);
    }

    /// <summary>
    /// Counts each pixel of the box, right and bottom edges excluded: the call above looks at 400 ×
    /// 52 = 20,800 pixels and needs more than 150 near white.
    /// </summary>
    private static int WhitePixels(Veltoar.Engine.Imaging.DecodedImage shot, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                count += ShotPixels.Near(new Color32(255, 255, 255, 255), shot.PixelAt(x, y), 40) ? 1 : 0;
            }
        }

        return count;
    }
}
