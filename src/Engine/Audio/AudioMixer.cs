namespace Veltoar.Engine.Audio;

/// <summary>
/// A tree of channels under "Master", and float parameters exposed by name that set a channel's volume in
/// decibels. Setting or reading a name that was never exposed answers false and changes nothing.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _defaults = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Adds a channel under <paramref name="parent"/> (the master when none).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && !ReferenceEquals(parent.Mixer, this))
        {
            throw new ArgumentException($"The group \"{parent.Name}\" belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    /// <summary>The first channel of that name, if any.</summary>
    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>Exposes the volume of <paramref name="group"/> as the parameter <paramref name="name"/>; its value now becomes its default.</summary>
    public void ExposeVolume(string name, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(group);
        if (!ReferenceEquals(group.Mixer, this))
        {
            throw new ArgumentException($"The group \"{group.Name}\" belongs to another mixer.", nameof(group));
        }

        _exposed[name] = group;
        _defaults[name] = group.VolumeDecibels;
    }

    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var group) || float.IsNaN(value))
        {
            return false;
        }

        group.VolumeDecibels = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (_exposed.TryGetValue(name, out var group))
        {
            value = group.VolumeDecibels;
            return true;
        }

        value = 0f;
        return false;
    }

    /// <summary>Puts the parameter back to the value it had when it was exposed.</summary>
    public bool ClearFloat(string name)
    {
        if (!_exposed.TryGetValue(name, out var group))
        {
            return false;
        }

        group.VolumeDecibels = _defaults[name];
        return true;
    }
}
