using System.Globalization;
using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// What a camera's pictures are taken with: a calibration (intrinsics measured at one picture size) or, without
/// one, a stated vertical field of view with the principal point at the picture's centre. Immutable; any thread.
/// </summary>
public sealed class CameraLens
{
    /// <summary>The field of view assumed for a webcam or file without a calibration: a common webcam's.</summary>
    public const float DefaultVerticalFieldOfView = 60f;

    private readonly CameraIntrinsics? _calibrated;
    private readonly (int Width, int Height) _calibratedSize;
    private readonly float _verticalFieldOfView;

    private CameraLens(CameraIntrinsics? calibrated, (int, int) calibratedSize, float verticalFieldOfView, string description)
    {
        _calibrated = calibrated;
        _calibratedSize = calibratedSize;
        _verticalFieldOfView = verticalFieldOfView;
        Description = description;
    }

    public static CameraLens Default { get; } = WithVerticalFieldOfView(DefaultVerticalFieldOfView);

    /// <summary>How the log names this lens: the calibration file or the assumed field of view.</summary>
    public string Description { get; }

    public static CameraLens WithVerticalFieldOfView(float degrees)
    {
        if (!(degrees > 0 && degrees < 180))
        {
            throw new ArgumentOutOfRangeException(nameof(degrees), degrees, "A field of view lies between 0 and 180 degrees.");
        }

        return new CameraLens(null, default, degrees, string.Create(CultureInfo.InvariantCulture, $"an assumed vertical field of view of {degrees}°"));
    }

    /// <summary>A lens measured at <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static CameraLens Calibrated(CameraIntrinsics intrinsics, int width, int height, string description)
    {
        if (width <= 0 || height <= 0 || !(intrinsics.Fx > 0) || !(intrinsics.Fy > 0) || !double.IsFinite(intrinsics.Cx) || !double.IsFinite(intrinsics.Cy))
        {
            throw new ArgumentException("A calibration needs positive focal lengths, a finite principal point and the picture size it was measured at.", nameof(intrinsics));
        }

        return new CameraLens(intrinsics, (width, height), 0f, description);
    }

    /// <summary>
    /// Reads a calibration file in OpenCV's YAML or XML form: "camera_matrix" (3 × 3) with "image_width" and
    /// "image_height". Distortion coefficients, when present, are not applied.
    /// </summary>
    /// <exception cref="InvalidDataException">The file cannot be read or lacks a usable camera matrix or picture size.</exception>
    public static CameraLens Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"There is no calibration file \"{path}\".");
        }

        try
        {
            using var storage = new FileStorage(path, FileStorage.Modes.Read | FileStorage.Modes.FormatAuto);
            using var matrixNode = storage["camera_matrix"];
            using var matrix = matrixNode?.ReadMat();
            var width = storage["image_width"]?.ReadInt() ?? 0;
            var height = storage["image_height"]?.ReadInt() ?? 0;
            if (matrix is null || matrix.Empty() || matrix.Rows != 3 || matrix.Cols != 3)
            {
                throw new InvalidDataException($"The calibration file \"{path}\" has no 3 × 3 \"camera_matrix\".");
            }

            if (width <= 0 || height <= 0)
            {
                throw new InvalidDataException($"The calibration file \"{path}\" does not give \"image_width\" and \"image_height\".");
            }

            using var values = new Mat();
            matrix.ConvertTo(values, MatType.CV_64FC1);
            var intrinsics = new CameraIntrinsics(values.At<double>(0, 0), values.At<double>(1, 1), values.At<double>(0, 2), values.At<double>(1, 2));
            return Calibrated(intrinsics, width, height, $"the calibration \"{Path.GetFileName(path)}\"");
        }
        catch (Exception exception) when (exception is OpenCVException or ArgumentException)
        {
            throw new InvalidDataException($"The calibration file \"{path}\" cannot be read: {exception.Message}", exception);
        }
    }

    /// <summary>The intrinsics of a picture of <paramref name="width"/> × <paramref name="height"/> pixels taken through this lens.</summary>
    public CameraIntrinsics For(int width, int height) => _calibrated is { } calibrated
        ? calibrated.Scaled(_calibratedSize, (width, height))
        : CameraIntrinsics.FromVerticalFieldOfView(width, height, _verticalFieldOfView);
}
