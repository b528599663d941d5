using Veltoar.Engine;
using Veltoar.Engine.Input;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The back key (Escape) on the main screen steps back one level: it closes an error or the menu, leaves a page,
/// a running scan, a loading or a shown scene for the scan prompt, and leaves a full-screen view for the scene.
/// On the scan prompt itself it does nothing, as the back key does nothing in the main screen otherwise.
/// </summary>
public sealed class BackKey : Behaviour
{
    public UIManager? UI { get; set; }

    public Entity? Menu { get; set; }

    public ScanManager? Scan { get; set; }

    /// <summary>Leaves the experience for a new scan: the scene goes with it.</summary>
    public Action? LeaveExperience { get; set; }

    protected override void Update()
    {
        if (UI is { } ui && Veltoar.Engine.Input.Input.GetKeyDown(KeyNames.Escape))
        {
            Back(ui);
        }
    }

    private void Back(UIManager ui)
    {
        if (ui.IsErrorShown)
        {
            ui.SwitchView(eViewMode.SCANNING);
            return;
        }

        if (Menu is { ActiveSelf: true })
        {
            Menu.SetActive(false);
            return;
        }

        switch (ui.ViewMode)
        {
            case eViewMode.SCANNING:
                if (ScanManager.IsScanning && Scan is not null)
                {
                    // A running scan is called off; the prompt comes back.
                    Scan.TrackingLost();
                }

                return;
            case eViewMode.LOADING or eViewMode.EXPERIENCE:
                LeaveExperience?.Invoke();
                return;
            case eViewMode.FULLSCREENVIDEO or eViewMode.VIDEO360 when GLTFVideoController.ActiveVideo is { IsFullscreen: true } video:
                // The video leaves its full-screen output too, as the bar's Back button does.
                video.ToggleFullScreen(false);
                return;
            case eViewMode.FULLSCREENVIDEO or eViewMode.VIDEO360 or eViewMode.PHOTO360 or eViewMode.WEBVIEW or eViewMode.SHARING:
                ui.SwitchView(GLTFMarker.current is null ? eViewMode.SCANNING : eViewMode.EXPERIENCE);
                return;
            default:
                ui.SwitchView(eViewMode.SCANNING);
                return;
        }
    }
}
