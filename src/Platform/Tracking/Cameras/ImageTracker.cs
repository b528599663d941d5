using System.Collections.Concurrent;
using OpenCvSharp;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// Tracks known images in camera frames: features of each target's marker image, matched in every frame, a RANSAC
/// homography and a pose solve from the four corners. Frames are handed in from any thread and tracked on the
/// tracker's own thread, newest frame first (a frame not yet taken is replaced); <see cref="Observe"/> answers at
/// once with the newest result, which may be a frame behind the picture on screen.
/// </summary>
public sealed class ImageTracker : IDisposable
{
    private readonly ConcurrentDictionary<string, TrackerTarget> _targets = new(StringComparer.Ordinal);
    private readonly MarkerLibrary _markers;
    private readonly MarkerLocator _locator;
    private readonly ORB _frameDetector;
    private readonly object _gate = new();
    private readonly AutoResetEvent _frameReady = new(false);
    private Mat _pending = new();
    private Mat _working = new();

    // The same frames at full resolution, grey; empty when a frame is no wider than the tracking width.
    private Mat _pendingFull = new();
    private Mat _workingFull = new();
    private bool _hasPending;
    private CameraLens _pendingLens = CameraLens.Default;
    private TimeSpan _pendingTime;
    private Thread? _worker;
    private bool _disposed;
    private bool _failureReported;

    /// <summary>
    /// A tracker whose marker images come from <paramref name="markerImageOf"/> (target name → image, or none). The
    /// provider is called on a background thread, once per target unless it fails.
    /// </summary>
    public ImageTracker(Func<string, DecodedImage?> markerImageOf, ImageTrackerSettings? settings = null)
        : this(WrapSynchronous(markerImageOf), settings)
    {
    }

    /// <summary>A tracker whose marker images are fetched by <paramref name="markerImageOf"/>, called on a background thread.</summary>
    public ImageTracker(Func<string, CancellationToken, Task<DecodedImage?>> markerImageOf, ImageTrackerSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(markerImageOf);
        Settings = settings ?? new ImageTrackerSettings();
        _markers = new MarkerLibrary(markerImageOf, Settings);
        _locator = new MarkerLocator(Settings);
        _frameDetector = ORB.Create(Settings.FrameFeatures);
    }

    public ImageTrackerSettings Settings { get; }

    /// <summary>
    /// The newest observation of <paramref name="target"/>, without waiting; asking starts tracking it. Targets not
    /// asked about for <see cref="ImageTrackerSettings.IdleTargetTime"/> are dropped and start again from none.
    /// </summary>
    public TargetObservation Observe(TrackedTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var entry = _targets.GetOrAdd(target.Name, _ => new TrackerTarget(target, Settings.ExtendedTrackingTime));
        entry.Touch(target);
        return entry.Published;
    }

    /// <summary>Hands in a frame (any thread); <paramref name="time"/> is when it was taken, on any steady clock.</summary>
    public void Submit(DecodedImage frame, CameraLens lens, TimeSpan time)
    {
        ArgumentNullException.ThrowIfNull(frame);
        using var rgba = Mat.FromPixelData(frame.Height, frame.Width, MatType.CV_8UC4, frame.Pixels);
        Submit(rgba, ColorConversionCodes.RGBA2GRAY, lens, time);
    }

