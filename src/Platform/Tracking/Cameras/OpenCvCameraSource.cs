using System.Runtime.InteropServices;
using OpenCvSharp;
using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// A camera read through OpenCV: pictures are taken on a background thread (the newest wins), shown through
/// <see cref="Image"/> from <see cref="Update"/>, and tracked by the <see cref="ImageTracker"/> the source owns.
/// Every public member is for the main thread.
/// </summary>
public abstract class OpenCvCameraSource : ICameraSource
{
    private static readonly TimeSpan s_stopWait = TimeSpan.FromSeconds(2);

    private CaptureLoop? _loop;
    private Texture2D? _image;
    private CameraLens _lens = CameraLens.Default;
    private bool _disposed;

    private protected OpenCvCameraSource(string description, ImageTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(tracker);
        Description = description;
        Tracker = tracker;
    }

    public string Description { get; }

    /// <summary>Follows the targets in this camera's pictures; disposed with the source.</summary>
    public ImageTracker Tracker { get; }

    public bool IsRunning => _loop is { IsAlive: true };

    public Texture? Image => _image;

    /// <summary>What the pictures are taken with (<see cref="CameraLens.Default"/> unless set); the tracker's intrinsics follow it.</summary>
    public CameraLens Lens
    {
        get => Volatile.Read(ref _lens);
        set => Volatile.Write(ref _lens, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The intrinsics of the picture shown; of a 640 × 480 picture before the first one arrives.</summary>
    public CameraIntrinsics Intrinsics => _image is { } image ? Lens.For(image.Width, image.Height) : Lens.For(640, 480);

    /// <summary>How long <see cref="Start"/> waits for the camera to open before giving up.</summary>
    public TimeSpan OpenTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Why the last <see cref="Start"/> failed; none after a start that worked.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>The source for a webcam or file value of <c>--camera</c>; the virtual camera is built elsewhere.</summary>
    public static OpenCvCameraSource Create(CameraSourceSpec spec, ImageTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(spec);
        return spec.Kind switch
        {
            CameraSourceKind.Webcam => new WebcamSource(spec.DeviceIndex, tracker),
            CameraSourceKind.File => new FileCameraSource(spec.Path!, tracker),
            _ => throw new ArgumentException("The virtual camera is not read through OpenCV; build it with the virtual desk.", nameof(spec)),
        };
    }

    /// <summary>Opens the camera, waiting at most <see cref="OpenTimeout"/>; false (with <see cref="FailureReason"/> and a log line) when it cannot.</summary>
    public bool Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsRunning)
        {
            return true;
        }

        Stop();
        _loop = CaptureLoop.Start(Description, OpenReader, Tracker, () => Lens, OpenTimeout, out var failure);
        if (_loop is null)
        {
            FailureReason = $"Could not open the camera {Description}: {failure}.";
            Log.Warning(FailureReason);
            return false;
        }

        FailureReason = null;
        return true;
    }

    public void Stop()
    {
        if (_loop is null)
        {
            return;
        }

        _loop.Stop(s_stopWait);
        _loop = null;
        EngineObject.Destroy(_image);
        _image = null;
        Tracker.Reset();
    }

    /// <summary>Shows the newest picture, if one came since the last update.</summary>
    public void Update(float deltaSeconds)
    {
        if (_loop is null || !_loop.Frames.TakeNewest())
        {
            return;
        }

        var frame = _loop.Frames.Front;
        if (_image is null)
        {
            _image = new Texture2D(frame.Width, frame.Height, mipmaps: false) { Name = Description };
        }
        else if (_image.Width != frame.Width || _image.Height != frame.Height)
        {
            _image.Reinitialize(frame.Width, frame.Height);
        }

        _image.SetPixels32(MemoryMarshal.Cast<byte, Color32>(frame.Pixels.AsSpan()));
        _image.Apply();
    }

    public DecodedImage? CaptureFrame(int maxWidth)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxWidth);
        var frame = _loop?.Frames.Front;
        if (frame is null || frame.IsEmpty)
        {
            return null;
        }

        if (frame.Width <= maxWidth)
        {
            return new DecodedImage(frame.Width, frame.Height, (byte[])frame.Pixels.Clone());
        }

        var height = Math.Max(1, (int)Math.Round(frame.Height * (double)maxWidth / frame.Width));
        var pixels = new byte[maxWidth * height * DecodedImage.BytesPerPixel];
        using (var from = Mat.FromPixelData(frame.Height, frame.Width, MatType.CV_8UC4, frame.Pixels))
        using (var to = Mat.FromPixelData(height, maxWidth, MatType.CV_8UC4, pixels))
        {
            Cv2.Resize(from, to, new Size(maxWidth, height), 0, 0, InterpolationFlags.Area);
        }

        return new DecodedImage(maxWidth, height, pixels);
    }

    public TargetObservation Observe(TrackedTarget target) => IsRunning ? Tracker.Observe(target) : TargetObservation.Unseen;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Stop();
        Tracker.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Opens the camera's reader, on the capture thread; none with the reason when it cannot.</summary>
    private protected abstract (IFrameReader? Reader, string? Failure) OpenReader();
}
