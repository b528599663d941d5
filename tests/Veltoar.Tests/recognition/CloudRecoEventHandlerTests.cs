/*
 * Tests how recognition events from the tracking kit change the handler, the held target and the
 * error shown. Most tests raise an event on the simulated kit and read the effect at once; only
 * the delayed stop needs the world to be stepped. A search result is accepted after both
 * Initialise and Enable, so tests that raise one call these first or leave Enable out on purpose.
 */
using Veltoar.Engine.Tracking;

namespace VeltoAR.Tests;

public sealed class CloudRecoEventHandlerTests : IDisposable
{
    private readonly RecognitionWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Continuous focus is preferred; when the camera refuses it, TriggerAuto is used instead.
    /// </summary>
    [Theory]
    [InlineData(false, FocusMode.ContinuousAuto)]
    [InlineData(true, FocusMode.TriggerAuto)]
    public void Initialisation_sets_the_focus_and_tells_the_subscribers_once(bool refuseContinuous, FocusMode expected)
    {
        if (refuseContinuous)
        {
            _world.Kit.Camera.RefusedFocusModes.Add(FocusMode.ContinuousAuto);
        }

        var told = 0;
        CloudRecoEventHandler.onCloudInitialized += () => told++;

        _world.Initialise();
        // Signals initialisation a second time; the count of 1 below shows that subscribers are
        // not told again.
        _world.Kit.RaiseCloudInitialized();

        Assert.Equal(expected, _world.Kit.Camera.FocusMode);
        Assert.True(CloudRecoEventHandler.IsInitialized);
        Assert.True(_world.Tracking.CloudInitialized);
        Assert.Equal(1, told);
    }

    [Theory]
    [InlineData(CloudInitError.NoNetworkConnection, eErrorType.NoInternet)]
    [InlineData(CloudInitError.ServiceNotAvailable, eErrorType.NoInternet)]
    [InlineData(CloudInitError.DatabaseError, eErrorType.None)]
    public void Initialisation_errors_show_no_internet_for_the_network_only(CloudInitError error, eErrorType shown)
    {
        _world.Kit.RaiseCloudInitError(error);

        Assert.Equal(shown, _world.ShownError);
    }

    /// <summary>
    /// Only the network, authorization and suspension errors show something. ServiceNotAvailable
    /// shows nothing here, although the error of that name during initialisation shows NoInternet.
    /// </summary>
    [Theory]
    [InlineData(CloudUpdateError.NoNetworkConnection, eErrorType.NoInternet)]
    [InlineData(CloudUpdateError.AuthorizationFailed, eErrorType.Unknown)]
    [InlineData(CloudUpdateError.ProjectSuspended, eErrorType.Unknown)]
    [InlineData(CloudUpdateError.ServiceNotAvailable, eErrorType.None)]
    [InlineData(CloudUpdateError.BadFrameQuality, eErrorType.None)]
    [InlineData(CloudUpdateError.UpdateRequired, eErrorType.None)]
    [InlineData(CloudUpdateError.TimestampOutOfRange, eErrorType.None)]
    [InlineData(CloudUpdateError.RequestTimeout, eErrorType.None)]
    public void Update_errors_show_their_kind(CloudUpdateError error, eErrorType shown)
    {
        _world.Kit.RaiseCloudUpdateError(error);

        Assert.Equal(shown, _world.ShownError);
    }

    [Fact]
    public void An_accepted_result_is_tracked_on_the_template_and_a_declined_scene_leaves_recognition_stopped()
    {
        var asked = new List<string>();
        // Records each id and declines it, so no marker is loaded and the current marker stays
        // null.
        ContentManager.ShouldLoadMarker = id =>
        {
            asked.Add(id);
            return false;
        };
        _world.Initialise();
        _world.Handler.Enable();
        using var log = LogCapture.Start();

        _world.Kit.RaiseSearchResult(RecognitionWorld.SceneId);

        Assert.Equal([RecognitionWorld.SceneId], asked);
        Assert.Equal(RecognitionWorld.SceneId, _world.Stage.TrackedImage.TargetName);
        Assert.True(TrackableEventHandler.HasTarget);
        Assert.Equal(1, log.Count("Cloud reco recieved"));
        // Accepting a result stops recognition, and declining the scene does not start it again,
        // though the target stays held.
        Assert.False(_world.Handler.AllowReco);
        Assert.False(_world.Kit.Finder.IsRecognitionRunning);
        Assert.Null(GLTFMarker.current);
    }

    [Fact]
    public void A_result_while_results_are_not_accepted_is_ignored_entirely()
    {
        _world.Initialise();
        // Initialising may already have cleared the finder, so later counts are compared with this
        // value and not with zero.
        var clears = _world.Kit.Finder.Clears;
        using var log = LogCapture.Start();

        _world.Kit.RaiseSearchResult(RecognitionWorld.SceneId);

        Assert.Null(_world.Kit.Finder.LastResult);
        Assert.Equal(clears, _world.Kit.Finder.Clears);
        Assert.False(TrackableEventHandler.HasTarget);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_result_the_finder_cannot_track_is_dropped_and_leaves_no_target_held()
    {
        var asked = 0;
        // Counts the call and returns true, so the scene would be accepted if it were asked about;
        // asked stays 0 because tracking fails first.
        ContentManager.ShouldLoadMarker = _ => ++asked > 0;
        _world.Initialise();
        _world.Kit.Finder.CanTrack = false;
        _world.Handler.Enable();

        _world.Kit.RaiseSearchResult(RecognitionWorld.SceneId);

        Assert.Equal(0, asked);
        Assert.False(_world.Handler.AllowReco);

        // Scanning can start again: a held target would make the next toggle stop recognition instead.
        Assert.False(TrackableEventHandler.HasTarget);
        _world.Tracking.ToggleTracking(true);
        Assert.True(_world.Kit.Finder.IsRecognitionRunning);
    }

    [Fact]
    public void Recognition_starting_removes_the_tracked_targets()
    {
        _world.Initialise();
        var clears = _world.Kit.Finder.Clears;

        _world.Handler.Enable();
        _world.Handler.Disable();

        // One clear for the pair: a second one on stopping would give clears + 2.
        Assert.Equal(clears + 1, _world.Kit.Finder.Clears);
    }

    [Fact]
    public void Initialised_while_a_target_is_held_stops_recognition_half_a_second_later()
    {
        // Without the scan controller, whose every-frame stop on the scanning screen would hide the delayed one.
        _world.Scan.Enabled = false;
        TrackableEventHandler.HasTarget = true;
        _world.Initialise();
        _world.Handler.Enable();

        // Goes just past the half-second delay. Enable comes after Initialise, so recognition is
        // on until the delayed stop takes effect.
        _world.StepSeconds(0.6f);

        Assert.False(_world.Handler.AllowReco);
        Assert.False(_world.Kit.Finder.IsRecognitionRunning);
    }
}
