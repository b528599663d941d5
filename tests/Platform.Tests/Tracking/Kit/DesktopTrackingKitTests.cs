/*
 * Checks the kit's life cycle through KitRig: initialising, a camera that fails to start, the
 * hand-over to a recognition component, the picture on the background plane, stopping and
 * restarting, and the focus modes. Each test builds its own rig, so no world, kit or source state
 * passes between tests. Some effects show as soon as the kit is called, others only after rig.Step
 * has run a frame.
 */
using Veltoar.Engine.Scenes;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Kit;

namespace Veltoar.Platform.Tests.Tracking.Kit;

public sealed class DesktopTrackingKitTests
{
    [Fact]
    public void Initialise_starts_the_camera_keeps_a_driver_and_runs_the_waiting_callbacks()
    {
        using var rig = new KitRig();
        var calls = new List<string>();
        rig.Kit.WhenStarted(() => calls.Add("before"));

        rig.Kit.Initialise();
        // No frame is stepped in this test, so a callback given after the start must not depend on
        // a later frame to run.
        rig.Kit.WhenStarted(() => calls.Add("after"));
        // A repeated call must change nothing: a second driver would fail Assert.Single, and
        // callbacks run twice would lengthen the list.
        rig.Kit.Initialise();

        Assert.True(rig.Kit.IsInitialized);
        Assert.True(rig.Kit.Camera.IsActive);
        Assert.NotNull(rig.Kit.ObjectTracker);
        Assert.Equal(["before", "after"], calls);
        var driver = Assert.Single(rig.World.Scenes.FindObjectsOfType<Veltoar.Engine.Behaviour>(), b => b.Entity.Name == DesktopTrackingKit.DriverName);
        Assert.Equal(SceneDirector.PersistentSceneName, driver.Entity.Scene?.Name);
    }

    [Fact]
    public void A_camera_that_cannot_start_is_an_initialisation_error_and_nothing_starts()
    {
        using var rig = new KitRig(new FakeCameraSource { CanStart = false });
        var errors = new List<TrackingKitError>();
        var started = false;
        rig.Kit.InitialisationError += errors.Add;
        rig.Kit.WhenStarted(() => started = true);

        rig.Kit.Initialise();

        Assert.Equal([TrackingKitError.CameraNotAvailable], errors);
        Assert.False(rig.Kit.IsInitialized);
        Assert.False(started);
        Assert.Null(rig.Kit.ObjectTracker);
    }

    [Fact]
    public void An_attached_recognition_is_initialised_with_the_finder_on_the_frame_after_the_kit_started()
    {
        using var rig = new KitRig();
        var recognition = rig.AddRecognition();
        ITargetFinder? finder = null;
        recognition.Initialized += f => finder = f;
        // Three frames give the component time to start and attach, so what it still lacks is the
        // kit's own start.
        rig.Step(3);
        Assert.False(recognition.IsInitialized);

        rig.Kit.Initialise();
        Assert.False(recognition.IsInitialized);
        rig.Step();

        Assert.True(recognition.IsInitialized);
        Assert.Same(rig.Kit.ObjectTracker!.TargetFinder, finder);
        Assert.Equal(["initialized"], rig.Heard);
    }

    [Fact]
    public void Each_frame_the_picture_goes_to_the_background_plane_and_the_ar_camera_takes_its_field_of_view()
    {
        using var rig = new KitRig();
        rig.Kit.Initialise();
        rig.Step(2);

        Assert.Same(rig.Source.Image, rig.Background.Image);
        // 48 degrees is the vertical field of view FakeCameraSource builds its intrinsics from, so
        // the value must have come from the source.
        Assert.Equal(48f, rig.ArCamera.FieldOfView, 3);

        rig.Kit.Camera.Stop();
        rig.Step();

        // A stopped source offers no image, and the next frame has to clear the plane instead of
        // leaving the last picture on it.
        Assert.Null(rig.Background.Image);
    }

    [Fact]
    public void The_camera_device_starts_and_stops_the_source()
    {
        using var rig = new KitRig();
        rig.Kit.Initialise();

        Assert.True(rig.Kit.Camera.Stop());
        Assert.False(rig.Kit.Camera.IsActive);
        Assert.False(rig.Kit.Camera.Stop());
        Assert.True(rig.Kit.Camera.Start());
        Assert.True(rig.Kit.Camera.IsActive);
    }

    [Theory]
    [InlineData(FocusMode.ContinuousAuto, true)]
    [InlineData(FocusMode.TriggerAuto, true)]
    [InlineData(FocusMode.Fixed, true)]
    [InlineData(FocusMode.Infinity, false)]
    [InlineData(FocusMode.Macro, false)]
    public void The_camera_offers_continuous_triggered_and_fixed_focus(FocusMode mode, bool offered)
    {
        using var rig = new KitRig();
        // A known mode is set first so that a refusal can be seen to keep it: Macro returns false
        // and the mode is still TriggerAuto.
        rig.Kit.Camera.SetFocusMode(FocusMode.TriggerAuto);

        Assert.Equal(offered, rig.Kit.Camera.SetFocusMode(mode));
        Assert.Equal(offered ? mode : FocusMode.TriggerAuto, rig.Kit.Camera.FocusMode);
    }
}
