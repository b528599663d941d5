using System.Globalization;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// The loading bar: every frame its fill eases towards <see cref="currentFillAmount"/> by 10.4 % of the remaining
/// distance, and the text shows the fill as a whole percentage. The last one created is <see cref="Instance"/>.
/// </summary>
public sealed class Loading : Behaviour
{
    // Smooth step of 0.2: 3·0.2² − 2·0.2³.
    private const float Easing = 0.104f;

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

    /// <summary>Told every target that is set, so a host can follow the values the bar is given.</summary>
    public event Action<float>? AmountSet;

    public void SetAmount(float amount)
    {
        currentFillAmount = amount;
        AmountSet?.Invoke(amount);
    }

    /// <summary>Bar and target to 0.</summary>
    public void Refresh()
    {
        FillAmount = 0f;
        if (fillImage is not null)
        {
            fillImage.FillAmount = 0f;
        }

        SetAmount(0f);
    }

    protected override void Awake() => s_instance = this;

    protected override void Update()
    {
        var eased = FillAmount + ((currentFillAmount - FillAmount) * Easing);

        // Near the target the step falls below the float's resolution and the fill would stall just short of it
        // (a bar stuck at 99 %); once a step no longer moves it, it arrives.
        FillAmount = Math.Clamp(eased == FillAmount ? currentFillAmount : eased, 0f, 1f);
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
