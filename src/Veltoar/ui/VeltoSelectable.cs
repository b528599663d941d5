/*
 * Turns pointer and selection events into a colour tint on a set of graphics. Each handler records
 * its event in a flag, then asks for a refresh, which derives the state from the flags and fades
 * the targets to the matching colour. The flags and the interactable switch are the whole input:
 * no state is stored, so it cannot drift from them. Start and OnEnable apply the tint without a
 * fade, and later changes fade.
 */
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// A control that tints several graphics at once by its state: disabled when not interactable, else pressed while
/// held, else highlighted while the pointer is over it or it is selected, else normal. Pointer events are recorded
/// even while it is disabled, so enabling it again shows the state they give.
/// </summary>
public class VeltoSelectable : Behaviour, Veltoar.Engine.UI.IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool m_interactable = true;

    private Transition m_transition = Transition.ColorTint;

    private Graphic?[] m_targets = [];

    private ColorBlock m_colors = new(
        Color.White,
        new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f, 1f),
        new Color(0f, 0f, 0f, 0f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f),
        1f,
        0.1f);

    public bool interactable
    {
        get => m_interactable;
        set
        {
            // Assigning the value already held does nothing, so it does not start the fade again.
            if (m_interactable != value)
            {
                m_interactable = value;
                UpdateTransitionState(false);
            }
        }
    }

    /// <summary>
    /// Setting this repaints nothing. Any value but ColorTint makes later state changes leave the
    /// graphics as they are.
    /// </summary>
    public Transition transition
    {
        get => m_transition;
        set => m_transition = value;
    }

    public Graphic?[] targets
    {
        get => m_targets;
        // Null becomes an empty array because ColorTint throws on a null one. New targets keep
        // their colour until the next state change or refresh.
        set => m_targets = value ?? [];
    }

    public ColorBlock colors
    {
        get => m_colors;
        set => m_colors = value;
    }

    /// <summary>
    /// Subclasses may set these records, but setting one does not repaint; UpdateTransitionState
    /// must follow, as the handlers here arrange.
    /// </summary>
    public bool pointerOver { get; protected set; }

    public bool pointerPressed { get; protected set; }

    public bool selected { get; protected set; }

    /// <summary>Whether the authoring side edits <see cref="targets"/> as a list.</summary>
    public virtual bool useGraphicArray => true;

    /// <summary>The state the records give now.</summary>
    public SelectionState CurrentState =>
        !m_interactable ? SelectionState.Disabled
        : pointerPressed ? SelectionState.Pressed
        : pointerOver || selected ? SelectionState.Highlighted
        : SelectionState.Normal;

    public void UpdateTransitionState(bool instant) => DoStateTransition(CurrentState, instant);

    /// <summary>
    /// Shows the given state without recording it, so the next refresh goes back to CurrentState.
    /// </summary>
    public void DoStateTransition(SelectionState state, bool instant)
    {
        if (m_transition == Transition.ColorTint)
        {
            ColorTint(state, m_targets, instant);
        }
    }

    public void ColorTint(SelectionState state, Graphic?[] graphics, bool instant)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        var colour = state switch
        {
            SelectionState.Normal => m_colors.NormalColor,
            SelectionState.Highlighted => m_colors.HighlightedColor,
            SelectionState.Pressed => m_colors.PressedColor,
            SelectionState.Disabled => m_colors.DisabledColor,
            _ => Color.White,
        } * m_colors.ColorMultiplier;
        foreach (var graphic in graphics)
        {
            // Entries may be null or already destroyed; they are skipped so the remaining graphics
            // still get the tint.
            if (graphic is not null && graphic.IsAlive())
            {
                graphic.CrossFadeColor(colour, instant ? 0f : m_colors.FadeDuration, true, true);
            }
        }
    }

    public virtual void OnPointerDown(Veltoar.Engine.UI.PointerEventData eventData)
    {
        pointerPressed = true;
        UpdateIfInteractable();
    }

    public virtual void OnPointerUp(Veltoar.Engine.UI.PointerEventData eventData)
    {
        pointerPressed = false;
        UpdateIfInteractable();
    }

    public virtual void OnPointerEnter(Veltoar.Engine.UI.PointerEventData eventData)
    {
        pointerOver = true;
        UpdateIfInteractable();
    }

    public virtual void OnPointerExit(Veltoar.Engine.UI.PointerEventData eventData)
    {
        pointerOver = false;
        UpdateIfInteractable();
    }

    public virtual void OnSelect(Veltoar.Engine.UI.PointerEventData eventData)
    {
        selected = true;
        UpdateIfInteractable();
    }

    public virtual void OnDeselect(Veltoar.Engine.UI.PointerEventData eventData)
    {
        selected = false;
        UpdateIfInteractable();
    }

    protected override void Start() => UpdateTransitionState(true);

    protected override void OnEnable() => UpdateTransitionState(true);

    /// <summary>
    /// While disabled, no flag can change CurrentState, so a refresh would only repeat the disabled
    /// tint. The flag still counts: a press that began while disabled shows as Pressed once
    /// interactable turns true.
    /// </summary>
    private void UpdateIfInteractable()
    {
        if (m_interactable)
        {
            UpdateTransitionState(false);
        }
    }
}
