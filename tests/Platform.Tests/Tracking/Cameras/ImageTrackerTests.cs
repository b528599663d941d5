/*
 * Feeds drawn pictures of a marker straight into ImageTracker and compares the solved pose with
 * the one used for drawing. The Track helper does one full step: ask for the target, process a
 * picture at a stated time, then read the observation. Because the time is passed in, losing a
 * marker and outliving its last pose can be tested without waiting. Tests usually take two steps,
 * since the first sighting reports a different status from the second.
 */
using System.Numerics;
using OpenCvSharp;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tests.Tracking.Cameras;

public sealed class ImageTrackerTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 480;
    private const float FieldOfView = 60f;

    /// <summary>
    /// The loader knows a single marker name and returns null for others, which is how a target
    /// without an image arises.
    /// </summary>
    private readonly ImageTracker _tracker = new(name => name == MarkerScene.MarkerName ? MarkerScene.MarkerImage() : null);

    public static TheoryData<float, float, float, float, float> Poses => new()
    {
        // x, y, z (metres), tilt about the camera's x and y axes (degrees)
        { 0f, 0f, 0.4f, 0f, 0f },
        { 0.05f, -0.03f, 0.45f, 30f, 0f },
        { -0.04f, 0.02f, 0.38f, -20f, 35f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Recovers_the_pose_the_picture_was_taken_at(float x, float y, float z, float tiltX, float tiltY)
    {
        var position = new Vector3(x, y, z);
        // Concatenate applies its first argument first: the marker is turned to face the camera,
        // then tilted about the camera's own axes.
        var rotation = Quaternion.Concatenate(
            MarkerScene.Facing,
            Quaternion.CreateFromYawPitchRoll(tiltY * MathF.PI / 180, tiltX * MathF.PI / 180, 0));
        using var picture = MarkerScene.Render(Width, Height, FieldOfView, position, rotation);

        var first = Track(picture, 0.0);
        var second = Track(picture, 0.033);

        Assert.Equal(TrackingStatus.Detected, first.Status);
        Assert.Equal(TrackingStatus.Tracked, second.Status);
        // The allowed error is 3% of the distance, about 12 mm at 0.4 m.
        Assert.True(Vector3.Distance(second.Position, position) < 0.03f * position.Length(), $"solved {second.Position}, taken at {position}");
        Assert.True(AngleBetween(second.Rotation, rotation) < 3f, $"rotation off by {AngleBetween(second.Rotation, rotation)}°");
    }

    [Fact]
    public void A_lost_image_keeps_its_last_pose_for_a_while_then_is_none()
    {
        var position = new Vector3(0, 0, 0.4f);
        using var picture = MarkerScene.Render(Width, Height, FieldOfView, position, MarkerScene.Facing);
        using var empty = MarkerScene.Background(Width, Height);
        Track(picture, 0.0);
        var tracked = Track(picture, 0.033);

        // The marker was last seen at 0.033 s, so this is 0.467 s later and relies on
        // ExtendedTrackingTime being longer than that.
        var justLost = Track(empty, 0.5);
        // Counted from 0.5 s, not from the last sighting, so the extended time has run out
        // whatever its setting.
        var longLost = Track(empty, 0.5 + _tracker.Settings.ExtendedTrackingTime.TotalSeconds + 0.1);

        Assert.Equal(TrackingStatus.ExtendedTracked, justLost.Status);
        // Exact equality holds because the last pose is carried over, not solved again.
        Assert.Equal(tracked.Position, justLost.Position);
        Assert.Equal(TargetObservation.Unseen, longLost);
    }

    [Fact]
    public void An_image_half_out_of_view_is_limited()
    {
        // Centred on the right edge of the picture: only its left part is seen.
        var edge = (float)(0.4 * Math.Tan(FieldOfView * Math.PI / 360) * Width / Height);
        // The edge lies at 0.4 × tan 30° × 4/3 ≈ 0.308 m, so the centre sits at 0.278 m. The
        // marker is 0.2 m wide, which leaves 0.13 m of it, about 65%, in the picture.
        using var picture = MarkerScene.Render(Width, Height, FieldOfView, new Vector3(edge - 0.03f, 0, 0.4f), MarkerScene.Facing);

        Track(picture, 0.0);

        Assert.Equal(TrackingStatus.Limited, Track(picture, 0.033).Status);
    }

    [Fact]
    public void A_target_without_a_marker_image_is_never_seen()
    {
        // Only the name changes; the size stays valid, so the missing image alone decides the
        // result.
        var stranger = MarkerScene.Target with { Name = "no-such-scene" };
        using var picture = MarkerScene.Render(Width, Height, FieldOfView, new Vector3(0, 0, 0.4f), MarkerScene.Facing);
        // Asked for before the picture is processed, in the same order as Track, so that the
        // picture is searched with this target requested.
        _tracker.Observe(stranger);

        _tracker.TrackNow(picture, ColorConversionCodes.BGR2GRAY, CameraLens.WithVerticalFieldOfView(FieldOfView), TimeSpan.Zero);

        Assert.Equal(TargetObservation.Unseen, _tracker.Observe(stranger));
    }

    public void Dispose() => _tracker.Dispose();

    [Fact]
    public void A_marker_small_in_a_large_frame_is_placed_to_within_a_pixel_or_two_of_its_corners()
    {
        // 0.6 m away in a 1280-pixel frame: about 90 pixels wide at the tracking width, where its corners land pixels off.
        var position = new Vector3(0.12f, -0.06f, 0.6f);
        var rotation = Quaternion.Concatenate(MarkerScene.Facing, Quaternion.CreateFromYawPitchRoll(-0.4f, 0.3f, -0.2f));
        using var picture = MarkerScene.Render(1280, 720, FieldOfView, position, rotation);
        var lens = CameraLens.WithVerticalFieldOfView(FieldOfView);

        Track(picture, 0.0, lens);
        var seen = Track(picture, 0.033, lens);

        Assert.Equal(TrackingStatus.Tracked, seen.Status);
        var intrinsics = lens.For(1280, 720);
        var (w, h) = (MarkerScene.Target.Size.X / 2, MarkerScene.Target.Size.Y / 2);
        // The marker lies in its own x–z plane with z up, so corners are half its size from the
        // centre: 0.1 m across and 0.075 m up or down.
        foreach (var corner in new[] { new Vector3(-w, 0, h), new Vector3(w, 0, h), new Vector3(w, 0, -h), new Vector3(-w, 0, -h) })
        {
            var truth = Project(intrinsics, position + Vector3.Transform(corner, rotation));
            var solved = Project(intrinsics, seen.Position + Vector3.Transform(corner, seen.Rotation));
            // Measuring at the corners in pixels catches position and rotation errors together, as
            // they would show on screen.
            Assert.True(Vector2.Distance(truth, solved) < 2f, $"corner {corner} drawn at {solved}, seen at {truth}");
        }

        // The principal point and the downward direction of rows are left out: both points would
        // shift and flip alike, so their distance stays the same.
        static Vector2 Project(CameraIntrinsics k, Vector3 p) => new((float)(k.Fx * p.X / p.Z), (float)(k.Fy * p.Y / p.Z));
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. Rounding
        // can lift the dot product just above 1, where Acos would give NaN, hence the cap.
        var dot = Math.Min(1f, Math.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot product is the cosine of half the angle, so 3° corresponds to about 0.99966.
        return 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }

    /// <summary>
    /// Times are in seconds and should rise from call to call within a test. Without a lens, the
    /// one matching the field of view the pictures are drawn with is used.
    /// </summary>
    private TargetObservation Track(Mat picture, double seconds, CameraLens? lens = null)
    {
        _tracker.Observe(MarkerScene.Target);
        _tracker.TrackNow(picture, ColorConversionCodes.BGR2GRAY, lens ?? CameraLens.WithVerticalFieldOfView(FieldOfView), TimeSpan.FromSeconds(seconds));
        return _tracker.Observe(MarkerScene.Target);
    }
}
