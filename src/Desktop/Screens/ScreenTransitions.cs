using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The faded moves between screens: one kept transition manager with short fades, and the full-screen overlay its
/// colour drives.
/// </summary>
public static class ScreenTransitions
{
    public const string Name = "Screen transitions";
    public const string OverlayName = "Fade overlay";

    /// <summary>Each fade's length: long enough to read as a transition, short enough not to hold anyone up.</summary>
    public const float FadeSeconds = 0.25f;

    // Over every screen, under the host's splash.
    public const int SortingOrder = 900;

    /// <summary>Builds the manager and its overlay in the current world, kept for the whole run.</summary>
    public static SceneLoadManager Create()
    {
        var canvas = ScreenKit.CreateCanvas(Name, SortingOrder);
        World.Current.Scenes.KeepAcrossLoads(canvas.Entity);
        var overlay = ScreenKit.Paint(ScreenKit.Fill(canvas.Entity, OverlayName), Color.Clear);
        overlay.Enabled = false;

        var manager = canvas.Entity.AddComponent<SceneLoadManager>();
        manager.FadeIn = Curve();
        manager.FadeOut = Curve();
        manager.OnColorChanged.AddListener(color =>
        {
            overlay.Color = color;

            // While it shows, the overlay takes the taps, so nothing under a fade is pressed.
            overlay.Enabled = color.A > 0.004f;
            overlay.RaycastTarget = overlay.Enabled;
        });
        return manager;
    }

    /// <summary>A faded move to <paramref name="screen"/>; without a transition manager, a plain load.</summary>
    public static void Load(string screen)
    {
        if (World.Current.Scenes.FindObjectOfType<SceneLoadManager>() is not null)
        {
            SceneLoadManager.LoadScene(screen);
        }
        else
        {
            World.Current.Scenes.Load(screen);
        }
    }

    private static ClampedCurve Curve() =>
        new(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), new Vector2(0f, FadeSeconds), new Vector2(0f, 1f));
}
