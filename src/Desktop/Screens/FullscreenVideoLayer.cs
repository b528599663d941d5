using Veltoar.Engine;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>Shows the full-screen video layer in the full-screen view only and the 360 bar in the 360 video view only, whatever switched the view.</summary>
public sealed class FullscreenVideoLayer : Behaviour
{
    public Entity? Layer;

    public Entity? ThreeSixtyLayer;

    protected override void OnEnable() => UIManager.OnViewChanged += Follow;

    protected override void OnDisable() => UIManager.OnViewChanged -= Follow;

    private void Follow(eViewMode mode)
    {
        Layer?.SetActive(mode == eViewMode.FULLSCREENVIDEO);
        ThreeSixtyLayer?.SetActive(mode == eViewMode.VIDEO360);
    }
}
