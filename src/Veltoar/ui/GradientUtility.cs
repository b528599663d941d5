using Veltoar.Engine.Animation;

namespace VeltoAR;

/// <summary>The two fades of the scene transitions; each read gives a new gradient.</summary>
public static class GradientUtility
{
    public static Gradient fadeToBlack => Black(0f, 1f);

    public static Gradient fadeFromBlack => Black(1f, 0f);

    private static Gradient Black(float startAlpha, float endAlpha)
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(Color.Black, 0f), new GradientColorKey(Color.Black, 1f)],
            [new GradientAlphaKey(startAlpha, 0f), new GradientAlphaKey(endAlpha, 1f)]);
        return gradient;
    }
}
