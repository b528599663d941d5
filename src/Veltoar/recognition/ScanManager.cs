using System.Collections;
using Veltoar.Engine.Events;
using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// The scan controller of the scanning screen: a scan switches recognition on through the tracking manager and shows
/// the scan line; a timed scan hides the scan controls for <see cref="ScanTime"/> seconds of real time and then stops.
/// On the scanning screen the controls stay shown and recognition stays off except during a timed scan. Nothing
/// starts or stops before the tracking kit has initialised.
/// </summary>
public sealed class ScanManager : Behaviour
{
    /// <summary>Whether a scan runs for a fixed time.</summary>
    public bool IsTimed;

    /// <summary>Seconds of a timed scan.</summary>
    public int ScanTime = 1;

    private ScanLine? _scanLine;

    /// <summary>A scan is running.</summary>
    public static bool IsScanning { get; private set; }

    /// <summary>Shows the scan controls.</summary>
    public BindableEvent OnShowUI { get; } = new();

    /// <summary>Hides the scan controls.</summary>
    public BindableEvent OnHideUI { get; } = new();

    /// <summary>The running timed scan, or none.</summary>
    public Routine? scanRoutine { get; private set; }

    /// <summary>Whether the scan controls were last shown.</summary>
    public bool uiVisible { get; private set; }

    public static void ResetStatics() => IsScanning = false;

    public void StartScan()
    {
        if (!IsKitInitialised())
        {
            return;
        }

        ArTrackingManager.Instance?.ToggleTracking(true);
        if (FindScanLine() is { scanLineEnabled: false } line)
        {
            line.ShowScanLine(true);
        }

        if (IsTimed)
        {
            // A second timed scan replaces the first, whose end would otherwise cut the second one short.
            StopTimedScan();
            scanRoutine = StartRoutine(TimedScan());
        }

        IsScanning = true;
    }

    public void StopScan()
    {
        if (!IsKitInitialised())
        {
            return;
        }

        ArTrackingManager.Instance?.ToggleTracking(false);
        FindScanLine()?.ShowScanLine(false);
        StopTimedScan();
        IsScanning = false;
    }

    public void TrackingLost()
    {
        if (scanRoutine is null)
        {
            ShowUI();
        }

        StopScan();
    }

    /// <summary>The line goes and the controls hide; whether a scan runs is left as it was.</summary>
    public void TrackingFound()
    {
        FindScanLine()?.ShowScanLine(false);
        HideUI();
        StopTimedScan();
    }

    protected override void OnEnable() => TrackingLost();

    protected override void OnDisable()
    {
        // Routines end with their owner's deactivation; the handle would otherwise block the every-frame stop.
        scanRoutine = null;
        FindScanLine()?.ShowScanLine(false);
    }

    protected override void Update()
    {
        if (scanRoutine is null && UIManager.Instance?.ViewMode == eViewMode.SCANNING)
        {
            TrackingLost();
        }
    }

    private IEnumerator TimedScan()
    {
        HideUI();
        yield return Wait.RealSeconds(ScanTime);
        ShowUI();

        // This routine ends here; the stop must not try to stop it again.
        scanRoutine = null;
        StopScan();
    }

    private void ShowUI()
    {
        uiVisible = true;
        OnShowUI.Invoke();
    }

    private void HideUI()
    {
        uiVisible = false;
        OnHideUI.Invoke();
    }

    private void StopTimedScan()
    {
        if (scanRoutine is not null)
        {
            StopRoutine(scanRoutine);
            scanRoutine = null;
        }
    }

    private bool IsKitInitialised() => World.Services.TryGet<ITrackingKit>(out var kit) && kit.IsInitialized;

    // Looked up without the singleton accessor, which logs an error on every read while a screen has no line.
    private ScanLine? FindScanLine()
    {
        if (!_scanLine.IsAlive())
        {
            _scanLine = World.Scenes.FindObjectOfType<ScanLine>();
        }

        return _scanLine;
    }
}
