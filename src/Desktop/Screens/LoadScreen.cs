using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Screens;

/// <summary>The launch screen: the app's colour edge to edge, its icon and its name, then on to the next screen.</summary>
public static class LoadScreen
{
    public const string CanvasName = "Splash canvas";
    public const string BackgroundName = "Splash background";
    public const string IconName = "Splash icon";
    public const string TitleName = "Splash title";

    public static SplashTimer Build(ScreenTheme theme, float splashSeconds = SplashTimer.DefaultSeconds, string next = ScreenNames.Main)
    {
        ArgumentNullException.ThrowIfNull(theme);

        // The camera clears to the theme too, so the window never shows black while the canvas is not drawn.
        var camera = new Entity("Splash camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = theme.Primary;

        var canvas = ScreenKit.CreateCanvas(CanvasName);
        ScreenKit.Paint(ScreenKit.Fill(canvas.Entity, BackgroundName), theme.Primary);

        var icon = ScreenKit.Place(canvas.Entity, IconName, new Vector2(0.5f, 0.5f), new Vector2(160f, 160f), new Vector2(0f, 60f));
        if (theme.Icon is not null)
        {
            icon.Entity.AddComponent<RawImage>().Texture = theme.Icon;
        }
        else
        {
            // No icon in the launch data: a plain badge in the secondary colour stands in for it.
            ScreenKit.Paint(icon, theme.Secondary);
        }

        var title = ScreenKit.Place(canvas.Entity, TitleName, new Vector2(0.5f, 0.5f), new Vector2(640f, 80f), new Vector2(0f, -90f));
        ScreenKit.Label(title.Entity, "Text", theme.AppName, 48, theme.Secondary);

        var timer = canvas.Entity.AddComponent<SplashTimer>();
        timer.Seconds = splashSeconds;
        timer.NextScreen = next;
        return timer;
    }
}
