using OpenCvSharp;
using StbImageSharp;

namespace Veltoar.Server.Recognition;

/// <summary>
/// Turns a query body into a grey frame. The size is read from the file's header before anything is decoded, so
/// a small file that claims an enormous picture is refused without the memory being taken.
/// </summary>
internal static class FrameDecoder
{
    public const int MinSide = 32;
    public const int MaxSide = 4096;

    /// <summary>The decoded grey frame, or null when the body is no PNG or JPEG of a sane size.</summary>
    public static Mat? TryDecode(byte[] body)
    {
        if (body.Length == 0)
        {
            return null;
        }

        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(body, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception exception) when (exception is InvalidOperationException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }

        if (info is not { } header || header.Width < MinSide || header.Height < MinSide || header.Width > MaxSide || header.Height > MaxSide)
        {
            return null;
        }

        try
        {
            Mat frame = Cv2.ImDecode(body, ImreadModes.Grayscale);
            if (frame.Empty() || frame.Width != header.Width || frame.Height != header.Height)
            {
                frame.Dispose();
                return null;
            }

            return frame;
        }
        catch (OpenCVException)
        {
            return null;
        }
    }
}
