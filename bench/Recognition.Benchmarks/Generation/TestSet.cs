/*
 * Builds the labelled JPEG frames that the report measures. Generate first composes each marker at
 * each tilt over a desk, then cycles through the kinds of frame without a known target, which
 * Shapes, Photo and Unknown help to draw. A single Random seeded once feeds every step, so a
 * change in the view count, the marker order or the number of draws alters all later frames. Mats
 * live only until their frame is encoded; the finished set holds bytes and labels.
 */
using OpenCvSharp;

namespace Veltoar.Recognition.Benchmarks.Generation;

/// <summary>
/// The accuracy test set, fully determined by its seed: views of the real markers at each tilt over desk
/// backgrounds, and frames with no known target (bare desks, dense shapes, photos, markers not in the database).
/// </summary>
internal sealed class TestSet
{
    /// <summary>
    /// The report's tables loop over these values, and its targets ask for 0, 30, 45 and 60 by
    /// number, so both must change together.
    /// </summary>
    public static readonly double[] Tilts = [0, 30, 45, 60];

    public const string NoMarkerDesk = "desk";
    public const string NoMarkerShapes = "shapes";
    public const string NoMarkerPhoto = "photo";
    public const string UnknownMarker = "unknown marker";

    private TestSet(List<TestFrame> frames) => Frames = frames;

    public IReadOnlyList<TestFrame> Frames { get; }

    /// <summary>The seed the recognizer's values were tuned on; reports are made on others.</summary>
    public const int TuningSeed = 7;

    /// <summary>
    /// Yields markers × tilts × viewsPerTilt frames, then noMarkerFrames more. The caller keeps
    /// ownership of the marker and photo Mats.
    /// </summary>
    public static TestSet Generate(IReadOnlyList<(string Name, Mat Image)> markers, IReadOnlyList<Mat> photos, int viewsPerTilt, int noMarkerFrames, int seed)
    {
        var random = new Random(seed);
        var frames = new List<TestFrame>();
        foreach ((string name, Mat image) in markers)
        {
            foreach (double tilt in Tilts)
            {
                for (int i = 0; i < viewsPerTilt; i++)
                {
                    ViewConditions view = ViewConditions.Draw(random, tilt);
                    using Mat desk = DeskBackground.Draw(random);
                    (Mat frame, double coverage) = FrameRenderer.Compose(desk, image, view, random);
                    using (frame)
                    {
                        frames.Add(new TestFrame("marker", name, tilt, coverage, FrameRenderer.Jpeg(frame, view.JpegQuality)));
                    }
                }
            }
        }

        for (int i = 0; i < noMarkerFrames; i++)
        {
            // Photos advance once per round of four: i = 2, 6 and 10 take photos 0, 1 and 2,
            // wrapping at the end. Without photos, kind 2 becomes another unknown marker. That
            // marker's own seed depends on the set's seed and i: seed 11 with i = 3 gives
            // 1,010,003.
            int kind = i % 4;
            ViewConditions view = ViewConditions.Draw(random, 0);
            Mat frame = kind switch
            {
                0 => DeskBackground.Draw(random),
                1 => Shapes(random),
                2 when photos.Count > 0 => Photo(random, photos[i / 4 % photos.Count]),
                _ => Unknown(random, seed: 900_000 + (seed * 10_000) + i, view),
            };
            using (frame)
            {
                // Unknown has already degraded its frame, so this condition must stay in step with
                // the switch above or a frame is degraded twice or not at all.
                if (kind is 0 or 1 || (kind == 2 && photos.Count > 0))
                {
                    FrameRenderer.Degrade(frame, view, random);
                }

                string category = kind switch
                {
                    0 => NoMarkerDesk,
                    1 => NoMarkerShapes,
                    2 when photos.Count > 0 => NoMarkerPhoto,
                    _ => UnknownMarker,
                };
                frames.Add(new TestFrame(category, null, view.TiltDegrees, 0, FrameRenderer.Jpeg(frame, view.JpegQuality)));
            }
        }

        return new TestSet(frames);
    }

    private static Mat Shapes(Random random)
    {
        using var desk = DeskBackground.Draw(random, clutter: false);
        // A whole frame of the distractors' own shapes: marker-like texture that is no marker.
        using Mat pattern = MarkerLikeImage.Draw(random.Next());
        // The rectangle is the picture area of MarkerLikeImage.Draw, without title bar or caption,
        // and must follow it if that layout moves. It is a view onto the pattern's pixels; Resize
        // writes the result to a Mat of its own.
        using var picture = new Mat(pattern, new Rect(16, 112, 992, 572));
        var frame = new Mat();
        Cv2.Resize(picture, frame, new Size(DeskBackground.Width, DeskBackground.Height));
        return frame;
    }

    private static Mat Photo(Random random, Mat photo)
    {
        Mat desk = DeskBackground.Draw(random);
        // The smaller ratio makes the photo fit both ways, then half to all of that size is used.
        // On a 640x480 desk a 1280x720 photo has ratios 0.5 and 0.67, so it ends up 320 to 640
        // wide.
        double scale = random.Between(0.5, 1.0) * Math.Min((double)DeskBackground.Width / photo.Width, (double)DeskBackground.Height / photo.Height);
        using var resized = new Mat();
        Cv2.Resize(photo, resized, new Size((int)(photo.Width * scale), (int)(photo.Height * scale)), 0, 0, InterpolationFlags.Cubic);
        // The + 1 offsets the exclusive bound, so a photo as wide as the desk still gets the valid
        // range 0 to 0.
        int x = random.Next(0, DeskBackground.Width - resized.Width + 1), y = random.Next(0, DeskBackground.Height - resized.Height + 1);
        // A window onto the desk's pixels: CopyTo fills the desk through it as long as size and
        // type match; otherwise it would allocate a new buffer and leave the desk unchanged.
        using var target = new Mat(desk, new Rect(x, y, resized.Width, resized.Height));
        resized.CopyTo(target);
        return desk;
    }

    private static Mat Unknown(Random random, int seed, ViewConditions view)
    {
        using Mat marker = MarkerLikeImage.Draw(seed);
        using var desk = DeskBackground.Draw(random);
        // Neutral blur, noise and light while composing; Degrade then applies the real ones from
        // view. Roll, tilt axis and coverage still come from view.
        ViewConditions plain = view with { TiltDegrees = random.Between(0, 45), BlurSigma = 0, NoiseSigma = 0, Gain = 1, Offset = 0, Gradient = 0 };
        (Mat frame, _) = FrameRenderer.Compose(desk, marker, plain, random);
        FrameRenderer.Degrade(frame, view, random);
        return frame;
    }
}
