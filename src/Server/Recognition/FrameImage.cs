using OpenCvSharp;

namespace Veltoar.Server.Recognition;

/// <summary>The grey, size-bounded image that features are taken from.</summary>
internal static class FrameImage
{
    public static Mat ToGray(Mat image)
    {
        var gray = new Mat();
        switch (image.Channels())
        {
            case 1:
                image.CopyTo(gray);
                break;
            case 4:
                Cv2.CvtColor(image, gray, ColorConversionCodes.BGRA2GRAY);
                break;
            default:
                Cv2.CvtColor(image, gray, ColorConversionCodes.BGR2GRAY);
                break;
        }

        return gray;
    }

    /// <summary>A copy scaled so that the longer side is <paramref name="side"/> pixels (never enlarged unless asked).</summary>
    public static Mat Fit(Mat image, int side, bool upscale = false)
    {
        int longer = Math.Max(image.Width, image.Height);
        if (longer == side || (longer < side && !upscale))
        {
            return image.Clone();
        }

        double factor = (double)side / longer;
        var size = new Size(Math.Max(1, (int)Math.Round(image.Width * factor)), Math.Max(1, (int)Math.Round(image.Height * factor)));
        var scaled = new Mat();
        Cv2.Resize(image, scaled, size, 0, 0, factor < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear);
        return scaled;
    }
}
