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

    private static EngineChannel? Vectors(IAnimationSampler<Vector3>? sampler, string path, AnimatedProperty property, Func<Vector3, Vector3> convert) =>
        Keys(sampler, path, property, static _ => 3, (v, values) =>
        {
            var c = convert(v);
            values.Add(c.X);
            values.Add(c.Y);
            values.Add(c.Z);
        });

    private static EngineChannel? Rotations(IAnimationSampler<Quaternion>? sampler, string path) =>
        Keys(sampler, path, AnimatedProperty.Rotation, static _ => 4, static (q, values) =>
        {
            var c = LeftHanded.Rotation(q);
            values.Add(c.X);
            values.Add(c.Y);
            values.Add(c.Z);
            values.Add(c.W);
        });

    private static EngineChannel? Weights(GltfChannel channel, string path) =>
        Keys(channel.GetMorphSampler(), path, AnimatedProperty.Weights, static w => w.Length, static (w, values) => values.AddRange(w));

    /// <summary>One channel from a sampler: its keys' times and values, a cubic key as in-tangent, value, out-tangent.</summary>
    private static EngineChannel? Keys<T>(IAnimationSampler<T>? sampler, string path, AnimatedProperty property, Func<T, int> widthOf, Action<T, List<float>> write)
    {
        if (sampler is null)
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
                width = widthOf(key.Value);
                write(key.TangentIn, values);
                write(key.Value, values);
                write(key.TangentOut, values);
            }
        }
        else
        {
            foreach (var (time, value) in sampler.GetLinearKeys())
            {
                times.Add(time);
                width = widthOf(value);
                write(value, values);
            }
        }

        return times.Count == 0 || width == 0 ? null : new EngineChannel(path, property, mode, [.. times], [.. values], width);
    }
}
