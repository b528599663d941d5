using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// The video control panels: a bar with play/pause, a time slider, the remaining time and one more button (full
/// screen, the 360-degree view, or leaving either). The templates "video-controls", "video-controls-transparent" and
/// "video-controls-threesixty" float on a scene video at its size, 1000 panel units to a scene unit; the main
/// screen's full-screen and 360-degree views carry the same bar on their overlay.
/// </summary>
public static class VideoPanels
{
    public const string ControlsName = "Controls";
    public const string BarName = "Bar";
    public const string PlayButtonName = "Play";
    public const string SliderName = "Time slider";
    public const string RemainingName = "Remaining";
    public const string FullscreenButtonName = "Full screen";
    public const string LookAroundButtonName = "Look around";
    public const string LeaveButtonName = "Leave";

    /// <summary>Panel units to one scene unit: text and pictures get whole pixels on a surface a few centimetres wide.</summary>
    public const float UnitsPerSceneUnit = 1000f;

    /// <summary>The bar's share of a scene video's height.</summary>
    public const float BarShare = 0.24f;

    private static readonly Color s_barColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color s_track = new(1f, 1f, 1f, 0.35f);

    /// <summary>What the bar's last button does.</summary>
    public enum ExtraButton
    {
        None,
        EnterFullscreen,
        EnterThreeSixty,
        Leave,
    }

    public static TemplateEntry[] Templates() =>
    [
        new() { name = VideoComponent.ControlsTemplate, build = () => BuildTemplate(VideoComponent.ControlsTemplate, ExtraButton.EnterFullscreen) },
        new() { name = VideoComponent.TransparentControlsTemplate, build = () => BuildTemplate(VideoComponent.TransparentControlsTemplate, ExtraButton.None) },
        new() { name = VideoComponent.ThreeSixtyControlsTemplate, build = () => BuildTemplate(VideoComponent.ThreeSixtyControlsTemplate, ExtraButton.EnterThreeSixty) },
    ];

    /// <summary>A scene video's panel: a world-space canvas whose bar lies along the video's bottom edge.</summary>
    public static Entity BuildTemplate(string name, ExtraButton extra)
    {
        var entity = new Entity(name);
        RectTransform.Of(entity);
        entity.Transform.LocalScale = new Vector3(1f / UnitsPerSceneUnit, 1f / UnitsPerSceneUnit, 1f);
        var canvas = entity.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var controls = ScreenKit.Fill(entity, ControlsName);
        var bar = RectTransform.Of(controls.Entity.CreateChild(BarName));
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, BarShare);
        bar.SizeDelta = Vector2.Zero;
        Build(controls.Entity, bar, extra, fontSize: 9);
        return entity;
    }

    /// <summary>The bar's parts in <paramref name="bar"/>, and the controls behaviour on <paramref name="host"/>.</summary>
    public static GLTFVideoControls Build(Entity host, RectTransform bar, ExtraButton extra, int fontSize)
    {
        ScreenKit.Paint(bar, s_barColor);
        var controls = host.AddComponent<GLTFVideoControls>();
        controls.controlsRoot = bar.Entity;
        controls.playSprite = VideoIcons.Play();
        controls.pauseSprite = VideoIcons.Pause();

        var play = Share(bar.Entity, PlayButtonName, 0.01f, 0.13f);
        var playImage = play.Entity.AddComponent<Image>();
        playImage.Sprite = controls.playSprite;
        playImage.PreserveAspect = true;
        var playButton = play.Entity.AddComponent<Button>();
        playButton.TargetGraphic = playImage;
        playButton.OnClick.AddListener(controls.TogglePlayPause);
        controls.playImage = playImage;

        var sliderRect = Share(bar.Entity, SliderName, 0.16f, 0.66f, 0.38f, 0.62f);
        var track = ScreenKit.Paint(sliderRect, s_track, raycastTarget: true);
        var fill = ScreenKit.Fill(sliderRect.Entity, "Fill");
        ScreenKit.Paint(fill, Color.White);
        var slider = sliderRect.Entity.AddComponent<SliderController>();
        slider.TargetGraphic = track;
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        controls.slider = slider;

        var remaining = Share(bar.Entity, RemainingName, 0.68f, 0.86f);
        controls.remainingTimeText = ScreenKit.Label(remaining.Entity, "Text", "-00:00", fontSize, Color.White);

        if (extra != ExtraButton.None)
        {
            var name = extra switch
            {
                ExtraButton.EnterFullscreen => FullscreenButtonName,
                ExtraButton.EnterThreeSixty => LookAroundButtonName,
                _ => LeaveButtonName,
            };
            var button = Share(bar.Entity, name, 0.87f, 0.99f);
            var image = button.Entity.AddComponent<Image>();
            image.PreserveAspect = true;
            var action = button.Entity.AddComponent<Button>();
            action.TargetGraphic = image;
            switch (extra)
            {
                case ExtraButton.EnterFullscreen or ExtraButton.EnterThreeSixty:
                    image.Sprite = VideoIcons.Fullscreen();
                    action.OnClick.AddListener(() => controls.ToggleFullscreen(true));
                    break;
                default:
                    image.Color = new Color(0f, 0f, 0f, 0f);
                    ScreenKit.Label(button.Entity, "Caption", "Back", fontSize, Color.White);
                    action.OnClick.AddListener(() => controls.ToggleFullscreen(false));
                    break;
            }
        }

        return controls;
    }

    private static RectTransform Share(Entity parent, string name, float from, float to, float bottom = 0.1f, float top = 0.9f)
    {
        var rect = RectTransform.Of(parent.CreateChild(name));
        rect.AnchorMin = new Vector2(from, bottom);
        rect.AnchorMax = new Vector2(to, top);
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }
}
