using Veltoar.Engine;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The scan control, the hint beside it and the camera help belong to the scanning view: the scan controller shows
/// and hides them there, and they go whenever the view is another one.
/// </summary>
public sealed class ScanControls : Behaviour
{
    public UIManager? UI { get; set; }

    public Entity? Button { get; set; }

    public Entity? Hint { get; set; }

    /// <summary>How to steer the camera, when the camera is steered by hand.</summary>
    public Entity? Help { get; set; }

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
        Set(Button, shown);
        Set(Hint, shown);
        Set(Help, shown);
    }

    private static void Set(Entity? entity, bool shown)
    {
        if (entity is not null && entity.ActiveSelf != shown)
        {
            entity.SetActive(shown);
        }
    }
}
