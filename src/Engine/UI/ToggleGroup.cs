namespace Veltoar.Engine.UI;

/// <summary>Keeps at most one of its toggles on; without <see cref="AllowSwitchOff"/> a click cannot turn the last one off.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle toggle)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (!ReferenceEquals(other, toggle))
            {
                other.IsOn = false;
            }
        }
    }
}
