namespace Veltoar.Engine.UI;

/// <summary>
/// A control the pointer can press. It tints <see cref="TargetGraphic"/> by its state: disabled when it (or a canvas
/// group above it) is not interactable, else pressed while held, else highlighted while the pointer is over it, else
/// selected while it is the dispatcher's selected element, else normal. Subclasses extend the pointer handlers and call the base first.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                UpdateState(instant: false);
            }
        }
    }

    /// <summary>The graphic tinted by the state; the graphic on the same entity when none is set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsPointerOver { get; private set; }

    public bool IsPointerPressed { get; private set; }

    public bool IsSelected { get; private set; }

    public SelectableState CurrentState { get; private set; } = SelectableState.Normal;

    /// <summary>True when this control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => _interactable && (!IsAwake || CanvasGroup.AllowsInteraction(Entity));

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerPressed = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerPressed = false;
        UpdateState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerOver = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerOver = false;
        UpdateState(instant: false);
    }

    public virtual void OnSelect(PointerEventData eventData)
    {
        IsSelected = true;
        UpdateState(instant: false);
    }

    public virtual void OnDeselect(PointerEventData eventData)
    {
        IsSelected = false;
        UpdateState(instant: false);
    }

    /// <summary>Recomputes the state and tints the target graphic, at once or over the fade duration.</summary>
    public void UpdateState(bool instant)
    {
        if (!IsAwake || IsDestroyed)
        {
            return;
        }

        CurrentState = !IsInteractable() ? SelectableState.Disabled
            : IsPointerPressed ? SelectableState.Pressed
            : IsPointerOver ? SelectableState.Highlighted
            : IsSelected ? SelectableState.Selected
            : SelectableState.Normal;
        var graphic = TargetGraphic ?? GetComponent<Graphic>();
        if (graphic.IsAlive())
        {
            var colors = Colors;
            graphic!.CrossFadeColor(colors.ColorOf(CurrentState) * colors.ColorMultiplier, instant ? 0f : colors.FadeDuration, true, true);
        }
    }

    protected internal override void OnEnable() => UpdateState(instant: true);

    /// <summary>Follows canvas groups that lock or free the control; an override calls the base.</summary>
    protected internal override void Update()
    {
        if (IsInteractable() == (CurrentState == SelectableState.Disabled))
        {
            UpdateState(instant: false);
        }
    }

    protected internal override void OnDisable()
    {
        IsPointerPressed = false;
        IsPointerOver = false;
        IsSelected = false;
    }
}
