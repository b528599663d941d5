/*
 * Turns pointer positions, direct assignments and range changes into one stored value, and mirrors
 * that value in the anchors of two optional child boxes. A press or drag becomes a fraction of the
 * slider's box, then a value in the range. Pointer input and the property setters all end in Set,
 * which limits the value, redraws and then notifies. The fill, handle and direction are plain
 * properties, so a change to them shows at the next Set or enable.
 */
using System.Numerics;
using Veltoar.Engine.Events;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the pointer sets by pressing or dragging
/// across the slider's box. The fill's anchors span from the start to the value and the handle's anchors sit at it.
/// <see cref="OnValueChanged"/> is raised only when the value really changes.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;

    public BindableEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Runs the current value through the new range, so moving a limit past it changes the
            // value and notifies listeners.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (a NaN is ignored).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MathX.InverseLerp(_minValue, _maxValue, _value);
        set => Value = MathX.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        // The pointer arrives in window pixels but the box is in canvas units, so the root canvas
        // converts the point before the two are compared.
        var canvas = Entity.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        if (!IsInteractable() || canvas is null || !canvas.TryScreenToCanvasPoint(eventData.Position, out var point))
        {
            return;
        }

        var rect = RectTransform.Of(Entity).Rect;
        // With a box from x 100 to 300 and the point at 150, LeftToRight gives 0.25 and
        // RightToLeft 0.75; over a range of 0 to 10 these set 2.5 and 7.5.
        var fraction = Direction switch
        {
            SliderDirection.LeftToRight => MathX.InverseLerp(rect.XMin, rect.XMax, point.X),
            SliderDirection.RightToLeft => 1f - MathX.InverseLerp(rect.XMin, rect.XMax, point.X),
            SliderDirection.BottomToTop => MathX.InverseLerp(rect.YMin, rect.YMax, point.Y),
            _ => 1f - MathX.InverseLerp(rect.YMin, rect.YMax, point.Y),
        };
        NormalizedValue = fraction;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            return;
        }

        // Math.Clamp throws when its lower limit exceeds its upper one, so the limits are ordered
        // first; they can be crossed while a caller sets them one after the other.
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var next = Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            // Midpoints round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
            next = MathF.Round(next);
        }

        var changed = next != _value;
        _value = next;
        // Redraws even when the value stays the same, since a new range moves its fraction: 5 is
        // halfway in 0 to 10 but a quarter in 0 to 20.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(next);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            // Reversed directions fill from the far edge: at n = 0.25 the fill spans 0.75 to 1 and
            // the handle sits at 0.75.
            var start = reversed ? 1f - n : 0f;
            var end = reversed ? 1f : n;
            FillRect.AnchorMin = horizontal ? new Vector2(start, 0f) : new Vector2(0f, start);
            FillRect.AnchorMax = horizontal ? new Vector2(end, 1f) : new Vector2(1f, end);
        }

        if (HandleRect is not null)
        {
            var at = reversed ? 1f - n : n;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
