/*
 * Checks how CameraLens turns a calibration, or an assumed field of view when there is none, into
 * pixel intrinsics for a given picture size. Calibration text goes through Write into a temporary
 * file, CameraLens.Load reads it back, and For gives the intrinsics for the width and height asked
 * for. Input that cannot be used has to end in an InvalidDataException whose message tells the
 * reason.
 */
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tests.Tracking.Cameras;

public sealed class CameraLensTests
{
    private const string Calibration = """
        %YAML:1.0
        ---
        image_width: 1280
        image_height: 720
        camera_matrix: !!opencv-matrix
           rows: 3
           cols: 3
           dt: d
           data: [ 1000., 0., 650., 0., 990., 350., 0., 0., 1. ]
        distortion_coefficients: !!opencv-matrix
           rows: 1
           cols: 5
           dt: d
           data: [ 0.1, -0.2, 0., 0., 0. ]
        """;

    [Fact]
    public void A_calibration_file_gives_its_intrinsics_scaled_to_the_picture()
    {
        var path = Write(Calibration);

        var lens = CameraLens.Load(path);

        Assert.Equal(new CameraIntrinsics(1000, 990, 650, 350), lens.For(1280, 720));
        // Half the calibrated width and height halves all four values: 1000, 990, 650, 350 become
        // 500, 495, 325, 175.
        Assert.Equal(new CameraIntrinsics(500, 495, 325, 175), lens.For(640, 360));
    }

    [Fact]
    public void Without_a_calibration_the_stated_field_of_view_is_assumed_with_the_principal_point_centred()
    {
        var intrinsics = CameraLens.Default.For(640, 480);

        Assert.Equal(CameraLens.DefaultVerticalFieldOfView, intrinsics.VerticalFieldOfView(480), 3);
        Assert.Equal((320.0, 240.0), (intrinsics.Cx, intrinsics.Cy));
        Assert.Equal(intrinsics.Fx, intrinsics.Fy);
    }

    [Theory]
    [InlineData("%YAML:1.0\n---\nimage_width: 640\nimage_height: 480\n", "camera_matrix")]
    [InlineData("%YAML:1.0\n---\ncamera_matrix: !!opencv-matrix\n   rows: 3\n   cols: 3\n   dt: d\n   data: [ 1., 0., 0., 0., 1., 0., 0., 0., 1. ]\n", "image_width")]
    [InlineData("not a calibration at all: [", "cannot be read")]
    public void A_file_without_a_usable_calibration_is_refused_with_the_reason(string text, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => CameraLens.Load(Write(text)));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // Independent of the row's text, so it repeats for each one. A path that does not exist
        // must raise the same exception type as bad content.
        Assert.Contains("There is no calibration file", Assert.Throws<InvalidDataException>(() => CameraLens.Load("/nowhere/calibration.yml")).Message, StringComparison.Ordinal);
    }

    private static string Write(string text)
    {
        // A fresh folder for each call lets the file name stay fixed without one test case
        // overwriting another's calibration.
        var path = Path.Combine(Directory.CreateTempSubdirectory("veltoar-lens-").FullName, "calibration.yml");
        File.WriteAllText(path, text);
        return path;
    }
}
