using Veltoar.Engine;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The scan control and the hint beside it belong to the scanning view: the scan controller shows and hides them
/// there, and they go whenever the view is another one.
/// </summary>
public sealed class ScanControls : Behaviour
{
    public UIManager? UI { get; set; }

    public Entity? Button { get; set; }

    public Entity? Hint { get; set; }

    public void Show(bool shown) => Set(shown && UI?.ViewMode == eViewMode.SCANNING);

    protected override void Update()
    {
        if (UI is not null && UI.ViewMode != eViewMode.SCANNING)
        {
            Set(false);
        }
    }

    private void Set(bool shown)
    {
        if (Button is not null && Button.ActiveSelf != shown)
        {
            Button.SetActive(shown);
        }

        if (Hint is not null && Hint.ActiveSelf != shown)
        {
            Hint.SetActive(shown);
        }
    }
}
