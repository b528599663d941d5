using OpenCvSharp;
using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// A marker image as the tracker knows it: features found at several sizes of the image, all placed in the pixels of
/// the largest. A camera sees the marker at any size; features from a copy of about that size are the ones that land
/// precisely, which the pose needs.
/// </summary>
internal sealed class MarkerReference : IDisposable
{
    // Each size is this much smaller than the one before; four sizes span the marker filling a frame down to a sixth of it.
    private const double SizeStep = 1.6;
    private const int Sizes = 4;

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
            Cv2.Resize(gray, gray, ScaledSize(gray.Size(), maxWidth / (double)gray.Width), 0, 0, InterpolationFlags.Area);
        }

        var points = new List<Point2f>();
        var descriptors = new List<Mat>();
        try
        {
            using var scaled = new Mat();
            for (var i = 0; i < Sizes; i++)
            {
                var scale = Math.Pow(SizeStep, -i);
                var size = ScaledSize(gray.Size(), scale);
                if (size.Width < 32 || size.Height < 32)
                {
                    break;
                }

                Cv2.Resize(gray, scaled, size, 0, 0, InterpolationFlags.Area);
                using var found = FeatureSet.Detect(detector, scaled);
                if (found.IsEmpty)
                {
                    continue;
                }

                var back = gray.Width / (float)size.Width;
                points.AddRange(found.Points.Select(p => new Point2f(p.X * back, p.Y * back)));
                descriptors.Add(found.Descriptors.Clone());
            }

            var all = new Mat();
            if (descriptors.Count > 0)
            {
                Cv2.VConcat(descriptors, all);
            }

            return new MarkerReference(gray.Width, gray.Height, new FeatureSet([.. points], all));
        }
        finally
        {
            descriptors.ForEach(d => d.Dispose());
        }
    }

    public void Dispose() => Features.Dispose();

    private static Size ScaledSize(Size size, double scale) =>
        new(Math.Max(1, (int)Math.Round(size.Width * scale)), Math.Max(1, (int)Math.Round(size.Height * scale)));
}
