using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>On its first frame the graphic on its object takes the app's primary or secondary colour.</summary>
public sealed class AppColorizer : Behaviour
{
    public bool IsPrimary = true;

    protected override void Start()
    {
        var settings = AppManager.Settings;
        var graphic = GetComponent<Graphic>();
        if (settings is null || graphic is null)
        {
            return;
        }

        graphic.Color = IsPrimary ? settings.PrimaryColor : settings.SecondaryColor;
    }
}
