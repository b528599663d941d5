using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Host;
using Veltoar.Engine.UI;
using Veltoar.Platform.Host;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The desktop launcher's splash: the app's colour edge to edge, its icon and its id, drawn over everything until the
/// app tells the host that the splash may end. Kept across screen changes, since that call comes as the launch
/// screen is left.
/// </summary>
public sealed class HostSplash : Behaviour
{
    public const string CanvasName = "Splash canvas";
    public const string BackgroundName = "Splash background";
    public const string IconName = "Splash icon";
    public const string TitleName = "Splash title";

    // Over the fade overlay, so the first fade happens unseen beneath the splash.
    public const int SortingOrder = 1000;

    public DesktopHostActivity? Host { get; set; }

    /// <summary>Shows the splash when the world's host is the desktop launcher and still holds it.</summary>
    public static HostSplash? ShowIfHeld(ScreenTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        if (!World.Current.Services.TryGet<IHostActivity>(out var host) || host is not DesktopHostActivity { IsSplashOver: false } launcher)
        {
            return null;
        }

        var canvas = ScreenKit.CreateCanvas(CanvasName, SortingOrder);
        ScreenKit.Paint(ScreenKit.Fill(canvas.Entity, BackgroundName), theme.Primary, raycastTarget: true);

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
        ScreenKit.Label(title.Entity, "Text", theme.AppName, 48, TextContrast.On(theme.Secondary, theme.Primary));

        World.Current.Scenes.KeepAcrossLoads(canvas.Entity);
        var splash = canvas.Entity.AddComponent<HostSplash>();
        splash.Host = launcher;
        return splash;
    }

    protected override void Update()
    {
        if (Host is null || Host.IsSplashOver)
        {
            Destroy(Entity);
        }
    }
}
