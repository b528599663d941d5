/*
 * Takes one marker through being found, followed and lost, with the kit and the virtual camera
 * working together and only the recognition client and JPEG codec faked. The kit is registered and
 * initialised before any frame runs; after that, stepping the world is enough, and the test never
 * updates the source itself. The status list collected along the way is the main result.
 */
using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tests.Tracking.Kit;
using Veltoar.Platform.Tracking.Kit;
using Veltoar.Platform.Tracking.Virtual;

namespace Veltoar.Platform.Tests.Tracking.Virtual;

/// <summary>The kit over the virtual desk, as the desktop app runs it.</summary>
public sealed class DeskTrackingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tracked_desk_marker_is_found_followed_and_lost_as_the_camera_looks_at_it_and_away(bool extendedTracking)
    {
        using var world = new World();
        var desk = VirtualDesk.Build(world, new[] { "a", "b", "c" }.Select(id => new DeskMarker(id, new Texture2D(8, 6), DeskRig.MarkerSize)));
        using var source = new VirtualCameraSource(desk) { ExtendedTracking = extendedTracking };
        var kit = new DesktopTrackingKit(source, new FakeRecognitionClient(), new StubJpegCodec());
        world.Services.Register<ITrackingKit>(kit);
        var arCamera = new Entity("AR Camera", world) { Tag = Camera.MainCameraTag };
        arCamera.Transform.Position = new Vector3(0f, 0.42f, -0.3f);
        arCamera.AddComponent<Camera>();
        var template = new Entity("ImageTarget", world);
        kit.Initialise();
        // Looking away first means the recorded statuses begin with the later look at the marker.
        source.LookAway();
        world.StepFor(1f);

        // No marker on the desk has the id "z", so nothing is created and the template stays free
        // for "b".
        Assert.Null(kit.ObjectTracker!.TargetFinder.EnableTracking(new TargetSearchResult("z"), template));
        var image = kit.ObjectTracker.TargetFinder.EnableTracking(new TargetSearchResult("b"), template)!;
        var statuses = new List<TrackingStatus>();
        image.StatusChanged += (_, now) => statuses.Add(now);
        Assert.Equal(DeskRig.MarkerSize, image.Size);

        source.LookAtMarker(2);
        world.StepFor(1f);

        Assert.Equal(TrackingStatus.Tracked, image.Status);
        // The desk camera looks straight down, so its height above the marker is the viewing
        // distance; the template must lie equally far ahead of the AR camera.
        var distance = source.View.Position.Y - desk.Find("b")!.Center.Y;
        var ahead = arCamera.Transform.Position + (arCamera.Transform.Forward * distance);
        Assert.True(Vector3.Distance(ahead, template.Transform.Position) < 1e-3f);
        // The marker's up side faces back at the camera; 0.999 allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(template.Transform.Up, -arCamera.Transform.Forward) > 0.999f);

        source.LookAway();
        // Covers the glide away, then the time extended tracking may hold on, plus a margin, so
        // both cases have reached None.
        world.StepFor(VirtualCameraSource.GlideSeconds + MarkerSighting.ExtendedTrackingSeconds + 0.2f);

        Assert.Equal(TrackingStatus.None, image.Status);

        // Without extended tracking a tracked marker is lost outright, which is what hides content.
        Assert.Equal(
            extendedTracking
                ? [TrackingStatus.Detected, TrackingStatus.Tracked, TrackingStatus.ExtendedTracked, TrackingStatus.None]
                : [TrackingStatus.Detected, TrackingStatus.Tracked, TrackingStatus.None],
            statuses);
    }
}
