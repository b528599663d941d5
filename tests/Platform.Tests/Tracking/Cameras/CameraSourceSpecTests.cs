/*
 * Pins down the text forms that select a camera: CameraSourceSpec.Parse must accept the listed
 * ones, reject the others with a message that names a valid form, and ToString must give back text
 * that Parse accepts.
 */
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tests.Tracking.Cameras;

public sealed class CameraSourceSpecTests
{
    /// <summary>
    /// A webcam without a number means device 0, and the prefix ignores case. Only the first colon
    /// separates, so "file:frames/a b/c:d.png" keeps its second colon in the path.
    /// </summary>
    [Theory]
    [InlineData("virtual", CameraSourceKind.Virtual, 0, null)]
    [InlineData("webcam", CameraSourceKind.Webcam, 0, null)]
    [InlineData("webcam:0", CameraSourceKind.Webcam, 0, null)]
    [InlineData("webcam:12", CameraSourceKind.Webcam, 12, null)]
    [InlineData("Webcam:1", CameraSourceKind.Webcam, 1, null)]
    [InlineData("file:demo.mp4", CameraSourceKind.File, 0, "demo.mp4")]
    [InlineData("file:frames/a b/c:d.png", CameraSourceKind.File, 0, "frames/a b/c:d.png")]
    public void Parses_the_command_line_forms(string value, CameraSourceKind kind, int device, string? path)
    {
        var spec = CameraSourceSpec.Parse(value);

        Assert.Equal(kind, spec.Kind);
        Assert.Equal(device, spec.DeviceIndex);
        Assert.Equal(path, spec.Path);
    }

    /// <summary>
    /// Signs and spaces around the number are refused. 99999999999 exceeds an int, yet must also
    /// surface as a FormatException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("webcam:")]
    [InlineData("webcam:-1")]
    [InlineData("webcam:+1")]
    [InlineData("webcam: 1")]
    [InlineData("webcam:one")]
    [InlineData("webcam:99999999999")]
    [InlineData("file:")]
    [InlineData("file:   ")]
    [InlineData("usb")]
    [InlineData("virtual:1")]
    public void Refuses_anything_else_naming_the_accepted_forms(string value)
    {
        var error = Assert.Throws<FormatException>(() => CameraSourceSpec.Parse(value));

        Assert.Contains("webcam:N", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("virtual")]
    [InlineData("webcam:3")]
    [InlineData("file:clip.mp4")]
    public void Writes_back_the_form_it_read(string value)
    {
        Assert.Equal(value, CameraSourceSpec.Parse(value).ToString());
    }
}
