/*
 * Turns each animation channel into the flat float arrays that an engine channel holds. Build
 * picks the sampler that fits the channel's target property and passes it to Vectors, Rotations or
 * Weights, which differ mainly in the flatten function they hand to Keys. Keys collects times and
 * values into lists of its own and calls that function once, so the mirroring can work in place on
 * those lists. A null result means there is nothing to animate, and Build adds no channel for it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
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
    /// <summary>
    /// The paths list is indexed by the node's logical index, so it needs an entry for each node a
    /// channel can target; a null entry marks a node outside the drawn scene.
    /// </summary>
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

            // Scale factors along the axes are unchanged by a mirror, so translation and rotation
            // are converted and scale is not.
            var made = channel.TargetNodePath switch
            {
                PropertyPath.translation => Vectors(channel.GetTranslationSampler(), path, AnimatedProperty.Translation, mirrored: true),
                PropertyPath.scale => Vectors(channel.GetScaleSampler(), path, AnimatedProperty.Scale, mirrored: false),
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

    private static EngineChannel? Vectors(IAnimationSampler<Vector3>? sampler, string path, AnimatedProperty property, bool mirrored) =>
        Keys(sampler, path, property, mirrored ? MirroredPoints : Points);

    private static EngineChannel? Rotations(IAnimationSampler<Quaternion>? sampler, string path) =>
        Keys(sampler, path, AnimatedProperty.Rotation, MirroredRotations);

    private static EngineChannel? Weights(GltfChannel channel, string path) =>
        Keys(channel.GetMorphSampler(), path, AnimatedProperty.Weights, Rows);

    /// <summary>
    /// Reinterprets the vectors as floats and copies them out, three per key: two linear keys give
    /// 6 floats, two cubic keys give 18 because each holds three vectors.
    /// </summary>
    private static (float[] Values, int Width) Points(List<Vector3> keys) => (MemoryMarshal.Cast<Vector3, float>(CollectionsMarshal.AsSpan(keys)).ToArray(), 3);

    private static (float[] Values, int Width) MirroredPoints(List<Vector3> keys)
    {
        // The span is the list's own storage, so the writes below change the keys that Points then
        // reads. The list must not grow while the span is in use.
        var span = CollectionsMarshal.AsSpan(keys);
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = LeftHanded.Point(span[i]);
        }

        return Points(keys);
    }

    private static (float[] Values, int Width) MirroredRotations(List<Quaternion> keys)
    {
        var span = CollectionsMarshal.AsSpan(keys);
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = LeftHanded.Rotation(span[i]);
        }

        return (MemoryMarshal.Cast<Quaternion, float>(span).ToArray(), 4);
    }

    private static (float[] Values, int Width) Rows(List<float[]> keys)
    {
        // The last key sets the width for the whole channel, so the list must not be empty; Keys
        // makes sure of that. Shorter rows keep zeros at their end and longer ones are cut: [1]
        // and [0.5, 0.2] become 1, 0, 0.5, 0.2.
        var width = keys[^1].Length;
        var values = new float[keys.Count * width];
        for (var i = 0; i < keys.Count; i++)
        {
            keys[i].AsSpan(0, Math.Min(width, keys[i].Length)).CopyTo(values.AsSpan(i * width));
        }

        return (values, width);
    }

    /// <summary>
    /// One channel from a sampler: its keys' times and values, a cubic key as in-tangent, value, out-tangent. The
    /// keys are gathered as the library gives them and flattened (and mirrored) once, not value by value.
    /// </summary>
    private static EngineChannel? Keys<T>(IAnimationSampler<T>? sampler, string path, AnimatedProperty property, Func<List<T>, (float[] Values, int Width)> flatten)
    {
        if (sampler is null)
        {
            return null;
        }

        var mode = Mode(sampler.InterpolationMode);
        var times = new List<float>();
        var keys = new List<T>();
        if (mode == AnimationInterpolation.CubicSpline)
        {
            foreach (var (time, key) in sampler.GetCubicKeys())
            {
                times.Add(time);
                keys.Add(key.TangentIn);
                keys.Add(key.Value);
                keys.Add(key.TangentOut);
            }
        }
        else
        {
            foreach (var (time, value) in sampler.GetLinearKeys())
            {
                times.Add(time);
                keys.Add(value);
            }
        }

        // This has to come before flatten, because Rows reads the last key.
        if (times.Count == 0)
        {
            return null;
        }

        var (values, width) = flatten(keys);
        // Only Rows can give a width of zero, when the last key carries no morph weights.
        return width == 0 ? null : new EngineChannel(path, property, mode, [.. times], values, width);
    }
}
