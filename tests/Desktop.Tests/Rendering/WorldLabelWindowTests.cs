/*
 * Runs the app once through a script that scans a marker, views the label and looks away, then
 * reads the text in the two screenshots it took.
 */
using Veltoar.Desktop.Tests.Window;

namespace Veltoar.Desktop.Tests.Rendering;

/// <summary>A scene's label is drawn in the world, on its node, where a user can read it.</summary>
public sealed class WorldLabelWindowTests
{
    [WindowFact]
    public void The_harbour_label_reads_on_screen_above_its_poster_and_goes_with_the_marker()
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
            camera-orbit 80
            wait 0.8
            camera-distance 1.7
            wait 1.5
            screenshot label.png
            look-at-marker 1
            wait-tracking tracked 5
            look-away
            wait-tracking none 5
            wait 0.5
            screenshot away.png
            quit
            """);

        // Checked first, because the pictures mean little if the script failed; the run's own text
        // becomes the failure message.
        Assert.True(run.ExitStatus == 0, run.ToString());
        var shown = ScreenText.Read(Path.Combine(run.Folder, "label.png"));
        // The phrase is looked for in two pieces, so a line break between them does no harm.
        Assert.Contains("Welcome to the", shown, StringComparison.Ordinal);
        Assert.Contains("harbour", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("Welcome", ScreenText.Read(Path.Combine(run.Folder, "away.png")), StringComparison.Ordinal);
    }
}
