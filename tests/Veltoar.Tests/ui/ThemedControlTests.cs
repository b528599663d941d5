/*
 * Exercises the themed UI controls and the helpers that colour, fade or hide objects, by calling
 * their pointer handlers directly and reading tints, colours and event order. Pointer handlers act
 * on the control at once, while tints, fades and app colours need frames, which Step supplies at
 * 1/60 s each. The Selectable helper builds a control with two target images, one on the control
 * and one on a child. Tests that depend on the app's settings add an AppManager before the objects
 * that read it.
 */
using Veltoar.Engine.UI;
using PointerEvent = Veltoar.Engine.UI.PointerEventData;

namespace VeltoAR.Tests;

public sealed class ThemedControlTests : IDisposable
{
    private static readonly PointerEvent Pointer = new(-1);

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_selectable_tints_every_target_by_its_state_and_a_disabled_one_records_pointer_events()
    {
        var (control, graphics) = Selectable<VeltoSelectable>();
        Step(1);
        Assert.All(graphics, g => Assert.Equal(Color.White, g.Tint));

        control.OnPointerEnter(Pointer);
        // Ten frames are about 0.17 s, long enough for the tint to reach its final colour; after a
        // single frame it could still be on the way.
        Step(10);
        Assert.All(graphics, g => Assert.Equal(control.colors.HighlightedColor, g.Tint));

        control.interactable = false;
        // The press is recorded although the control is disabled. Disabled only outranks it, so
        // the control shows Pressed as soon as it is interactable again.
        control.OnPointerDown(Pointer);
        Step(10);
        Assert.Equal(SelectionState.Disabled, control.CurrentState);
        Assert.All(graphics, g => Assert.Equal(control.colors.DisabledColor, g.Tint));

        control.interactable = true;
        Step(10);
        Assert.Equal(SelectionState.Pressed, control.CurrentState);
        Assert.All(graphics, g => Assert.Equal(control.colors.PressedColor, g.Tint));
    }

    [Fact]
    public void The_colour_multiplier_scales_the_state_colour_and_a_missing_target_is_skipped()
    {
        var (control, graphics) = Selectable<MultiVeltoButton>();
        // A new array replaces the shared one, so graphics[0] can still be read while the second
        // slot is null.
        control.targets = [graphics[0], null];
        control.colors = control.colors with { NormalColor = new Color(0.5f, 0.5f, 0.5f, 1f), ColorMultiplier = 2f };

        Step(1);

        // Each channel is multiplied, alpha included, and nothing is clamped: 0.5 * 2 = 1 for the
        // colour and 1 * 2 = 2 for alpha.
        Assert.Equal(new Color(1f, 1f, 1f, 2f), graphics[0].Tint);
        Assert.True(control.useGraphicArray);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    public void A_button_clicks_on_every_release_while_interactable(bool interactable, bool releasedInside, int clicks)
    {
        var (button, _) = Selectable<VeltoButton>();
        Step(1);
        var count = 0;
        button.OnClick.AddListener(() => count++);
        button.interactable = interactable;

        // Leaving the button before the release does not cancel the click; only interactable
        // decides it. The pressed flag is cleared by the release in all three cases, including the
        // one without a click.
        button.OnPointerEnter(Pointer);
        button.OnPointerDown(Pointer);
        if (!releasedInside)
        {
            button.OnPointerExit(Pointer);
        }

        button.OnPointerUp(Pointer);

        Assert.Equal(clicks, count);
        Assert.False(button.pointerPressed);
        Assert.False(button.useGraphicArray);
    }

    [Fact]
    public void A_custom_button_darkens_while_held_and_tells_the_release_only_while_shown()
    {
        var entity = new Entity("button");
        var image = entity.AddComponent<Image>();
        var button = entity.AddComponent<CustomButton>();
        var told = new List<string>();
        button.OnTouch.AddListener(() => told.Add("touch"));
        button.OnRelease.AddListener(() => told.Add("release"));

        button.OnPointerDown(Pointer);
        Step(10);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.Tint);
        button.OnPointerUp(Pointer);
        entity.SetActive(false);
        // On a hidden object the press is still told but the release is not, which is why the list
        // ends with a lone "touch".
        button.OnPointerDown(Pointer);
        button.OnPointerUp(Pointer);

        Assert.Equal(["touch", "release", "touch"], told);
    }

