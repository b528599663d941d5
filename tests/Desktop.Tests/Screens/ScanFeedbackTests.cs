/*
 * Drives the main screen headlessly, one 1/60-second frame at a time, to check how a scan ends by
 * timeout or by Escape. The test readies the tracking kit by hand, starts a scan, ends it one way
 * or the other, then compares the button, the scan line and the message.
 */
using Veltoar.Desktop.Screens;
using Veltoar.Engine.Input;
using Veltoar.Engine.Tracking;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>A scan tells the user how it ended: the line goes with it, and running out says that nothing was found.</summary>
public sealed class ScanFeedbackTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_timed_scan_that_runs_out_says_nothing_was_found_and_one_called_off_does_not(bool calledOff, bool saysNothingFound)
    {
        using var app = new ScreenWorld();
        var main = app.OpenMain(withInput: true);
        var controls = main.ScanManager.Entity.GetComponent<ScanControls>()!;
        var kit = (HeadlessImageTrackingKit)app.World.Services.Get<ITrackingKit>();
        kit.Initialise();
        kit.RaiseCloudInitialized();
        app.Steps(1);
        main.ScanManager.StartScan();
        app.Steps(2);
        Assert.True(ScanManager.IsScanning);
        Assert.False(main.ScanButton.Entity.ActiveSelf);

        if (calledOff)
        {
            app.PressKey(KeyNames.Escape);
        }
        else
        {
            // At 60 frames a second this steps through the whole time limit, with five frames to
            // spare.
            app.Steps((MainScreen.ScanSeconds * 60) + 5);
        }

        Assert.False(ScanManager.IsScanning);
        Assert.True(main.ScanButton.Entity.ActiveSelf);
        Assert.Equal(saysNothingFound, controls.SaysNothingFound);
        Assert.False(main.ScanLine.scanLineEnabled);

        // After a called-off scan this only confirms that no message turns up late.
        app.Steps((int)(ScanControls.NothingFoundSeconds * 60) + 5);
        Assert.False(controls.SaysNothingFound);
    }
}
