using Veltoar.Engine;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>Shows the full-screen video layer in the full-screen view only, whatever switched the view.</summary>
public sealed class FullscreenVideoLayer : Behaviour
{
    public Entity? Layer;

    protected override void OnEnable() => UIManager.OnViewChanged += Follow;

    protected override void OnDisable() => UIManager.OnViewChanged -= Follow;

    private void Follow(eViewMode mode) => Layer?.SetActive(mode == eViewMode.FULLSCREENVIDEO);
}
