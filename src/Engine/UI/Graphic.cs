using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.UI;

/// <summary>
/// The base of everything drawn on a canvas. A graphic with <see cref="RaycastTarget"/> catches the pointer over
/// its box. <see cref="CrossFadeColor"/> eases the colour towards a target over time; setting
/// <see cref="Color"/> ends any fade.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fadeUnscaled;
    private bool _fadeAlpha;

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            IsFading = false;
        }
    }

    public bool RaycastTarget { get; set; } = true;

    public bool IsFading { get; private set; }

    /// <summary>The graphic's box; one is added on first use when the entity has none.</summary>
    public RectTransform RectTransform => RectTransform.Of(Entity);

    public Canvas? Canvas => Entity.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The colour's alpha times the alphas of the canvas groups above, as the backend draws it.</summary>
    public float EffectiveAlpha => _color.A * CanvasGroup.AlphaOf(Entity);

    /// <summary>
    /// Fades the colour to <paramref name="target"/> over <paramref name="duration"/> seconds (0 or less: at once),
    /// in real time when <paramref name="ignoreTimeScale"/>; the alpha follows only when <paramref name="useAlpha"/>.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
        {
            target.A = _color.A;
        }

        if (duration <= 0f)
        {
            Color = target;
            return;
        }

        _fadeFrom = _color;
        _fadeTo = target;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeUnscaled = ignoreTimeScale;
        _fadeAlpha = useAlpha;
        IsFading = true;
    }

    protected internal override void Update()
    {
        if (!IsFading)
        {
            return;
        }

        _fadeElapsed += _fadeUnscaled ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        var next = Color.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / _fadeDuration);
        if (!_fadeAlpha)
        {
            next.A = _color.A;
        }

        _color = next;
        IsFading = _fadeElapsed < _fadeDuration;
    }
}
