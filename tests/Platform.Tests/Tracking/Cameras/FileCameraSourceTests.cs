/*
 * Exercises a camera source fed from a still image or a video file, from Start through background
 * frames to Stop. Stills are drawn by MarkerScene at a known pose, so both the pixels shown and
 * the pose tracked can be compared with known values. Pictures and poses arrive from background
 * work, so tests poll with UpdateUntil after Start instead of reading at once. The last test goes
 * below the source and reads a short video directly through VideoFileReader.
 */
using System.Numerics;
using OpenCvSharp;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tests.Tracking.Cameras;

public sealed class FileCameraSourceTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 720;

    /// <summary>
    /// Metres in the camera's frame, where x points right, y up and z away from the camera.
    /// </summary>
    private static readonly Vector3 s_position = new(0.02f, -0.01f, 0.42f);

    private readonly CameraFolder _folder = new();

    [Fact]
    public void A_still_image_is_shown_top_row_first_in_rgba_and_captured_scaled_down()
    {
        var path = WriteStill();
        using var expected = Cv2.ImRead(path, ImreadModes.Color);
        using var source = Open(path);

        Assert.True(source.Start(), source.FailureReason);
        source.UpdateUntil(() => source.Image is not null, "show a picture");

        var image = Assert.IsType<Texture2D>(source.Image);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        // One point near the top left, the centre, and (953, 630) near the bottom right: a flipped
        // or mirrored picture would put other pixels there.
        foreach (var (x, y) in new[] { (5, 5), (Width / 2, Height / 2), (Width - 7, Height - 90) })
        {
            var bgr = expected.At<Vec3b>(y, x);
            var pixel = image.Pixels[(y * Width) + x];
            // OpenCV stores blue, green, red, so Item2 is the red value. Alpha has no source in
            // the file and must be opaque.
            Assert.Equal((bgr.Item2, bgr.Item1, bgr.Item0, (byte)255), (pixel.R, pixel.G, pixel.B, pixel.A));
        }

        // The argument limits the width and the height follows the shape: 960 × 720 at 640 wide is
        // 640 × 480. A limit above the picture's width, such as 4000, must not enlarge it.
        var small = source.CaptureFrame(640);
        Assert.NotNull(small);
        Assert.Equal((640, 480), (small.Width, small.Height));
        var whole = source.CaptureFrame(4000);
        Assert.NotNull(whole);
        Assert.Equal((Width, Height), (whole.Width, whole.Height));
    }

    [Fact]
    public void The_marker_in_a_still_image_is_tracked_at_the_pose_it_was_drawn_at()
    {
        using var source = Open(WriteStill());
        Assert.True(source.Start(), source.FailureReason);

        // Each poll asks for the target again between frames. A first sighting only counts as
        // Detected, so the wait goes on until a later one makes it Tracked.
        source.UpdateUntil(() => source.Observe(MarkerScene.Target).Status == TrackingStatus.Tracked, "track the marker");

        var seen = source.Observe(MarkerScene.Target);
        // The tolerance grows with distance: 3% of about 0.42 m is roughly 13 mm.
        Assert.True(Vector3.Distance(seen.Position, s_position) < 0.03f * s_position.Length(), $"seen at {seen.Position}");
    }

    [Fact]
    public void Stopping_takes_the_picture_and_the_tracking_away()
    {
        using var source = Open(WriteStill());
        Assert.True(source.Start(), source.FailureReason);
        source.UpdateUntil(() => source.Image is not null, "show a picture");

        source.Stop();

        Assert.False(source.IsRunning);
        Assert.Null(source.Image);
        Assert.Null(source.CaptureFrame(640));
        Assert.Equal(TargetObservation.Unseen, source.Observe(MarkerScene.Target));
    }

    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("not-a-picture.png", "This is text, not a picture.")]
    [InlineData("empty.mp4", "")]
    public void A_file_that_cannot_be_read_does_not_start_and_says_why(string name, string? content)
    {
        var path = _folder.PathOf(name);
        // Null leaves the file missing, while an empty string creates a file without content;
        // these are separate cases.
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        using var source = Open(path);

        Assert.False(source.Start());
        Assert.False(source.IsRunning);
        Assert.Contains(name, source.FailureReason, StringComparison.Ordinal);
    }

    [Fact]
    public void An_mp4_video_plays()
    {
        using var source = Open(MarkerScene.Fixture("flower.mp4"));

        Assert.True(source.Start(), source.FailureReason);
        source.UpdateUntil(() => source.Image is not null, "show a frame");

        Assert.Equal((960, 540), (source.Image!.Width, source.Image.Height));
    }

    [Fact]
    public void A_video_starts_over_at_its_end()
    {
        var path = _folder.PathOf("three.avi");
        // The inner block closes the writer before the reader opens the file, so the video is
        // complete by then.
        using (var writer = new VideoWriter(path, FourCC.MJPG, 30, new Size(64, 48)))
        {
            Assert.True(writer.IsOpened());
            for (var i = 0; i < 3; i++)
            {
                using var frame = new Mat(48, 64, MatType.CV_8UC3, Scalar.All(80 * i));
                writer.Write(frame);
            }
        }

        using var reader = VideoFileReader.Open(path);
        Assert.NotNull(reader);
        using var picture = new Mat();

        // Eight reads of three frames pass the end twice. -1 marks a failed read, a value no pixel
        // byte can have.
        var reads = Enumerable.Range(0, 8).Select(_ => reader.Read(picture) ? picture.At<Vec3b>(24, 32).Item0 : -1).ToArray();

        Assert.DoesNotContain(-1, reads);
        // The second pass is compared with the first, not with the drawn greys 0, 80 and 160,
        // because MJPG compression may shift them.
        Assert.Equal(reads[..3], reads[3..6]);
    }

    /// <summary>
    /// Runs after the test method, whose using declarations have closed the source by then, so the
    /// folder's files are no longer in use.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    private static FileCameraSource Open(string path) =>
        new(path, new ImageTracker(name => name == MarkerScene.MarkerName ? MarkerScene.MarkerImage() : null));

    private string WriteStill()
    {
        var path = _folder.PathOf("desk.png");
        using var picture = MarkerScene.Render(Width, Height, 60f, s_position, MarkerScene.Facing);
        Cv2.ImWrite(path, picture);
        return path;
    }
}
