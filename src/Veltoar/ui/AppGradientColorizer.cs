using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// Shades the gradient on its object from the app's primary or secondary colour to a darker shade of it: each colour
/// channel times <see cref="Multiplier"/>, opaque.
/// </summary>
public sealed class AppGradientColorizer : Behaviour
{
    public bool IsPrimary = true;

    public float Multiplier = 0.5f;

    public Color? mainColor;

    private GradientFill? _gradient;

    public GradientFill? gradient => _gradient ??= GetComponent<GradientFill>();

    protected override void Start() => ReadColour();

    protected override void Update()
    {
        if (mainColor is null)
        {
            ReadColour();
        }

        if (mainColor is not { } first || gradient is not { } fill)
        {
            return;
        }

        fill.FirstColor = first;
        fill.SecondColor = new Color(first.R * Multiplier, first.G * Multiplier, first.B * Multiplier, 1f);
    }

    private void ReadColour()
    {
        var settings = AppManager.Settings;
        mainColor = settings is not null
            ? (IsPrimary ? settings.PrimaryColor : settings.SecondaryColor)
            : gradient?.FirstColor;
    }
}
