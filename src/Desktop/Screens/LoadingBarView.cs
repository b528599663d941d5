using Veltoar.Engine;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// Shows the loading bar's eased value: the fill image's amount follows <see cref="Loading.FillAmount"/> after the
/// bar has moved this frame (the bar writes its percentage label itself).
/// </summary>
public sealed class LoadingBarView : Behaviour
{
    public Loading? Source { get; set; }

    public Image? Fill { get; set; }

    protected override void LateUpdate()
    {
        if (Source is not null && Fill is not null)
        {
            Fill.FillAmount = Source.FillAmount;
        }
    }
}
