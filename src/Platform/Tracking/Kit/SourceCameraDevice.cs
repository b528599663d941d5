using Veltoar.Engine.Logging;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>The kit's camera device over a camera source. A desktop camera offers continuous, triggered and fixed focus.</summary>
public sealed class SourceCameraDevice : ICameraDevice
{
    private readonly ICameraSource _source;

    public SourceCameraDevice(ICameraSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
    }

    public bool IsActive => _source.IsRunning;

    public FocusMode FocusMode { get; private set; } = FocusMode.ContinuousAuto;

    public static bool Offers(FocusMode mode) => mode is FocusMode.ContinuousAuto or FocusMode.TriggerAuto or FocusMode.Fixed;

    public bool Start()
    {
        if (_source.IsRunning)
        {
            return true;
        }

        try
        {
            return _source.Start();
        }
        catch (Exception exception)
        {
            // A source that throws is a camera that cannot start, not a crash of the screen that asked.
            Log.Warning($"The camera \"{_source.Description}\" could not start: {exception.Message}");
            return false;
        }
    }

    public bool Stop()
    {
        if (!_source.IsRunning)
        {
            return false;
        }

        _source.Stop();
        return true;
    }

    public bool SetFocusMode(FocusMode mode)
    {
        if (!Offers(mode))
        {
            return false;
        }

        FocusMode = mode;
        return true;
    }
}
