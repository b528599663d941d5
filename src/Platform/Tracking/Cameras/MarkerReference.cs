using OpenCvSharp;
using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>A marker image as the tracker knows it: its features, in the pixels of the (possibly scaled) image.</summary>
internal sealed class MarkerReference : IDisposable
{
    private MarkerReference(int width, int height, FeatureSet features)
    {
        Width = width;
        Height = height;
        Features = features;
    }

    public int Width { get; }

    public int Height { get; }

    public FeatureSet Features { get; }

    public static MarkerReference Describe(DecodedImage image, Feature2D detector, int maxWidth)
    {
        using var rgba = Mat.FromPixelData(image.Height, image.Width, MatType.CV_8UC4, image.Pixels);
        using var gray = new Mat();
        Cv2.CvtColor(rgba, gray, ColorConversionCodes.RGBA2GRAY);
        if (gray.Width > maxWidth)
        {
            var height = Math.Max(1, (int)Math.Round(gray.Height * (double)maxWidth / gray.Width));
            Cv2.Resize(gray, gray, new Size(maxWidth, height), 0, 0, InterpolationFlags.Area);
        }

        return new MarkerReference(gray.Width, gray.Height, FeatureSet.Detect(detector, gray));
    }

    public void Dispose() => Features.Dispose();
}
