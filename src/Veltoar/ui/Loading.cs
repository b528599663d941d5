using System.Globalization;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// The loading bar: every frame its fill eases towards <see cref="currentFillAmount"/> by 10.4 % of the remaining
/// distance, and the text shows the fill as a whole percentage. The last one created is <see cref="Instance"/>.
/// Within one load the bar only moves forward: a target below the one it has is kept for the record but not shown,
/// since a bar that runs back tells the user the load went backwards; <see cref="Refresh"/> starts it again at 0.
/// When the load ends the bar shows 100 % and fades out (<see cref="Complete"/>).
/// </summary>
public sealed class Loading : Behaviour
{
    // Smooth step of 0.2: 3·0.2² − 2·0.2³.
    private const float Easing = 0.104f;

    /// <summary>How long the full bar takes to fade out once the load has ended, in seconds of real time.</summary>
    public const float FadeSeconds = 0.3f;

    private Routine? _fade;

    private static Loading? s_instance;

    /// <summary>The target of the bar, 0..1.</summary>
    public float currentFillAmount;

    public TextLabel? text;

    /// <summary>The bar: a filled image whose fill amount follows <see cref="FillAmount"/>.</summary>
    public Image? fillImage;

    public static Loading? Instance =>
        s_instance.IsAlive() && ReferenceEquals(s_instance.World, World.CurrentOrNull) ? s_instance : null;

    /// <summary>The bar's fill, 0..1, as a fill image holds it.</summary>
    public float FillAmount { get; private set; }

    /// <summary>True while the finished bar fades out.</summary>
    public bool IsFinishing => _fade is { IsRunning: true };

    /// <summary>Told every target that is set, so a host can follow the values the bar is given.</summary>
    public event Action<float>? AmountSet;

    public void SetAmount(float amount)
    {
        currentFillAmount = Math.Max(currentFillAmount, amount);
        AmountSet?.Invoke(amount);
    }

    /// <summary>Bar and target to 0.</summary>
    public void Refresh()
    {
        StopFade();
        currentFillAmount = 0f;
        FillAmount = 0f;
        if (fillImage is not null)
        {
            fillImage.FillAmount = 0f;
        }

        SetAmount(0f);
    }

    /// <summary>
    /// The load has ended: the bar shows 100 % at once and its panel (this object) fades out over
    /// <see cref="FadeSeconds"/>, taking no taps meanwhile, then is switched off.
    /// </summary>
    public void Complete()
    {
        StopFade();
        currentFillAmount = 1f;
        FillAmount = 1f;
        Show();
        Entity.SetActive(true);
        _fade = StartRoutine(FadeOut());
    }

    protected override void Awake() => s_instance = this;

    protected override void OnDisable() => StopFade();

    protected override void Update()
    {
        var eased = FillAmount + ((currentFillAmount - FillAmount) * Easing);

        // Near the target the step falls below the float's resolution and the fill would stall just short of it
        // (a bar stuck at 99 %); once a step no longer moves it, it arrives.
        FillAmount = Math.Clamp(eased == FillAmount ? currentFillAmount : eased, 0f, 1f);
        Show();
    }

    private System.Collections.IEnumerator FadeOut()
    {
        var group = GetComponent<CanvasGroup>() ?? Entity.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        for (var left = FadeSeconds; left > 0f; left -= Time.UnscaledDeltaTime)
        {
            group.Alpha = left / FadeSeconds;
            yield return null;
        }

        _fade = null;
        Entity.SetActive(false);
    }

    private void StopFade()
    {
        _fade?.Stop();
        _fade = null;
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
        }
    }

    private void Show()
    {
        if (fillImage is not null)
        {
            fillImage.FillAmount = FillAmount;
        }

        if (text is not null)
        {
            text.Text = ((int)(FillAmount * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
