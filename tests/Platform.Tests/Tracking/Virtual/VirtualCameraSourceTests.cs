/*
 * Checks the virtual desk camera without the kit: where its moves lead, when a marker counts as
 * seen and which pose Observe reports. A test either assigns View to place the camera at once, or
 * asks for a move and calls rig.Settle, which steps until the source stops moving. Poses are in
 * the camera's frame, with x right, y up and z forward. MarkerVisibility.Judge is called directly
 * where only the status of a view matters.
 */
using System.Numerics;
using Veltoar.Engine.Input;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;
using Veltoar.Platform.Tracking.Virtual;

namespace Veltoar.Platform.Tests.Tracking.Virtual;

public sealed class VirtualCameraSourceTests
{
    private static readonly TrackedTarget s_b = new("b", DeskRig.MarkerSize);

    [Fact]
    public void Looking_straight_down_at_a_marker_sees_it_ahead_facing_the_camera_top_up()
    {
        using var rig = new DeskRig();
        var marker = rig.Desk.Find("b")!;
        rig.Source.View = new DeskView(marker.Center + new Vector3(0f, 0.4f, 0f), 0f, 90f);

        rig.Step();
        // A marker just come into view is only Detected; it takes an observation in a later frame
        // to be Tracked.
        var first = rig.Source.Observe(s_b);
        rig.Step();
        var seen = rig.Source.Observe(s_b);

        Assert.Equal(TrackingStatus.Detected, first.Status);
        Assert.Equal(TrackingStatus.Tracked, seen.Status);
        AssertNear(new Vector3(0f, 0f, 0.4f), seen.Position);
        // The marker's up axis points back at the camera, which is minus z; its own z axis,
        // towards its top edge, appears as up in the picture.
        AssertNear(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, seen.Rotation));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, seen.Rotation));
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, seen.Rotation));
    }

    [Theory]
    [InlineData(1, "a")]
    [InlineData(2, "b")]
    [InlineData(3, "c")]
    public void LookAtMarker_glides_above_the_marker_in_desk_order(int number, string id)
    {
        using var rig = new DeskRig();

        Assert.True(rig.Source.LookAtMarker(number));
        Assert.True(rig.Source.IsMoving);
        rig.Settle();

        var marker = rig.Desk.Find(id)!;
        Assert.Same(marker, rig.Source.LookedAt());
        Assert.Equal(90f, rig.Source.View.Pitch, 3);
        // Only x and z are compared with the marker; the height is taken from the view, since the
        // source chooses it.
        AssertNear(marker.Center with { Y = rig.Source.View.Position.Y }, rig.Source.View.Position);
        Assert.Equal(TrackingStatus.Tracked, MarkerVisibility.Judge(rig.Source.DeskCamera, marker));
    }

    [Fact]
    public void There_is_no_marker_past_the_last()
    {
        using var rig = new DeskRig();

        Assert.False(rig.Source.LookAtMarker(4));
        // Numbers start at 1, so with three markers both 0 and 4 are refused, and a refusal must
        // not start a move.
        Assert.False(rig.Source.LookAtMarker(0));
        Assert.False(rig.Source.IsMoving);
    }

    [Theory]
    [InlineData(45f, TrackingStatus.Tracked)]
    [InlineData(65f, TrackingStatus.Tracked)]
    [InlineData(76f, TrackingStatus.Limited)]
    public void Orbiting_a_marker_keeps_it_tracked_up_to_the_steep_limit(float degrees, TrackingStatus expected)
    {
        using var rig = new DeskRig();
        rig.Source.LookAtMarker(2);
        rig.Settle();

        // The angle is measured from straight above, where LookAtMarker leaves the camera, so
        // orbiting by 45 gives 45. The steep limit lies between 65 and 76 degrees.
        Assert.True(rig.Source.Orbit(degrees));
        rig.Settle();

        var marker = rig.Desk.Find("b")!;
        Assert.Equal(degrees, MarkerVisibility.AngleOfView(rig.Source.View.Position, marker), 1);
        Assert.Equal(expected, MarkerVisibility.Judge(rig.Source.DeskCamera, marker));
    }

    [Theory]
    [InlineData(0f, 3f, TrackingStatus.Limited)]
    [InlineData(0.28f, 0.3f, TrackingStatus.Tracked)]
    [InlineData(0.34f, 0.3f, TrackingStatus.None)]
    [InlineData(0.8f, 0.3f, TrackingStatus.None)]
    public void A_marker_too_small_is_limited_one_half_out_of_view_still_tracked_and_one_whose_centre_left_unseen(float sideways, float height, TrackingStatus expected)
    {
        using var rig = new DeskRig();
        var marker = rig.Desk.Find("b")!;

        // At height 0.3 a shift of 0.28 puts the centre about 43 degrees off the axis, still in
        // view though the marker's outer edge at 0.38 is not; 0.34 makes it about 49 degrees, and
        // the marker is lost.
        rig.Source.View = new DeskView(marker.Center + new Vector3(sideways, height, 0f), 0f, 90f);

        Assert.Equal(expected, MarkerVisibility.Judge(rig.Source.DeskCamera, marker));
    }

    [Fact]
    public void A_number_key_glides_to_that_marker()
    {
        using var rig = new DeskRig();
        var input = InputState.Install(rig.World);

        input.ReportKey("Alpha3", true);
        rig.Step();
        // Released after one frame so that the key is not held down while the camera settles.
        input.ReportKey("Alpha3", false);

        Assert.True(rig.Source.IsMoving);
        rig.Settle();
        Assert.Equal("c", rig.Source.LookedAt()?.Id);
    }

    [Fact]
    public void A_captured_frame_is_the_picture_scaled_down_and_none_while_stopped()
    {
        using var rig = new DeskRig();
        rig.Step();
        // Taken before Stop, because Image is null afterwards and its size is needed for the
        // comparison.
        var picture = rig.Source.Image!;

        var frame = rig.Source.CaptureFrame(640)!;
        rig.Source.Stop();

        // The height follows the picture's proportions in whole pixels: 1280 × 720 would give 640
        // × 360.
        Assert.Equal((640, 640 * picture.Height / picture.Width), (frame.Width, frame.Height));
        Assert.Null(rig.Source.CaptureFrame(640));
        Assert.Null(rig.Source.Image);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected} but got {actual}.");
}
