/*
 * Drives the app in a real window by text scripts and judges each run from outside: by its exit
 * status, log lines, screenshots and text read back from them. Three tests hand WindowApp.Run a
 * whole script and examine the finished run; the signal test uses Start and Finish instead,
 * because it has to act while the app is alive. Screenshots are looked up by the names the script
 * gave them, so a script and the assertions below it, or the Texts table, must change together.
 * Pixel positions are window pixels at 1280×720 and stop matching if the layout moves.
 */
using System.Diagnostics;
using Veltoar.Desktop.Hosting;
using Veltoar.Desktop.Screens;
using Veltoar.Desktop.Tests.Window;
using Veltoar.Desktop.Window;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>The screen chrome in a real window: the back key, pausing, a scan's feedback, readable text, the process's end.</summary>
public sealed class ChromeWindowTests
{
    /// <summary>
    /// Id of the scene the scripts open with load-scene. Both tests that use it then wait up to 60
    /// seconds for the EXPERIENCE view, so it has to name a scene that loads.
    /// </summary>
    private const string Harbour = "039fcc77-b708-432e-8323-baba745340d4";

    [WindowFact]
    public void Escape_closes_the_menu_and_each_page_leaves_the_scene_and_does_nothing_on_the_scan_prompt()
    {
        // One block of script per page, built from PageBuilder.Pages, so a page added there is
        // tested without a change here. Each block ends back in SCANNING, which is where the next
        // one needs to start to find the Menu button.
        var pages = string.Join('\n', PageBuilder.Pages.Select(page => $"""
            tap-object Menu button
            tap-object {page.Title} button
            wait-view {page.Mode} 5
            key Escape
            wait-view SCANNING 5
            """));
        // The order matters: scanning.png is taken before the menu first opens and serves as the
        // reference for both menu shots, and at-marker.png is taken just before the scene loads,
        // with the view already turned to the marker, so that left.png can be compared with it.
        // The last Escape is pressed with nothing open.
        var run = WindowApp.Run($"""
            tap-object Start scanning
            wait-view SCANNING 30
            wait 0.5
            screenshot scanning.png
            tap-object Menu button
            wait 0.5
            screenshot menu.png
            key Escape
            wait 0.5
            screenshot menu-closed.png
            {pages}
            look-at-marker 1
            wait 1.5
            screenshot at-marker.png
            load-scene {Harbour}
            wait-view EXPERIENCE 60
            key Escape
            wait-view SCANNING 5
            wait 0.5
            screenshot left.png
            key Escape
            wait 0.5
            screenshot still-scanning.png
            quit
            """, "--debug");

        // Checked first, with the run's own description as the message, since a script that
        // stopped early would otherwise show up only as a puzzling screenshot failure.
        Assert.True(run.ExitStatus == 0, run.ToString());

        // The menu lies over the left of the picture; Escape takes it away and leaves the picture as it was.
        var menuBox = (24, 110, 300, 440);
        var scanning = run.Screenshot("scanning.png");
        // Outside the menu's box under 1% of the pixels may differ, so opening the menu must not
        // disturb the rest of the picture. The next two checks look only inside the box: much has
        // to change when the menu opens, and almost nothing may remain changed once it has closed.
        Assert.True(ShotPixels.DifferingShare(scanning, run.Screenshot("menu.png"), 40, Excluding(menuBox)) < 0.01);
        Assert.True(ShotPixels.Changed(scanning, run.Screenshot("menu.png"), menuBox.Item1, menuBox.Item2, menuBox.Item3, menuBox.Item4, 4) > 500);
        Assert.True(ShotPixels.Changed(scanning, run.Screenshot("menu-closed.png"), menuBox.Item1, menuBox.Item2, menuBox.Item3, menuBox.Item4, 4) < 20);

        // Leaving the experience takes the scene with it: the view is the bare desk again, and a second Escape changes nothing.
        Assert.Contains(run.Log, line => line.StartsWith("Scene took ", StringComparison.Ordinal));
        Assert.True(ShotPixels.DifferingShare(run.Screenshot("left.png"), run.Screenshot("at-marker.png"), 40) < 0.02);
        Assert.True(ShotPixels.DifferingShare(run.Screenshot("left.png"), run.Screenshot("still-scanning.png"), 40) < 0.01);

        // With --debug the view's name is shown in its corner.
        Assert.Contains("SCANNING", ScreenText.Read(Path.Combine(run.Folder, "scanning.png"), pageMode: 6), StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows one scan through a loss of focus: it starts, is held for longer than its own length,
    /// resumes, finds nothing, shows its message and gives way to the prompt.
    /// </summary>
    [WindowFact]
    public void Losing_the_focus_holds_the_app_still_and_a_scan_that_finds_nothing_says_so()
    {
        // The waits are derived from the app's own durations. About 0.5 s of the scan runs before
        // the focus is lost, so ScanSeconds - 0.5 remain after the return. Waiting ScanSeconds +
        // NothingFoundSeconds / 2 - 0.5 therefore lands halfway through the message, and a further
        // NothingFoundSeconds lands half a message length after it has gone.
        var run = WindowApp.Run($"""
            wait 0.4
            screenshot splash.png
            tap-object Start scanning
            wait-view SCANNING 30
            look-away
            wait 0.8
            scan
            wait 0.5
            screenshot sweeping.png
            lose-focus
            wait 1
            screenshot paused-early.png
            wait {MainScreen.ScanSeconds + 1}
            screenshot paused.png
            regain-focus
            wait {MainScreen.ScanSeconds + (ScanControls.NothingFoundSeconds / 2) - 0.5}
            screenshot nothing.png
            wait {ScanControls.NothingFoundSeconds}
            screenshot prompt.png
            quit
            """);

        Assert.True(run.ExitStatus == 0, run.ToString());

        // The pause reached the app and held it: the scan, longer than the time away, ended only after the return.
        var log = run.Log.ToList();
        var paused = log.IndexOf(AppPause.PausedLine);
        var resumed = log.IndexOf(AppPause.ResumedLine);
        var ended = log.IndexOf("The scan ended without a result.");
        // IndexOf gives -1 for a missing line, so requiring paused to be at least 0 and the others
        // to follow in rising order also proves that all three lines were logged.
        Assert.True(paused >= 0 && paused < resumed && resumed < ended, run.ToString());
        Assert.Equal(1, log.Count(line => line == AppPause.PausedLine));

        // The paused window holds its picture, longer than the scan would have run; the line is gone once the scan
        // ended. (The first paused shot, not the one taken while sweeping: the line moves on until the loss arrives.)
        var sweeping = run.Screenshot("sweeping.png");
        Assert.True(ShotPixels.DifferingShare(run.Screenshot("paused-early.png"), run.Screenshot("paused.png"), 30) < 0.01);
        // The scan line is thin, so a small share has to count as a difference: 0.002 of 1280×720
        // is about 1,840 pixels.
        Assert.True(ShotPixels.DifferingShare(sweeping, run.Screenshot("prompt.png"), 30) > 0.002);

        var nothing = ScreenText.Read(Path.Combine(run.Folder, "nothing.png"), pageMode: 6);
        Assert.Contains("No marker found", nothing, StringComparison.Ordinal);
        // The point lies 5 pixels right of and 7 below the top-left corner of the scan button's
        // box in Texts, to sample the button's fill and not its caption.
        ShotPixels.AssertColour(new Color32(0x1A, 0x92, 0xD7, 255), run.Screenshot("nothing.png"), 545, 545, tolerance: 20); // the scan button is back
        var prompt = ScreenText.Read(Path.Combine(run.Folder, "prompt.png"), pageMode: 6);
        Assert.Contains("Point the camera", prompt, StringComparison.Ordinal);
        // This run has no --debug, so the view's name must not appear on the screen, whereas the
        // first test, which passes it, expects to read it.
        Assert.DoesNotContain("SCANNING", prompt, StringComparison.Ordinal);

        // The splash: the launch data's icon (the demo logo's dark hexagon) and the app's name, not its id.
        var splash = run.Screenshot("splash.png");
        ShotPixels.AssertColour(new Color32(0x0E, 0x25, 0x45, 255), splash, 616, 298, tolerance: 40);
        var title = ScreenText.Read(Path.Combine(run.Folder, "splash.png"), pageMode: 6);
        Assert.Contains("Veltoar Demo", title, StringComparison.Ordinal);
        Assert.DoesNotContain("7f3c9a2e", title, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the whole tour of screens once per colour pair, given to the app as launch data, and
    /// measures each entry of Texts in the shot it belongs to. The pairs range from a dark page to
    /// white ones, with a dark, a pale and a mid-tone primary.
    /// </summary>
    [WindowTheory]
    [InlineData("#3A4A6B", "#202530")]
    [InlineData("#9AD0F5", "#FFFFFF")]
    [InlineData("#1A92D7", "#FFFFFF")]
    public void Every_text_reads_at_4_5_to_1_against_its_background_whatever_the_colours(string primary, string secondary)
    {
        var app = Path.Combine(Directory.CreateTempSubdirectory("veltoar-app-").FullName, "app.json");
        // With two dollar signs only doubled braces are interpolated, so the single ones stay as
        // the JSON object's own.
        File.WriteAllText(app, $$"""{"appID":"contrast-check","primaryColor":"{{primary}}","secondaryColor":"{{secondary}}"}""");
        // The loading view has to last long enough to be photographed, which is what the network
        // delay in the arguments is for. The last load-scene is there to bring up the error panel.
        var run = WindowApp.Run($"""
            wait 0.4
            screenshot splash.png
            wait 3
            screenshot instructions.png
            tap-object Start scanning
            wait-view SCANNING 30
            look-at-marker 1
            wait 1
            screenshot scanning.png
            tap-object Menu button
            wait 0.5
            screenshot menu.png
            tap-object Settings button
            wait-view SETTINGS 5
            wait 0.5
            screenshot page.png
            key Escape
            wait-view SCANNING 5
            load-scene {Harbour}
            wait-view LOADING 10
            screenshot loading.png
            wait-view EXPERIENCE 60
            wait 1
            screenshot experience.png
            load-scene 00000000-0000-4000-8000-000000000000
            wait 4
            screenshot error.png
            quit
            """, "--app", app, "--network-delay", "0.6");

        Assert.True(run.ExitStatus == 0, run.ToString());
        // Failures are gathered and reported together, because each run is slow and one colour
        // pair can spoil several texts at once.
        var failures = new List<string>();
        foreach (var (shot, text, box) in Texts)
        {
            // Measure sees only the pixels in the box, so a box that misses its text makes the
            // ratio meaningless; the colours it returns go into the message to show what was
            // compared.
            var (ratio, colour, background) = ShotContrast.Measure(run.Screenshot(shot), box);
            if (ratio < TextContrast.Minimum)
            {
                failures.Add($"{shot} {text}: {ratio:0.00}:1, {colour.R},{colour.G},{colour.B} on {background.R},{background.G},{background.B}");
            }
        }

        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    /// <summary>
    /// Starts the app, waits until a preference is set, sends SIGTERM to it and times its end, then
    /// looks for the preference on disk.
    /// </summary>
    [WindowFact]
    public void A_sigterm_ends_a_running_window_within_two_seconds_with_its_preferences_saved()
    {
        var folders = Directory.CreateTempSubdirectory("veltoar-run-folders-").FullName;
        // The long wait at the end of the script keeps the app running, so an end within two
        // seconds can only come from the signal. TMPDIR points to a folder of this test's own,
        // where the saved files are searched for afterwards, so they must outlive the run.
        using var process = WindowApp.Start(
            """
            tap-object Start scanning
            wait-view SCANNING 30
            set-preference SignalCheck saved-at-quit
            wait 600
            """,
            new Dictionary<string, string> { ["TMPDIR"] = folders, [WindowWorld.KeepFoldersVariable] = "1" },
            [],
            out var folder,
            out var logPath);

        // Wait for the preference to be set, however long the machine takes to get there; the app has its handlers by then.
        var app = WaitFor(() => File.Exists(logPath) && File.ReadLines(logPath).Any(line => line.StartsWith("Script: the preference SignalCheck", StringComparison.Ordinal))
            ? AppProcess.Under(process.Id) : null);
        var clock = Stopwatch.StartNew();
        AppProcess.Signal(app, "TERM");
        // The limit of 30 s lies far above the allowed 2 s, so a slow end is still measured and
        // reported with its time, while an app that ignores the signal cannot hold this loop
        // forever.
        while (AppProcess.IsRunning(app) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(20);
        }

        // Read before Finish, so the time spent collecting the run does not count against the app.
        var stopped = clock.Elapsed;
        var run = WindowApp.Finish(process, folder, logPath);

        Assert.True(stopped < TimeSpan.FromSeconds(2), $"the app took {stopped.TotalSeconds:0.00} s to end\n{run}");
        Assert.Contains(string.Format(StopSignals.StoppingLine, "SIGTERM"), run.Log);
        Assert.Contains(run.Log, line => line.Contains("stopped by a signal", StringComparison.Ordinal));
        // The query is lazy: the files are read only when the assertion below walks through it,
        // after the app has ended.
        var saved = Directory.EnumerateFiles(folders, "*.json", SearchOption.AllDirectories)
            .Where(path => path.Contains("config", StringComparison.Ordinal))
            .Select(File.ReadAllText);
        Assert.Contains(saved, text => text.Contains("saved-at-quit", StringComparison.Ordinal));
    }

    /// <summary>Each text of the screens by the shot it shows in and its box (window pixels from the top-left, 1280×720).</summary>
    private static readonly (string Shot, string Text, (int Left, int Top, int Right, int Bottom) Box)[] Texts =
    [
        ("splash.png", "app name", (320, 410, 960, 490)),
        ("instructions.png", "title", (400, 20, 880, 100)),
        ("instructions.png", "steps", (320, 220, 960, 460)),
        ("instructions.png", "start button", (470, 595, 810, 653)),
        ("scanning.png", "camera help", (220, 48, 1060, 80)),
        ("scanning.png", "hint", (290, 620, 990, 676)),
        ("scanning.png", "scan button", (540, 538, 740, 590)),
        ("scanning.png", "menu button", (30, 30, 82, 82)),
        ("menu.png", "menu entry", (48, 120, 280, 176)),
        ("page.png", "page title", (400, 10, 880, 86)),
        ("page.png", "back button", (26, 24, 134, 72)),
        ("page.png", "page body", (360, 300, 920, 420)),
        ("loading.png", "loading title", (400, 290, 880, 330)),
        ("loading.png", "percentage", (560, 398, 720, 432)),
        ("experience.png", "new scan button", (110, 30, 310, 82)),
        ("error.png", "error title", (450, 236, 830, 288)),
        ("error.png", "error message", (390, 310, 890, 390)),
        ("error.png", "error badge", (392, 240, 436, 284)),
        ("error.png", "scan again button", (420, 434, 620, 482)),
    ];

    /// <summary>
    /// Wraps a single box in the array that DifferingShare takes for the areas to leave out.
    /// </summary>
    private static (int, int, int, int)[] Excluding((int Left, int Top, int Right, int Bottom) box) => [box];

    /// <summary>
    /// Polls every 100 ms, for up to three minutes, until the function gives a process id; null
    /// means not yet.
    /// </summary>
    private static int WaitFor(Func<int?> found)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(3))
        {
            if (found() is { } pid)
            {
                return pid;
            }

            Thread.Sleep(100);
        }

        // Assert.Fail throws, so the return after it is never reached and is there only for the
        // compiler.
        Assert.Fail("The app did not reach the main screen.");
        return 0;
    }
}
