using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// The camera of <see cref="HeadlessImageTrackingKit"/>: no picture, only the running state and the focus mode, with
/// modes a test can make it refuse.
/// </summary>
public sealed class HeadlessCamera : ICameraDevice
{
    private readonly List<FocusMode> _focusRequests = [];

    public bool IsActive { get; private set; }

    public FocusMode FocusMode { get; private set; } = FocusMode.Fixed;

    /// <summary>Modes <see cref="SetFocusMode"/> answers false for, leaving the mode as it is.</summary>
    public HashSet<FocusMode> RefusedFocusModes { get; } = [];

    /// <summary>Every mode asked for, refused ones included, in order.</summary>
    public IReadOnlyList<FocusMode> FocusRequests => _focusRequests;

    public bool Start()
    {
        IsActive = true;
        return true;
    }

    public bool Stop()
    {
        var wasRunning = IsActive;
        IsActive = false;
        return wasRunning;
    }

    public bool SetFocusMode(FocusMode mode)
    {
        _focusRequests.Add(mode);
        if (RefusedFocusModes.Contains(mode))
        {
            return false;
        }

        FocusMode = mode;
        return true;
    }
}
