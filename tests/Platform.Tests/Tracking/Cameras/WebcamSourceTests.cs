/*
 * Covers a webcam that cannot be opened and the factory that turns a parsed camera value into the
 * matching source.
 */
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tests.Tracking.Cameras;

public sealed class WebcamSourceTests
{
    [Fact]
    public void A_missing_device_does_not_start_and_says_why()
    {
        // Index 97 is chosen to match no device on the test machine; the timeout bounds the wait
        // for it.
        using var source = new WebcamSource(97, new ImageTracker(_ => null)) { OpenTimeout = TimeSpan.FromSeconds(10) };

        Assert.False(source.Start());
        Assert.False(source.IsRunning);
        Assert.Null(source.Image);
        Assert.StartsWith("Could not open the camera webcam 97", source.FailureReason, StringComparison.Ordinal);
    }

    /// <summary>
    /// The description shows just the file's name, not its folder. The video need not exist,
    /// because creating a source does not start it.
    /// </summary>
    [Theory]
    [InlineData("webcam:2", typeof(WebcamSource), "webcam 2")]
    [InlineData("file:/videos/desk.mp4", typeof(FileCameraSource), "file desk.mp4")]
    public void The_camera_value_builds_its_source(string value, Type type, string description)
    {
        using var source = OpenCvCameraSource.Create(CameraSourceSpec.Parse(value), new ImageTracker(_ => null));

        Assert.IsType(type, source);
        Assert.Equal(description, source.Description);
        Assert.Same(CameraLens.Default, source.Lens);
    }

    [Fact]
    public void The_virtual_camera_is_not_built_here()
    {
        // Create throws here, so no source takes the tracker over and the test disposes it itself.
        using var tracker = new ImageTracker(_ => null);

        Assert.Throws<ArgumentException>(() => OpenCvCameraSource.Create(CameraSourceSpec.Virtual, tracker));
    }
}
