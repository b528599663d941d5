/*
 * Checks what follows a recognised target: EnableTracking puts a TrackedImage on an entity, each
 * frame the source's observation places that entity through the AR camera, and clearing or
 * destroying ends it. The fake source's Sees function supplies status and pose, so no picture is
 * analysed. Observations reach the trackables only while rig.Step runs, which is why the tests
 * step before they check a pose or status.
 */
using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tests.Tracking.Kit;

public sealed class TrackingTests
{
    private static readonly Quaternion s_tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);

    [Fact]
    public void EnableTracking_puts_a_tracked_image_of_the_known_size_on_the_template()
    {
        // Null for other names stands for a target of unknown size, which leads to the 0.20 × 0.15
        // fallback checked below.
        using var rig = new KitRig(sizeOf: name => name == "known" ? new Vector2(0.3f, 0.2f) : null);
        rig.Started();

        var known = rig.Finder.EnableTracking(new TargetSearchResult("known"), rig.Template);
        var other = rig.Finder.EnableTracking(new TargetSearchResult("other"), new Entity("Second", rig.World));

        Assert.Same(rig.Template.GetComponent<TrackedImage>(), known);
        Assert.Equal(("known", new Vector2(0.3f, 0.2f)), (known!.TargetName, known.Size));
        Assert.Equal(new Vector2(0.20f, 0.15f), other!.Size);
        // No frame has run since tracking was enabled, so neither image has been seen and neither
        // counts as active.
        Assert.Empty(rig.Kit.StateManager.ActiveTrackables);
    }

    [Fact]
    public void The_template_follows_the_seen_pose_through_the_ar_camera_and_stays_when_unseen()
    {
        using var rig = new KitRig();
        var source = (FakeCameraSource)rig.Source;
        // The pose is in the camera's frame, here 0.4 ahead and slightly right and down, so the
        // expected world pose is the AR camera's transform applied to it.
        var seen = new TargetObservation(TrackingStatus.Tracked, new Vector3(0.05f, -0.02f, 0.4f), s_tilt);
        source.Sees = _ => seen;
        rig.Started();
        var image = rig.Finder.EnableTracking(new TargetSearchResult("m"), rig.Template)!;

        rig.Step();

        var camera = rig.ArCamera.Transform;
        AssertNear(camera.TransformPoint(seen.Position), rig.Template.Transform.Position);
        Assert.True(Rotations.Angle(camera.Rotation * s_tilt, rig.Template.Transform.Rotation) < 0.01f);
        Assert.Equal([image], rig.Kit.StateManager.ActiveTrackables);

        var kept = rig.Template.Transform.Position;
        source.Sees = _ => TargetObservation.Unseen;
        rig.Step();

        Assert.Equal(TrackingStatus.None, image.Status);
        // Compared exactly, without a tolerance, because an unseen target must leave the template
        // where it was.
        Assert.Equal(kept, rig.Template.Transform.Position);
        Assert.Empty(rig.Kit.StateManager.ActiveTrackables);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_trackables_loses_them_and_destroys_their_objects_only_when_asked(bool destroyObjects)
    {
        using var rig = new KitRig();
        ((FakeCameraSource)rig.Source).Sees = _ => new TargetObservation(TrackingStatus.Tracked, Vector3.UnitZ, Quaternion.Identity);
        rig.Started();
        var image = rig.Finder.EnableTracking(new TargetSearchResult("m"), rig.Template)!;
        var statuses = new List<TrackingStatus>();
        // Subscribed before the first step, or the change to Tracked would be missed.
        image.StatusChanged += (_, now) => statuses.Add(now);
        rig.Step();

        rig.Finder.ClearTrackables(destroyObjects);
        rig.Step();

        // The source still reports the target as seen after clearing, so None must come from the
        // clearing, and no second Tracked may follow.
        Assert.Equal([TrackingStatus.Tracked, TrackingStatus.None], statuses);
        Assert.Equal(destroyObjects, rig.Template.IsDestroyed);
        Assert.Empty(rig.Kit.StateManager.ActiveTrackables);
    }

    [Fact]
    public void Destroying_a_trackable_removes_its_component_and_keeps_its_object_unless_asked()
    {
        using var rig = new KitRig();
        rig.Started();
        var image = rig.Finder.EnableTracking(new TargetSearchResult("m"), rig.Template)!;

        rig.Kit.StateManager.DestroyTrackable(image, destroyObject: false);
        rig.Step();

        Assert.Null(rig.Template.GetComponent<TrackedImage>());
        Assert.False(rig.Template.IsDestroyed);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected} but got {actual}.");
}
