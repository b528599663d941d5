using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.UI;

/// <summary>
/// The base of everything drawn on a canvas. A graphic with <see cref="RaycastTarget"/> catches the pointer over
/// its box. It is drawn in <see cref="Color"/> (the authored or themed colour) times <see cref="Tint"/> (what
/// controls fade to show their state, white by default), with the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _tint = Color.White;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fadeUnscaled;

    public Color Color { get; set; } = Color.White;

    /// <summary>The state colour a control lays over <see cref="Color"/>; setting it ends a fade.</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            _tint = value;
            IsFading = false;
        }
    }

    public bool RaycastTarget { get; set; } = true;

    public bool IsFading { get; private set; }

    /// <summary>The graphic's box; one is added on first use when the entity has none.</summary>
    public RectTransform RectTransform => RectTransform.Of(Entity);

    public Canvas? Canvas => Entity.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The colour the backend draws: colour times tint, the alpha also times the canvas groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var color = Color * _tint;
            color.A *= CanvasGroup.AlphaOf(Entity);
            return color;
        }
    }

    /// <summary>
    /// Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (0 or less: at once),
    /// in real time when <paramref name="ignoreTimeScale"/>; the tint's alpha changes only when <paramref name="useAlpha"/>.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
        {
            target.A = _tint.A;
        }

        if (duration <= 0f)
        {
            Tint = target;
            return;
        }

        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeUnscaled = ignoreTimeScale;
        IsFading = true;
    }

    protected internal override void Update()
    {
        if (!IsFading)
        {
            return;
        }

        _fadeElapsed += _fadeUnscaled ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        _tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / _fadeDuration);
        IsFading = _fadeElapsed < _fadeDuration;
    }
}
