/*
 * Runs a timer from zero to the fade time and derives each graphic's alpha from it. Starting a
 * fade only sets the state and raises the matching event; the updates that follow change the
 * colours and raise the finishing event.
 */
using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>
/// Fades a set of graphics in and out over <see cref="FadeTime"/>. Turning round half-way starts the other fade from
/// where the alpha is, so it takes only the time already spent.
/// </summary>
public sealed class UIFader : Behaviour
{
    public float FadeTime = 1f;

    public FadeElement?[] Items = [];

    public bool FadingIn;

    public bool isFading;

    public float timer;

    public BindableEvent OnWillFadeIn { get; } = new();

    public BindableEvent OnWillFadeOut { get; } = new();

    public BindableEvent OnFadeInFinished { get; } = new();

    public BindableEvent OnFadeOutFinished { get; } = new();

    public void FadeIn() => Begin(fadingIn: true);

    public void FadeOut() => Begin(fadingIn: false);

    public void ToggleFade()
    {
        if (FadingIn)
        {
            FadeOut();
        }
        else
        {
            FadeIn();
        }
    }

    protected override void Update()
    {
        if (!isFading)
        {
            return;
        }

        timer += Time.DeltaTime;
        // A fade time of zero skips the division and goes straight to the end value on the next
        // update.
        var shown = FadeTime > 0f ? Math.Clamp((FadingIn ? timer : FadeTime - timer) / FadeTime, 0f, 1f) : (FadingIn ? 1f : 0f);
        foreach (var element in Items)
        {
            if (element?.Item is { } graphic && graphic.IsAlive())
            {
                var colour = graphic.Color;
                colour.A = shown * element.MaxAlpha;
                graphic.Color = colour;
            }
        }

        if (timer >= FadeTime)
        {
            // Cleared before the event, so a handler that starts another fade begins at zero.
            timer = 0f;
            isFading = false;
            (FadingIn ? OnFadeInFinished : OnFadeOutFinished).Invoke();
        }
    }

    private void Begin(bool fadingIn)
    {
        // With a fade time of 1, reversing a fade-in at 0.3 sets the timer to 0.7; fading out then
        // shows 1 - 0.7 = 0.3.
        timer = isFading ? FadeTime - timer : 0f;
        FadingIn = fadingIn;
        isFading = true;
        (fadingIn ? OnWillFadeIn : OnWillFadeOut).Invoke();
    }
}
