/*
 * Builds the instructions screen from code in one call: a camera, then a canvas holding a
 * background, a header bar, the steps as a column and a start button. Colours come from the theme
 * passed in. Nothing here runs per frame; the screen is left when a click on the returned button
 * loads the main screen.
 */
using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Screens;

/// <summary>How to use the app, in three steps, and a button on to scanning.</summary>
public static class InstructionsScreen
{
    public const string CanvasName = "Instructions canvas";
    /// <summary>
    /// Names the button's entity only; the caption is a separate literal in Build, so changing one
    /// leaves the other as it was.
    /// </summary>
    public const string StartButtonName = "Start scanning";

    /// <summary>
    /// Build makes one row per entry, and the numbers are part of the text, so reordering means
    /// renumbering by hand.
    /// </summary>
    public static readonly IReadOnlyList<string> Steps =
    [
        "1. Find a printed marker.",
        "2. Point the camera at it and hold still.",
        "3. Watch the content come to life on the marker.",
    ];

    public static Button Build(ScreenTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var camera = new Entity("Instructions camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = theme.Secondary;

        var canvas = ScreenKit.CreateCanvas(CanvasName);
        ScreenKit.Paint(ScreenKit.Fill(canvas.Entity, "Background"), theme.Secondary);

        var header = ScreenKit.TopBar(canvas.Entity, "Header", 120f);
        ScreenKit.Paint(header, theme.Primary);
        ScreenKit.Label(header.Entity, "Title", "How it works", 40, TextContrast.On(theme.Secondary, theme.Primary));

        // Three rows of 64 and two gaps of 16 take 224 of the 240 height; a fourth row would need
        // 304.
        var list = ScreenKit.Place(canvas.Entity, "Steps", new Vector2(0.5f, 0.5f), new Vector2(640f, 240f), new Vector2(0f, 20f));
        var column = list.Entity.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 16f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        for (var i = 0; i < Steps.Count; i++)
        {
            var line = RectTransform.Of(list.Entity.CreateChild("Step " + (i + 1)));
            var element = line.Entity.AddComponent<LayoutElement>();
            element.PreferredWidth = 640f;
            element.PreferredHeight = 64f;
            ScreenKit.Label(line.Entity, "Text", Steps[i], 28, TextContrast.On(Darken(theme.Primary), theme.Secondary), TextAlignment.MiddleLeft);
        }

        var start = ScreenKit.Place(canvas.Entity, StartButtonName, new Vector2(0.5f, 0f), new Vector2(360f, 72f), new Vector2(0f, 60f));
        var button = ScreenKit.Button(start, "Start scanning", theme.Primary, theme.Secondary, 28);
        // The handler runs on click, so building the screen loads nothing by itself.
        button.OnClick.AddListener(() => ScreenTransitions.Load(ScreenNames.Main));
        return button;
    }

    // Body text in a deep shade of the primary colour reads on a light secondary background.
    private static Color Darken(Color color) => new(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f, 1f);
}
