namespace Veltoar.Engine.Animation;

/// <summary>
/// A named set of channels played together by an <see cref="Animation"/>. Its length is that of its longest
/// channel. <see cref="Legacy"/> marks clips made for the player component (the only form this engine plays).
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationChannel> _channels = [];
    private string _name;

    public AnimationClip(string name = "Clip") => _name = name;

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public IReadOnlyList<AnimationChannel> Channels => _channels;

    /// <summary>Seconds from the start to the last key of any channel; 0 without channels.</summary>
    public float Length { get; private set; }

    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public bool Legacy { get; set; } = true;

    public void AddChannel(AnimationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels.Add(channel);
        Length = MathF.Max(Length, channel.Length);
    }

    private protected override void DestroyCore()
    {
        IsDestroyed = true;
        _channels.Clear();
        Length = 0f;
    }
}
