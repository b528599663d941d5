using System.Numerics;
using SharpGLTF.Schema2;
using Veltoar.Engine.Animation;
using GltfChannel = SharpGLTF.Schema2.AnimationChannel;
using EngineChannel = Veltoar.Engine.Animation.AnimationChannel;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Makes engine clips from a file's animations, in the engine's frame: translation, rotation, scale and morph
/// weight channels with their interpolation kept (STEP, LINEAR, CUBICSPLINE). Channels that move objects outside the
/// drawn scene, or properties by pointer, are left out. Any thread.
/// </summary>
internal static class GltfAnimations
{
    public static AnimationClip Build(SharpGLTF.Schema2.Animation animation, IReadOnlyList<string?> paths, WrapMode wrapMode, bool legacy)
    {
        var clip = new AnimationClip(string.IsNullOrEmpty(animation.Name) ? $"Animation {animation.LogicalIndex}" : animation.Name)
        {
            WrapMode = wrapMode,
            Legacy = legacy,
        };
        foreach (var channel in animation.Channels)
        {
            if (channel.TargetNode is not { } node || paths[node.LogicalIndex] is not { } path)
            {
                continue;
            }

            var made = channel.TargetNodePath switch
            {
                PropertyPath.translation => Vectors(channel.GetTranslationSampler(), path, AnimatedProperty.Translation, LeftHanded.Point),
                PropertyPath.scale => Vectors(channel.GetScaleSampler(), path, AnimatedProperty.Scale, static v => v),
                PropertyPath.rotation => Rotations(channel.GetRotationSampler(), path),
                PropertyPath.weights => Weights(channel, path),
                _ => null,
            };
            if (made is not null)
            {
                clip.AddChannel(made);
            }
        }

        return clip;
    }

    private static AnimationInterpolation Mode(AnimationInterpolationMode mode) => mode switch
    {
        AnimationInterpolationMode.STEP => AnimationInterpolation.Step,
        AnimationInterpolationMode.CUBICSPLINE => AnimationInterpolation.CubicSpline,
        _ => AnimationInterpolation.Linear,
    };

    private static EngineChannel? Vectors(IAnimationSampler<Vector3>? sampler, string path, AnimatedProperty property, Func<Vector3, Vector3> convert)
    {
        if (sampler is null)
        {
            return null;
        }

        var mode = Mode(sampler.InterpolationMode);
        var times = new List<float>();
        var values = new List<float>();
        void Add(Vector3 v)
        {
            var c = convert(v);
            values.Add(c.X);
            values.Add(c.Y);
            values.Add(c.Z);
        }

        if (mode == AnimationInterpolation.CubicSpline)
        {
            foreach (var (time, key) in sampler.GetCubicKeys())
            {
                times.Add(time);
                Add(key.TangentIn);
                Add(key.Value);
                Add(key.TangentOut);
            }
        }
        else
        {
            foreach (var (time, value) in sampler.GetLinearKeys())
            {
                times.Add(time);
                Add(value);
            }
        }

        return times.Count == 0 ? null : new EngineChannel(path, property, mode, [.. times], [.. values], 3);
    }

    private static EngineChannel? Rotations(IAnimationSampler<Quaternion>? sampler, string path)
    {
        if (sampler is null)
        {
            return null;
        }

        var mode = Mode(sampler.InterpolationMode);
        var times = new List<float>();
        var values = new List<float>();
        void Add(Quaternion q)
        {
            var c = LeftHanded.Rotation(q);
            values.Add(c.X);
            values.Add(c.Y);
            values.Add(c.Z);
            values.Add(c.W);
        }

        if (mode == AnimationInterpolation.CubicSpline)
        {
            foreach (var (time, key) in sampler.GetCubicKeys())
            {
                times.Add(time);
                Add(key.TangentIn);
                Add(key.Value);
                Add(key.TangentOut);
            }
        }
        else
        {
            foreach (var (time, value) in sampler.GetLinearKeys())
            {
                times.Add(time);
                Add(value);
            }
        }

        return times.Count == 0 ? null : new EngineChannel(path, AnimatedProperty.Rotation, mode, [.. times], [.. values], 4);
    }

    private static EngineChannel? Weights(GltfChannel channel, string path)
    {
        if (channel.GetMorphSampler() is not { } sampler)
        {
            return null;
        }

        var mode = Mode(sampler.InterpolationMode);
        var times = new List<float>();
        var values = new List<float>();
        var width = 0;
        if (mode == AnimationInterpolation.CubicSpline)
        {
            foreach (var (time, key) in sampler.GetCubicKeys())
            {
                times.Add(time);
                width = key.Value.Length;
                values.AddRange(key.TangentIn);
                values.AddRange(key.Value);
                values.AddRange(key.TangentOut);
            }
        }
        else
        {
            foreach (var (time, value) in sampler.GetLinearKeys())
            {
                times.Add(time);
                width = value.Length;
                values.AddRange(value);
            }
        }

        return times.Count == 0 || width == 0 ? null : new EngineChannel(path, AnimatedProperty.Weights, mode, [.. times], [.. values], width);
    }
}
