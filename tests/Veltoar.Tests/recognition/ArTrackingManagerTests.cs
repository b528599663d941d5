/*
 * Tests how the tracking manager switches recognition and the camera, using a simulated tracking
 * kit inside RecognitionWorld. Initialise on the world makes recognition ready, while Initialise
 * on the kit is enough for the camera tests. A test then calls ToggleTracking or ToggleCamera, or
 * switches a view that leads to the same effects, and reads the result mainly from the kit's
 * finder and camera.
 */
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;

namespace VeltoAR.Tests;

public sealed class ArTrackingManagerTests : IDisposable
{
    private readonly RecognitionWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Asking_for_tracking_while_a_target_is_held_stops_recognition()
    {
        _world.Initialise();
        _world.Handler.Enable();
        // Set directly in place of a search result. The flag is static, and it makes the request
        // below stop the recognition that Enable started.
        TrackableEventHandler.HasTarget = true;

        _world.Tracking.ToggleTracking(true);

        Assert.False(_world.Handler.AllowReco);
        Assert.False(_world.Kit.Finder.IsRecognitionRunning);
    }

    /// <summary>
    /// ToggleTracking(true) acts as a switch here: recognition that is off starts, and recognition
    /// already running stops. The argument alone does not mean that it runs afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Asking_for_tracking_starts_recognition_only_while_it_is_off(bool running, bool runsAfter)
    {
        _world.Initialise();
        if (running)
        {
            _world.Handler.Enable();
        }

        _world.Tracking.ToggleTracking(true);

        Assert.Equal(runsAfter, _world.Kit.Finder.IsRecognitionRunning);
    }

    [Fact]
    public void Tracking_does_nothing_before_recognition_has_initialised()
    {
        // An early request is dropped without an error and does not mark the cloud as initialised.
        _world.Tracking.ToggleTracking(true);

        Assert.False(_world.Handler.AllowReco);
        Assert.False(_world.Tracking.CloudInitialized);
    }

    [Fact]
    public void Switching_on_a_running_camera_leaves_its_focus_alone()
    {
        _world.Kit.Initialise();
        // Macro serves as a marker: a restart of the camera would set ContinuousAuto in its place,
        // as the next test shows.
        _world.Kit.Camera.SetFocusMode(FocusMode.Macro);

        _world.Tracking.ToggleCamera(true);

        Assert.Equal(FocusMode.Macro, _world.Kit.Camera.FocusMode);
        Assert.True(_world.Kit.Camera.IsActive);
    }

    [Fact]
    public void The_camera_goes_off_and_on_with_the_template_and_a_restarted_camera_focuses_continuously()
    {
        _world.Kit.Initialise();

        _world.Tracking.ToggleCamera(false);
        var off = (_world.Kit.Camera.IsActive, _world.Stage.TrackedImage.Enabled);
        _world.Tracking.ToggleCamera(true);

        Assert.Equal((false, false), off);
        Assert.True(_world.Kit.Camera.IsActive);
        Assert.True(_world.Stage.TrackedImage.Enabled);
        Assert.Equal(FocusMode.ContinuousAuto, _world.Kit.Camera.FocusMode);
    }

    [Theory]
    [InlineData(TrackingKitError.CameraNotAvailable)]
    [InlineData(TrackingKitError.InitialisationFailed)]
    public void A_kit_that_cannot_start_shows_the_restart_error(TrackingKitError error)
    {
        _world.Kit.RaiseInitialisationError(error);

        Assert.Equal(eErrorType.NoInternetRestartApp, _world.ShownError);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        var second = new Entity("other").AddComponent<ArTrackingManager>();
        _world.Step();

        Assert.False(second.IsAlive());
        Assert.Same(_world.Tracking, ArTrackingManager.Instance);
    }

    [Fact]
    public void Ready_recognition_puts_the_camera_background_on_its_layer()
    {
        const int Layer = 30;
        var previous = Layers.NameOf(Layer);
        // Layer names outlive the test, so the previous one is put back in the finally block. The
        // name has to be set before Initialise, which is when the plane moves to the layer.
        Layers.SetName(Layer, ArTrackingManager.BackgroundPlaneLayerName);
        try
        {
            var plane = _world.Camera.Entity.CreateChild("Background").AddComponent<BackgroundPlane>();

            _world.Initialise();

            Assert.Equal(Layer, plane.Entity.Layer);
        }
        finally
        {
            Layers.SetName(Layer, previous);
        }
    }

    [Theory]
    [InlineData(eViewMode.EXPERIENCE, true)]
    [InlineData(eViewMode.FAVOURITES, false)]
    [InlineData(eViewMode.SCANNING, true)]
    public void The_views_switch_the_camera_through_the_manager(eViewMode mode, bool cameraOn)
    {
        _world.Kit.Initialise();
        _world.Stage.UI.arCamera = _world.Camera;
        // Going to the gallery first makes the switch under test a change from a known view.
        _world.Stage.UI.SwitchView(eViewMode.GALLERY);

        _world.Stage.UI.SwitchView(mode);

        Assert.Equal(cameraOn, _world.Kit.Camera.IsActive);
    }

    /// <summary>
    /// Recognition is initialised but not enabled here, so the finder can be running only because
    /// of the view switch.
    /// </summary>
    [Fact]
    public void The_experience_view_starts_recognition_through_the_manager()
    {
        _world.Initialise();
        _world.Stage.UI.arCamera = _world.Camera;

        _world.Stage.UI.SwitchView(eViewMode.EXPERIENCE);

        Assert.True(_world.Kit.Finder.IsRecognitionRunning);
    }
}