    [Fact]
    public void Reversing_a_fade_half_way_starts_from_the_current_alpha_and_takes_the_time_spent()
    {
        var fader = new Entity("fader").AddComponent<UIFader>();
        var image = new Entity("image").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
        // The second element has no item and must be passed over without stopping the fade of the
        // first.
        fader.Items = [new FadeElement { Item = image, MaxAlpha = 0.8f }, new FadeElement()];
        var told = new List<string>();
        fader.OnFadeInFinished.AddListener(() => told.Add("in"));
        fader.OnFadeOutFinished.AddListener(() => told.Add("out"));

        fader.FadeIn();
        // 30 frames are half a second and bring alpha to 0.4, half of MaxAlpha, so a whole fade
        // takes one second.
        Step(30);
        Assert.Equal(0.4f, image.Color.A, 3);
        // The way back starts at 0.4 and loses 0.8 / 60, about 0.013, per frame. It therefore
        // needs the same 30 frames that were spent fading in, not a full second.
        fader.ToggleFade();
        Step(1);
        Assert.Equal(0.4f - (0.8f / 60f), image.Color.A, 3);
        Step(29);
        Assert.Equal(0f, image.Color.A, 3);
        Step(1); // sums of 1/60 fall a hair short of the half second

        Assert.Equal(0f, image.Color.A, 3);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
        // The fade in was cut off, so its finished event is never raised. The colour channels keep
        // their values because the fade writes only alpha.
        Assert.Equal(["out"], told);
        Assert.False(fader.isFading);
    }

    [Fact]
    public void The_gradient_colouriser_runs_from_the_app_colour_to_its_shade()
    {
        var settings = new AppSettings { PrimaryColor = new Color(0.8f, 0.4f, 0.2f, 1f), SecondaryColor = Color.Red };
        AppManager.AddTo(new Entity("app"), settings, settings);
        var entity = new Entity("bar");
        var fill = entity.AddComponent<GradientFill>();
        entity.AddComponent<AppGradientColorizer>();
        var plain = new Entity("plain");
        var image = plain.AddComponent<Image>();
        // IsPrimary is changed before the first frame, when the colours are applied, so this image
        // gets the secondary colour.
        plain.AddComponent<AppColorizer>().IsPrimary = false;

        Step(1);

        Assert.Equal(new Color(0.8f, 0.4f, 0.2f, 1f), fill.FirstColor);
        // The shade is half of each colour channel with alpha left alone: 0.8, 0.4, 0.2 becomes
        // 0.4, 0.2, 0.1.
        Assert.Equal(new Color(0.4f, 0.2f, 0.1f, 1f), fill.SecondColor);
        Assert.Equal(Color.Red, image.Color);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("other", true)]
    [InlineData("other,demo", false)]
    public void The_disabler_hides_its_object_only_in_the_listed_apps(string listed, bool stays)
    {
        var settings = new AppSettings { AppID = "demo" };
        AppManager.AddTo(new Entity("app"), settings, settings);
        var entity = new Entity("logo");
        // Removing empty entries turns "" into an empty list rather than a list holding one empty
        // name. An empty list hides the object in no app.
        entity.AddComponent<AppDisabler>().AppName = listed.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

        Step(1);

        Assert.Equal(stays, entity.ActiveSelf);
    }

    [Fact]
    public void The_fade_gradients_are_black_and_new_on_every_read()
    {
        Assert.Equal(new Color(0f, 0f, 0f, 0f), GradientUtility.fadeToBlack.Evaluate(0f));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), GradientUtility.fadeToBlack.Evaluate(1f));
        // Fading from black runs alpha from 1 down to 0, so a quarter of the way gives 1 - 0.25 =
        // 0.75.
        Assert.Equal(0.75f, GradientUtility.fadeFromBlack.Evaluate(0.25f).A, 4);
        Assert.NotSame(GradientUtility.fadeToBlack, GradientUtility.fadeToBlack);
    }

    [Fact]
    public void The_slider_handle_follows_its_pivot_and_the_slider_tells_press_slide_and_release()
    {
        var entity = new Entity("slider");
        var slider = entity.AddComponent<SliderController>();
        slider.Handle = RectTransform.Of(new Entity("handle"));
        slider.HandlePivot = RectTransform.Of(entity.CreateChild("pivot"));
        slider.HandlePivot.Transform.Position = new Vector3(3f, 4f, 0f);
        var told = new List<string>();
        slider.OnPress += () => told.Add("press");
        slider.OnSlide += () => told.Add("slide");
        slider.OnRelease += () => told.Add("release");

        Step(1);
        Assert.Equal(new Vector3(3f, 4f, 0f), slider.Handle.Transform.Position);
        // A pivot position that is not a number is ignored, and the handle stays where the last
        // valid one put it.
        slider.HandlePivot.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        slider.MoveHandle();
        Assert.Equal(new Vector3(3f, 4f, 0f), slider.Handle.Transform.Position);
        slider.OnPointerDown(Pointer);
        slider.OnDrag(Pointer);
        slider.OnPointerUp(Pointer);

        Assert.Equal(["press", "slide", "release"], told);
    }

    private static (T Control, Image[] Graphics) Selectable<T>()
        where T : VeltoSelectable, new()
    {
        var entity = new Entity("control");
        var graphics = new[] { entity.AddComponent<Image>(), entity.CreateChild("label").AddComponent<Image>() };
        var control = entity.AddComponent<T>();
        // The test keeps the same array that the control uses, so the images it checks are the
        // ones being tinted.
        control.targets = graphics;
        return (control, graphics);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Step(1f / 60f);
        }
    }
}
