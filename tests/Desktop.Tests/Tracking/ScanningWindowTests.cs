/*
 * Runs scripted scans in the real window and checks the finished run through its log, screenshots
 * and the files it left. The first test finds a marker on the virtual desk, loses it and finds it
 * again, then searches all the text of the run for the key and for signatures. The second replaces
 * the desk with a still picture, and then asks for a webcam that isn't there. Script steps wait
 * for a tracking state or view with a time limit, so their order matters.
 */
using Veltoar.Desktop.Tests.Window;
using Veltoar.Desktop.Window;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Tests.Tracking;

/// <summary>Scanning on the virtual desk in a real window: recognition, tracking, losing and finding the marker again.</summary>
public sealed class ScanningWindowTests
{
    private const string SecretKey = "veltoar-dev-secret-key";

    [WindowFact]
    public void A_scan_recognises_the_marker_in_view_and_looking_away_and_back_hides_and_shows_it_without_a_reload()
    {
        // TMPDIR sends the run's temporary folders here and the second variable is set to keep
        // them, so the files can still be searched after the window has closed.
        var folders = Directory.CreateTempSubdirectory("veltoar-run-folders-").FullName;
        var run = WindowApp.Run(
            """
            tap-object Start scanning
            wait-view SCANNING 30
            look-at-marker 2
            wait 0.8
            screenshot scanning.png
            scan
            wait-tracking tracked 15
            wait-view EXPERIENCE 30
            wait 0.5
            screenshot found.png
            camera-orbit 30
            wait 0.8
            wait-tracking tracked 2
            look-away
            wait-tracking none 5
            wait-view SCANNING 5
            screenshot lost.png
            look-at-marker 2
            wait-tracking tracked 5
            wait-view EXPERIENCE 5
            quit
            """,
            new Dictionary<string, string> { ["TMPDIR"] = folders, [WindowWorld.KeepFoldersVariable] = "1" });

        Assert.True(run.ExitStatus == 0, run.ToString());
        // The marker is tracked twice in this script, before and after look-away, so exactly one
        // recognition line and one metadata request show that the return reused the loaded scene.
        // The spelling has to match the log line as the app writes it.
        Assert.Single(run.Log, line => line == "Cloud reco recieved");
        Assert.Single(run.Log, line => line == "Sending request for metadata file");
        Assert.Contains(run.Log, line => line.Contains("/scene/52da31ef-9f40-4308-8f4e-041a5be13516", StringComparison.Ordinal));

        // Scanning shows the scan control; the experience its way back; the lost marker the scan control again.
        Color32 primary = new Color(0.1019608f, 0.572549f, 0.8431373f);
        // The sampled row tells the views apart: the scan control is at 564, the experience's
        // button at 648.
        ShotPixels.AssertColour(primary, run.Screenshot("scanning.png"), 640, 564, tolerance: 30);
        ShotPixels.AssertColour(primary, run.Screenshot("found.png"), 640, 648, tolerance: 30);
        ShotPixels.AssertColour(primary, run.Screenshot("lost.png"), 640, 564, tolerance: 30);
        // The scene stands around its marker (whose own quad hides once tracked): between the top and bottom controls.
        Assert.True(ShotPixels.Changed(run.Screenshot("scanning.png"), run.Screenshot("found.png"), 0, 100, 1280, 600, step: 2) > 2000, "no content appeared about the marker");

        // Neither the log, the output nor any file the run left holds the secret key or a signature.
        foreach (var text in new[] { string.Join('\n', run.Log), run.Output }.Concat(FilesUnder(folders).Select(File.ReadAllText)))
        {
            Assert.DoesNotContain(SecretKey, text, StringComparison.Ordinal);
            Assert.DoesNotContain("Signature=", text, StringComparison.Ordinal);
        }
    }

    [WindowFact]
    public void A_still_image_given_as_the_camera_is_recognised_and_tracked_and_a_missing_webcam_leaves_the_desk()
    {
        // The picture itself is the camera's view, so this script scans without a look-at-marker
        // step. Its file name carries the same id as the scene that marker 2 loads in the test
        // above.
        var marker = Path.Combine(RepositoryPaths.DemoContent, "markers", "52da31ef-9f40-4308-8f4e-041a5be13516.png");
        var file = WindowApp.Run(
            """
            tap-object Start scanning
            wait-view SCANNING 30
            scan
            wait-tracking tracked 15
            wait-view EXPERIENCE 30
            quit
            """,
            "--camera", "file:" + marker);
        Assert.True(file.ExitStatus == 0, file.ToString());
        Assert.Single(file.Log, line => line == "Cloud reco recieved");

        var webcam = WindowApp.Run("look-at-marker 1\nquit", "--camera", "webcam:9");
        // A camera that can't be found is no failure: the run still carries out its script, exits
        // with 0 and logs the fallback.
        Assert.True(webcam.ExitStatus == 0, webcam.ToString());
        Assert.Contains("There is no camera \"webcam:9\"; the virtual desk is the camera instead.", webcam.Log);
    }

    /// <summary>
    /// Walks subfolders too, and lists files only as the loop asks for them.
    /// </summary>
    private static IEnumerable<string> FilesUnder(string folder) => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories);
}