    /// <summary>Forgets every target and its state, as when the camera stops; marker images stay known.</summary>
    public void Reset() => _targets.Clear();

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        _frameReady.Set();
        _worker?.Join();
        _targets.Clear();
        _markers.Dispose();
        _locator.Dispose();
        _frameDetector.Dispose();
        _pending.Dispose();
        _working.Dispose();
        _pendingFull.Dispose();
        _workingFull.Dispose();
        _frameReady.Dispose();
    }

    /// <summary>Hands in a frame whose pixels <paramref name="toGray"/> turns grey (none: grey already); the pixels are copied at once.</summary>
    internal void Submit(Mat frame, ColorConversionCodes? toGray, CameraLens lens, TimeSpan time)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            PrepareGray(frame, toGray, _pending, _pendingFull);
            _hasPending = true;
            _pendingLens = lens;
            _pendingTime = time;
            if (_worker is null)
            {
                _worker = new Thread(Run) { IsBackground = true, Name = "Image tracker" };
                _worker.Start();
            }
        }

        _frameReady.Set();
    }

    /// <summary>Tracks one frame on the calling thread, waiting for marker images; for checks that must not race the tracking thread.</summary>
    internal void TrackNow(Mat frame, ColorConversionCodes? toGray, CameraLens lens, TimeSpan time)
    {
        using var gray = new Mat();
        using var full = new Mat();
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            PrepareGray(frame, toGray, gray, full);
        }

        Track(gray, full, lens, time, waitForMarkers: true);
    }

    private static Func<string, CancellationToken, Task<DecodedImage?>> WrapSynchronous(Func<string, DecodedImage?> markerImageOf)
    {
        ArgumentNullException.ThrowIfNull(markerImageOf);
        return (name, _) => Task.FromResult(markerImageOf(name));
    }

    /// <summary>The frame in grey at the tracking width into <paramref name="into"/>, and at full size into <paramref name="full"/> when it is wider.</summary>
    private void PrepareGray(Mat frame, ColorConversionCodes? toGray, Mat into, Mat full)
    {
        var small = frame.Width <= Settings.TrackingWidth;
        var gray = small ? into : full;
        if (toGray is { } conversion)
        {
            Cv2.CvtColor(frame, gray, conversion);
        }
        else
        {
            frame.CopyTo(gray);
        }

        if (small)
        {
            full.Create(0, 0, MatType.CV_8UC1);
            return;
        }

        var height = Math.Max(1, (int)Math.Round(frame.Height * (double)Settings.TrackingWidth / frame.Width));
        Cv2.Resize(full, into, new Size(Settings.TrackingWidth, height), 0, 0, InterpolationFlags.Area);
    }

    private void Run()
    {
        while (true)
        {
            _frameReady.WaitOne();
            CameraLens lens;
            TimeSpan time;
            lock (_gate)
            {
                if (_disposed)
                {
                    return;
                }

                if (!_hasPending)
                {
                    continue;
                }

                (_pending, _working) = (_working, _pending);
                (_pendingFull, _workingFull) = (_workingFull, _pendingFull);
                _hasPending = false;
                lens = _pendingLens;
                time = _pendingTime;
            }

            try
            {
                Track(_working, _workingFull, lens, time, waitForMarkers: false);
            }
            catch (Exception e) when (e is OpenCVException or ArgumentException)
            {
                // One bad frame must not end tracking; the next frame starts afresh.
                if (!_failureReported)
                {
                    _failureReported = true;
                    Log.Exception(e);
                }
            }
        }
    }

    private void Track(Mat gray, Mat full, CameraLens lens, TimeSpan time, bool waitForMarkers)
    {
        var now = Environment.TickCount64;
        var idleMilliseconds = (long)Settings.IdleTargetTime.TotalMilliseconds;
        foreach (var (name, entry) in _targets)
        {
            if (now - entry.LastAsked > idleMilliseconds)
            {
                _targets.TryRemove(new KeyValuePair<string, TrackerTarget>(name, entry));
            }
        }

        var entries = _targets.Values.ToArray();
        if (entries.Length == 0 || gray.Empty())
        {
            return;
        }

        var frameSize = gray.Size();
        FeatureSet? features = null;
        try
        {
            foreach (var entry in entries)
            {
                var target = entry.Target;
                MarkerPose? pose = null;
                var good = false;
                var marker = _markers.Find(target.Name, time, waitForMarkers);
                if (marker is not null && target.Size.X > 0 && target.Size.Y > 0)
                {
                    features ??= FeatureSet.Detect(_frameDetector, gray);
                    var sighting = _locator.Locate(features, marker, frameSize);
                    var size = frameSize;
                    if (sighting is not null && Refine(sighting, marker, gray, full) is { } sharper)
                    {
                        (sighting, size) = (sharper, full.Size());
                    }

                    if (sighting is not null)
                    {
                        pose = PoseSolver.Solve(sighting, marker.Width, marker.Height, target.Size, lens.For(size.Width, size.Height));
                        good = pose is { } solved
                            && sighting.Inliers >= Settings.TrackedInliers
                            && solved.ViewAngle <= Settings.MaximumTrackedAngle
                            && IsInside(sighting.Corners, size);
                    }
                }

                entry.Publish(entry.State.Advance(pose, good, time));
            }
        }
        finally
        {
            features?.Dispose();
        }
    }

    /// <summary>
    /// A marker that covers little of the scaled-down frame is a few dozen pixels there, and its corners land pixels
    /// off: it is looked for again in the full-resolution frame, around where it was found. None when the frame was
    /// not scaled down, the marker is large enough, or it is not found again.
    /// </summary>
    private MarkerSighting? Refine(MarkerSighting coarse, MarkerReference marker, Mat gray, Mat full)
    {
        if (full.Empty())
        {
            return null;
        }

        var xs = coarse.Corners.Select(c => c.X).ToArray();
        var ys = coarse.Corners.Select(c => c.Y).ToArray();
        var (left, right, top, bottom) = (xs.Min(), xs.Max(), ys.Min(), ys.Max());
        if (right - left > Settings.RefineBelowShare * gray.Width)
        {
            return null;
        }

        var scale = (float)full.Width / gray.Width;
        var margin = 0.25f * Math.Max(right - left, bottom - top);
        var x0 = Math.Clamp((int)((left - margin) * scale), 0, full.Width - 1);
        var y0 = Math.Clamp((int)((top - margin) * scale), 0, full.Height - 1);
        var x1 = Math.Clamp((int)MathF.Ceiling((right + margin) * scale), x0 + 1, full.Width);
        var y1 = Math.Clamp((int)MathF.Ceiling((bottom + margin) * scale), y0 + 1, full.Height);
        using var region = new Mat(full, new Rect(x0, y0, x1 - x0, y1 - y0));
        using var features = FeatureSet.Detect(_frameDetector, region);
        if (_locator.Locate(features, marker, region.Size()) is not { } found || found.Inliers < coarse.Inliers)
        {
            return null;
        }

        var offset = new Point2f(x0, y0);
        return new MarkerSighting(
            [.. found.Corners.Select(c => c + offset)],
            found.MarkerPoints,
            [.. found.FramePoints.Select(p => p + offset)]);
    }

    /// <summary>Whether the whole image is in view; a half-visible image gives a limited pose.</summary>
    private static bool IsInside(Point2f[] corners, Size frame)
    {
        const float Margin = 2f;
        return corners.All(c => c.X >= -Margin && c.Y >= -Margin && c.X <= frame.Width + Margin && c.Y <= frame.Height + Margin);
    }
}
