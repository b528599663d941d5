using Veltoar.Engine.Events;

namespace Veltoar.Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>; the <see cref="Checkmark"/> graphic is shown only while on.
/// In a <see cref="Group"/>, turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public BindableEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        // The last one on in a group that must keep one stays on.
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckmark();
        if (value)
        {
            _group?.NotifyOn(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark.IsAlive())
        {
            Checkmark!.Enabled = _isOn;
        }
    }
}
