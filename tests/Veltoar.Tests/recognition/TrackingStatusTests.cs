/*
 * Sends tracking statuses through the headless kit and checks what the stage makes of them:
 * whether a target is held, which found and lost events are raised, whether content is visible and
 * when it detaches. The constructor adds the _changes list to the static OnTrackingChanged event,
 * so a test can compare the statuses reported with those sent. DetachManager keeps static state,
 * which is reset before and after each test. Content is created through ContentUnderTemplate,
 * which hands it out hidden.
 */
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;

namespace VeltoAR.Tests;

public sealed class TrackingStatusTests : IDisposable
{
    private readonly SceneWorld _world = new();
    private readonly List<TrackingStatus> _changes = [];

    public TrackingStatusTests()
    {
        DetachManager.ResetStatics();
        TrackableEventHandler.OnTrackingChanged += _changes.Add;
    }

    private HeadlessImageTrackingKit Kit => (HeadlessImageTrackingKit)_world.Stage.Kit;

    public void Dispose()
    {
        DetachManager.ResetStatics();
        _world.Dispose();
    }

    /// <summary>
    /// None counts as a loss only when it directly follows Tracked. After ExtendedTracked or
    /// Detected the target stays held and no lost event is raised, and a later Detected takes hold
    /// again after a loss. Limited on its own never gains the target.
    /// </summary>
    [Theory]
    [InlineData("Detected", true, 0)]
    [InlineData("Tracked", true, 0)]
    [InlineData("Limited", false, 0)]
    [InlineData("Tracked ExtendedTracked", true, 0)]
    [InlineData("Tracked ExtendedTracked None", true, 0)]
    [InlineData("Detected None", true, 0)]
    [InlineData("Tracked None", false, 1)]
    [InlineData("Tracked None Detected", true, 1)]
    public void Only_a_fresh_pose_is_found_and_only_the_end_of_exact_tracking_is_lost(string statuses, bool held, int lost)
    {
        var stage = _world.Stage;
        var lostCount = 0;
        stage.ImageTracker.OnTargetLost.AddListener(() => lostCount++);
        var sequence = statuses.Split(' ').Select(Enum.Parse<TrackingStatus>).ToList();

        foreach (var status in sequence)
        {
            Kit.SetStatus(status);
        }

        Assert.Equal(held, TrackableEventHandler.HasTarget);
        Assert.Equal(lost, lostCount);
        // Each status is reported in order, including those that neither gain nor lose the target.
        Assert.Equal(sequence, _changes);
    }

    [Fact]
    public void Found_while_the_scene_is_still_loading_holds_the_target_but_shows_nothing()
    {
        var content = ContentUnderTemplate();

        Kit.SetStatus(TrackingStatus.Tracked);

        Assert.True(TrackableEventHandler.HasTarget);
        Assert.False(content.Enabled);
    }

    [Fact]
    public void Found_after_a_legacy_scene_id_shows_the_content()
    {
        var manager = _world.Stage.UI.Entity.AddComponent<ContentManager>();
        var content = ContentUnderTemplate();
        manager.LoadScene("a-b-c");
        try
        {
            Kit.SetStatus(TrackingStatus.Detected);

            Assert.True(content.Enabled);
        }
        finally
        {
            // The finally block follows the legacy id with a five-part one while ShouldLoadMarker
            // answers false, then sets the delegate to true again. It runs even when the assertion
            // fails, because the delegate is static and later tests would see it.
            ContentManager.ShouldLoadMarker = static _ => false;
            manager.LoadScene("a-b-c-d-e");
            ContentManager.ShouldLoadMarker = static _ => true;
        }
    }

    [Fact]
    public void Lost_with_a_ready_scene_that_asks_to_detach_shows_it_once_more_and_detaches_and_a_second_lost_does_nothing()
    {
        new Entity("Detach").AddComponent<DetachManager>();
        var content = ContentUnderTemplate();
        _world.Stage.Lifecycle.FinishLoading();
        // Detached on the current marker is the request to detach; together with the finished load
        // above it makes the loss below take the detaching path.
        GLTFMarker.current = new GLTFMarker(RecognitionWorld.SceneId) { Detached = true };
        var shown = 0;
        var lost = 0;
        _world.Stage.ImageTracker.OnTargetFound.AddListener(() => shown++);
        _world.Stage.ImageTracker.OnTargetLost.AddListener(() => lost++);
        Kit.SetStatus(TrackingStatus.Tracked);

        // Raises the found event a second time instead of the lost event, which gives the 2 and 0
        // expected in first. The three frames after it leave time for the detaching to take
        // effect.
        Kit.SetStatus(TrackingStatus.None);
        _world.Step(3);
        var first = (shown, lost, DetachManager.IsDetached, content.Enabled);
        // Tracks again while detached. The counters are cleared only afterwards, so the zeros
        // checked at the end cover the second loss alone.
        Kit.SetStatus(TrackingStatus.Tracked);
        (shown, lost) = (0, 0);
        Kit.SetStatus(TrackingStatus.None);

        Assert.Equal((2, 0, true, true), first);
        Assert.Equal((0, 0), (shown, lost));
        Assert.True(content.Enabled);
    }

    [Fact]
    public void Lost_without_a_current_marker_hides_everything_under_the_template_inactive_parts_included()
    {
        var content = ContentUnderTemplate();
        var inactive = _world.Stage.ImageTarget.CreateChild("inactive");
        var hiddenCollider = inactive.AddComponent<BoxCollider>();
        inactive.SetActive(false);
        // Switched on by hand, because a target found while the scene is loading shows nothing and
        // there would be no visible content to hide.
        content.Enabled = true;

        Kit.SetStatus(TrackingStatus.Tracked);
        Kit.SetStatus(TrackingStatus.None);

        Assert.False(content.Enabled);
        Assert.False(hiddenCollider.Enabled);
    }

    private MeshRenderer ContentUnderTemplate()
    {
        var stage = _world.Stage;
        var renderer = stage.ImageTarget.CreateChild("content").AddComponent<MeshRenderer>();
        // Hides the new renderer before handing it out, so a test that later finds it enabled
        // knows it was switched on since.
        stage.ImageTracker.ForceHide([]);
        return renderer;
    }
}
