using System.Numerics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Animation;

/// <summary>
/// Plays legacy clips on this object and the objects below it. Clips are added under names; <see cref="Clip"/> is
/// the one <see cref="Play()"/> starts. Time advances by the frame's game time in <see cref="Update"/>, and the pose
/// is applied then. A clip played <see cref="WrapMode.Once"/> stops at its end holding its last pose; one played
/// <see cref="WrapMode.Loop"/> starts over. Targets are found by path when a clip starts; a path that names nothing
/// is skipped. Main thread only.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly List<Binding> _bindings = [];
    private readonly float[] _sample = new float[64];
    private AnimationClip? _playing;

    /// <summary>The default clip, which <see cref="Play()"/> starts.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>How clips end; <see cref="WrapMode.Default"/> leaves it to each clip.</summary>
    public WrapMode WrapMode { get; set; }

    public bool IsPlaying => _playing is not null;

    /// <summary>Seconds into the playing clip.</summary>
    public float Time { get; private set; }

    public int ClipCount => _clips.Count;

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/>, replacing a clip of the same name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        if (!clip.Legacy)
        {
            throw new ArgumentException($"The clip \"{clip.Name}\" is not in the legacy form; this player plays legacy clips only.", nameof(clip));
        }

        _clips[name] = clip;
    }

    /// <summary>Starts the default clip from its beginning; false when there is none.</summary>
    public bool Play() => Clip is not null && Start(Clip);

    /// <summary>Starts the clip added under <paramref name="name"/>; false when there is none.</summary>
    public bool Play(string name) => _clips.TryGetValue(name, out var clip) && Start(clip);

    /// <summary>Stops playing where it is; the pose stays.</summary>
    public void Stop()
    {
        _playing = null;
        _bindings.Clear();
    }

    protected internal override void Update()
    {
        if (_playing is not { } clip)
        {
            return;
        }

        Time += Timing.Time.DeltaTime;
        var mode = WrapMode == WrapMode.Default ? clip.WrapMode : WrapMode;
        if (Time >= clip.Length)
        {
            if (mode == WrapMode.Loop && clip.Length > 0f)
            {
                Time %= clip.Length;
            }
            else
            {
                Apply(clip.Length);
                Stop();
                return;
            }
        }

        Apply(Time);
    }

    private bool Start(AnimationClip clip)
    {
        _playing = clip;
        Time = 0f;
        _bindings.Clear();
        foreach (var channel in clip.Channels)
        {
            var target = channel.Path.Length == 0 ? Transform : Transform.Find(channel.Path);
            if (target is not null && channel.Width <= _sample.Length)
            {
                _bindings.Add(new Binding(channel, target, channel.Property == AnimatedProperty.Weights ? Morphing(target, channel.Width) : []));
            }
        }

        Apply(0f);
        return true;
    }

    // A mesh's primitives sit on the node itself or on its direct children.
    private static SkinnedMeshRenderer[] Morphing(Transform target, int width)
    {
        var found = new List<SkinnedMeshRenderer>();
        Collect(target.Entity, width, found);
        foreach (var child in target.Children)
        {
            Collect(child.Entity, width, found);
        }

        return [.. found];
    }

    private static void Collect(Entity entity, int width, List<SkinnedMeshRenderer> found)
    {
        foreach (var renderer in entity.GetComponents<SkinnedMeshRenderer>())
        {
            if (renderer.SharedMesh?.BlendShapeCount == width)
            {
                found.Add(renderer);
            }
        }
    }

    private void Apply(float time)
    {
        foreach (var binding in _bindings)
        {
            if (binding.Target.IsDestroyed)
            {
                continue;
            }

            var value = _sample.AsSpan(0, binding.Channel.Width);
            binding.Channel.Sample(time, value);
            switch (binding.Channel.Property)
            {
                case AnimatedProperty.Translation:
                    binding.Target.LocalPosition = new Vector3(value[0], value[1], value[2]);
                    break;
                case AnimatedProperty.Rotation:
                    binding.Target.LocalRotation = new Quaternion(value[0], value[1], value[2], value[3]);
                    break;
                case AnimatedProperty.Scale:
                    binding.Target.LocalScale = new Vector3(value[0], value[1], value[2]);
                    break;
                default:
                    foreach (var renderer in binding.Renderers)
                    {
                        for (var i = 0; i < value.Length; i++)
                        {
                            renderer.SetBlendShapeWeight(i, value[i]);
                        }
                    }

                    break;
            }
        }
    }

    private readonly record struct Binding(AnimationChannel Channel, Transform Target, SkinnedMeshRenderer[] Renderers);
}
