/*
 * Turns the Pages table into one full-size box per row, all under a single host entity that
 * carries the ViewPages component. Build gives that component the UI manager, then registers each
 * finished page under its view mode. BuildPage reads the theme's colours once, so a later theme
 * change does not reach pages already built.
 */
using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>The menu's pages: a themed header with a back button over a body text.</summary>
public static class PageBuilder
{
    public const string BackButtonName = "Back button";

    public static readonly IReadOnlyList<(eViewMode Mode, string Title, string Body)> Pages =
    [
        (eViewMode.FAVOURITES, "Favourites", "Scenes you mark as favourites appear here."),
        (eViewMode.SETTINGS, "Settings", "Sound and notification settings."),
        (eViewMode.HELP, "Help", "Point the camera at a printed marker and hold it steady until the content appears."),
        (eViewMode.GALLERY, "Gallery", "Your photos of the experience appear here."),
    ];

    /// <summary>Builds every page under <paramref name="parent"/>; they show only with their view.</summary>
    public static ViewPages Build(Entity parent, ScreenTheme theme, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(theme);
        var host = ScreenKit.Fill(parent, "Pages");
        var pages = host.Entity.AddComponent<ViewPages>();
        pages.Manager = ui;
        foreach (var (mode, title, body) in Pages)
        {
            pages.Add(mode, BuildPage(host.Entity, theme, ui, title, body));
        }

        return pages;
    }

    private static Entity BuildPage(Entity parent, ScreenTheme theme, UIManager ui, string title, string body)
    {
        var page = ScreenKit.Fill(parent, title + " page");
        // Takes taps across the whole page, so those that miss the back button don't fall through
        // to what lies beneath.
        ScreenKit.Paint(page, theme.Secondary, raycastTarget: true);
        var header = ScreenKit.TopBar(page.Entity, "Header", 96f);
        ScreenKit.Paint(header, theme.Primary);
        ScreenKit.Label(header.Entity, "Title", title, 34, TextContrast.On(theme.Secondary, theme.Primary));

        // In the 96-unit header a 56-unit button centred vertically leaves 20 units above and
        // below, matching its 20-unit left offset.
        var back = ScreenKit.Place(header.Entity, BackButtonName, new Vector2(0f, 0.5f), new Vector2(120f, 56f), new Vector2(20f, 0f));
        // Goes to the scanning view whichever page is open; no earlier view is remembered.
        ScreenKit.Button(back, "Back", theme.Secondary, theme.Primary, 22).OnClick.AddListener(() => ui.SwitchView(eViewMode.SCANNING));

        var text = ScreenKit.Place(page.Entity, "Body", new Vector2(0.5f, 0.5f), new Vector2(560f, 200f));
        // Darkens the primary for body text, e.g. a channel of 0.8 becomes 0.36; TextContrast.On
        // shifts it further if it reads poorly on the secondary fill.
        var deep = new Color(theme.Primary.R * 0.45f, theme.Primary.G * 0.45f, theme.Primary.B * 0.45f, 1f);
        ScreenKit.Label(text.Entity, "Text", body, 24, TextContrast.On(deep, theme.Secondary));
        return page.Entity;
    }
}
