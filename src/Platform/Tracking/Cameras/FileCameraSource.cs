using OpenCvSharp;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// A file as the kit's camera ("file:PATH" on the command line): a video plays at its own rate and starts over at
/// the end; a still image is a camera that always shows it.
/// </summary>
public sealed class FileCameraSource : OpenCvCameraSource
{
    public FileCameraSource(string path, ImageTracker tracker)
        : base("file " + System.IO.Path.GetFileName(path), tracker)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
    }

    public string Path { get; }

    private protected override (IFrameReader? Reader, string? Failure) OpenReader()
    {
        if (!File.Exists(Path))
        {
            return (null, "there is no file " + Path);
        }

        if (Cv2.HaveImageReader(Path))
        {
            var image = Cv2.ImRead(Path, ImreadModes.Color);
            if (image.Empty())
            {
                image.Dispose();
                return (null, "the image cannot be read");
            }

            return (new StillFrameReader(image), null);
        }

        return VideoFileReader.Open(Path) is { } video
            ? (video, null)
            : (null, "it is neither an image nor a video that can be decoded");
    }
}
