namespace Veltoar.Engine.Audio;

/// <summary>A channel of a mixer that sources play into; its volume in decibels adds to its parent's.</summary>
public sealed class AudioMixerGroup
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDecibels = -80f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public float VolumeDecibels { get; set; }

    /// <summary>The linear gain of this group and all above it, 0 when any of them is silent.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                if (group.VolumeDecibels <= SilentDecibels)
                {
                    return 0f;
                }

                gain *= MathF.Pow(10f, group.VolumeDecibels / 20f);
            }

            return gain;
        }
    }
}
