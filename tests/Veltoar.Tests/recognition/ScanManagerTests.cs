/*
 * Checks when ScanManager starts, ends or refuses a scan, and what it switches along with it: the
 * static IsScanning flag, the scan line, the kit's recognition and the controls. Tests that need a
 * running scan call Initialise on the world first, because StartScan changes nothing before that.
 * A timed scan runs as a routine held in scanRoutine and moves on as the tests step frames.
 * Dispose sets the shared Time.TimeScale back to 1, since one test stops it.
 */
namespace VeltoAR.Tests;

public sealed class ScanManagerTests : IDisposable
{
    private readonly RecognitionWorld _world = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _world.Dispose();
    }

    [Fact]
    public void Starting_a_scan_before_the_kit_has_initialised_changes_nothing()
    {
        _world.Scan.IsTimed = true;

        _world.Scan.StartScan();

        Assert.False(ScanManager.IsScanning);
        Assert.False(_world.Line.scanLineEnabled);
        Assert.Null(_world.Scan.scanRoutine);
        Assert.False(_world.Kit.Finder.IsRecognitionRunning);
    }

    [Fact]
    public void A_timed_scan_hides_the_controls_runs_recognition_for_its_real_time_and_stops()
    {
        _world.Initialise();
        _world.Scan.IsTimed = true;
        _world.Scan.ScanTime = 2;
        var shown = new List<bool>();
        _world.Scan.OnShowUI.AddListener(() => shown.Add(true));
        _world.Scan.OnHideUI.AddListener(() => shown.Add(false));

        // Game time stands still; the scan counts real time.
        Time.TimeScale = 0f;
        _world.Scan.StartScan();
        _world.StepSeconds(1f);
        var during = (ScanManager.IsScanning, _world.Line.scanLineEnabled, _world.Kit.Finder.IsRecognitionRunning, _world.Scan.uiVisible);
        // Brings the total to 2.1 seconds, just past the ScanTime of 2, while the sample above was
        // taken halfway through.
        _world.StepSeconds(1.1f);

        Assert.Equal((true, true, true, false), during);
        Assert.False(ScanManager.IsScanning);
        Assert.False(_world.Line.scanLineEnabled);
        Assert.False(_world.Kit.Finder.IsRecognitionRunning);
        Assert.True(_world.Scan.uiVisible);
        // Only the first two events are compared, hide and then show; further ones would not fail
        // the test.
        Assert.Equal([false, true], shown.Take(2));
    }

    [Fact]
    public void An_untimed_scan_on_the_scanning_screen_is_stopped_on_the_next_frame()
    {
        _world.Initialise();
        // A precondition: the stop on the next frame is checked for this view mode.
        Assert.Equal(eViewMode.SCANNING, _world.Stage.UI.ViewMode);

        _world.Scan.StartScan();
        var started = (ScanManager.IsScanning, _world.Kit.Finder.IsRecognitionRunning);
        _world.Step();

        Assert.Equal((true, true), started);
        Assert.False(ScanManager.IsScanning);
        Assert.False(_world.Kit.Finder.IsRecognitionRunning);
        Assert.True(_world.Scan.uiVisible);
    }

    [Fact]
    public void A_found_target_ends_the_timed_scan_and_hides_the_controls_but_leaves_the_scanning_flag()
    {
        _world.Initialise();
        _world.Scan.IsTimed = true;
        _world.Scan.StartScan();

        // Ends the routine and the line but keeps IsScanning true, unlike a scan that runs out.
        // The flag alone therefore does not tell whether the line is still sweeping.
        _world.Scan.TrackingFound();

        Assert.Null(_world.Scan.scanRoutine);
        Assert.False(_world.Line.scanLineEnabled);
        Assert.False(_world.Scan.uiVisible);
        Assert.True(ScanManager.IsScanning);
    }

    [Fact]
    public void A_second_timed_scan_replaces_the_first()
    {
        _world.Initialise();
        _world.Scan.IsTimed = true;
        _world.Scan.ScanTime = 2;
        _world.Scan.StartScan();
        _world.StepSeconds(1.5f);

        _world.Scan.StartScan();
        // Now 2.5 seconds after the first start and 1 second after the second. The first scan
        // would have ended at 2 seconds, so a flag that is still set shows that its routine no
        // longer runs.
        _world.StepSeconds(1f);

        Assert.True(ScanManager.IsScanning);
        Assert.False(_world.Scan.uiVisible);
    }

    [Fact]
    public void Disabling_the_controller_switches_the_line_off()
    {
        _world.Initialise();
        _world.Scan.IsTimed = true;
        _world.Scan.StartScan();

        _world.Scan.Enabled = false;

        Assert.False(_world.Line.scanLineEnabled);
    }
}
