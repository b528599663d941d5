/*
 * Checks that glTF animations, morph targets and skins arrive as clips and renderers that work in
 * the engine's x-mirrored space. Sample models cover real channels, blend shapes and bones, while
 * TinyGlb.Animated supplies clips whose key values can be worked out by hand. Each test imports
 * through ImportRun, then inspects the clips or samples their channels. The morph test also steps
 * the world, to show that a played clip reaches the drawn mesh.
 */
using System.Numerics;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tests.Gltf;

public sealed class AnimationImportTests
{
    [Fact]
    public void The_animated_box_has_a_rotation_and_a_translation_channel_of_different_lengths_each_holding_its_end()
    {
        using var run = ImportRun.Of("BoxAnimated.glb");
        var clip = Assert.Single(run.Clips);
        Assert.True(clip.Legacy);
        Assert.Equal(WrapMode.Loop, clip.WrapMode);
        var rotation = Assert.Single(clip.Channels, c => c.Property == AnimatedProperty.Rotation);
        var translation = Assert.Single(clip.Channels, c => c.Property == AnimatedProperty.Translation);
        // The two channels end at different times, and the clip takes the longer length, 3.70833,
        // not the rotation's 2.5.
        Assert.Equal(2.5f, rotation.Length, 3);
        Assert.Equal(3.70833f, translation.Length, 3);
        Assert.Equal(3.70833f, clip.Length, 3);
        Assert.All(clip.Channels, c => Assert.Equal(AnimationInterpolation.Linear, c.Interpolation));

        // Past the rotation's end, while the translation goes on, the rotation holds its last key.
        Span<float> end = stackalloc float[4];
        Span<float> later = stackalloc float[4];
        rotation.Sample(2.5f, end);
        rotation.Sample(3.5f, later);
        Assert.Equal(end.ToArray(), later.ToArray());

        // The up move stays up: y is the same in both frames, no mirror on it.
        Span<float> up = stackalloc float[3];
        translation.Sample(1.25f, up);
        Assert.Equal(2.52f, up[1], 3);
        // A channel finds its target by path from the model's root, so a path that does not
        // resolve would leave the clip moving nothing.
        Assert.NotNull(run.Model!.Transform.Find(rotation.Path));
    }

    [Theory]
    [InlineData("LINEAR", 2)]
    [InlineData("STEP", 2)]
    [InlineData("CUBICSPLINE", 6)]
    public void Translation_keys_are_mirrored_in_x_and_keep_their_order(string interpolation, int stored)
    {
        using var run = ImportRun.Of(TinyGlb.Animated(interpolation));
        Assert.Empty(run.Warnings);
        var translation = Assert.Single(Assert.Single(run.Clips).Channels, c => c.Property == AnimatedProperty.Translation);
        Assert.Equal(3, translation.Width);

        // A cubic key is stored as in-tangent, value, out-tangent; the values keep the file's order.
        float[] expected = [.. Enumerable.Range(1, stored).SelectMany(n => new[] { -n, 10f * n, 100f * n })];
        // Two stored values give -1, 10, 100, -2, 20, 200. CUBICSPLINE stores six, so 18 floats
        // are compared, and its tangents must have x negated just like the values.
        Assert.Equal(expected, translation.Values);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    public void A_rotation_key_turns_the_mirrored_way_about_the_mirrored_axis(float x, float y, float z)
    {
        using var run = ImportRun.Of(TinyGlb.Animated("LINEAR", new Vector3(x, y, z)));
        var rotation = Assert.Single(Assert.Single(run.Clips).Channels, c => c.Property == AnimatedProperty.Rotation);
        Span<float> end = stackalloc float[4];
        // The clip's keys lie at 0 and 1 second, so this samples the last one, the full quarter
        // turn.
        rotation.Sample(1f, end);
        var turn = new Quaternion(end[0], end[1], end[2], end[3]);

        // A point turned in the file's frame and then mirrored lands where the mirrored point is turned by the key.
        var point = new Vector3(0.3f, 0.5f, 0.7f);
        // About the y axis the point (0.3, 0.5, 0.7) turns to (0.7, 0.5, -0.3), so the mirrored
        // point must land on (-0.7, 0.5, -0.3).
        var inFile = Vector3.Transform(point, Quaternion.CreateFromAxisAngle(new Vector3(x, y, z), MathF.PI / 2f));
        var mirrored = Vector3.Transform(point with { X = -point.X }, turn);
        Assert.Equal(inFile.X, -mirrored.X, 4);
        Assert.Equal(inFile.Y, mirrored.Y, 4);
        Assert.Equal(inFile.Z, mirrored.Z, 4);
    }

    [Fact]
    public void The_morph_cube_has_two_targets_a_weights_channel_and_its_first_weights()
    {
        using var run = ImportRun.Of("AnimatedMorphCube.glb");
        var renderer = Assert.Single(run.All<SkinnedMeshRenderer>());
        var mesh = renderer.SharedMesh!;
        Assert.Equal(2, mesh.BlendShapeCount);
        // One nonzero delta per shape proves that the target's data was read, as an array of zeros
        // would also have the right length.
        Assert.All(mesh.BlendShapes, shape => Assert.Contains(shape.DeltaVertices, d => d != Vector3.Zero));
        Assert.All(mesh.BlendShapes, shape => Assert.Equal(mesh.VertexCount, shape.DeltaNormals.Length));
        Assert.Equal(mesh.VertexCount, mesh.Tangents.Length);

        var channel = Assert.Single(Assert.Single(run.Clips).Channels);
        Assert.Equal(AnimatedProperty.Weights, channel.Property);
        // The width is the number of floats per key, here one weight for each of the two blend
        // shapes.
        Assert.Equal(2, channel.Width);

        // Playing moves the drawn copy's vertices while the shared mesh keeps its own.
        var player = run.Model!.AddComponent<Veltoar.Engine.Animation.Animation>();
        player.AddClip(run.Clips[0], run.Clips[0].Name);
        player.Play(run.Clips[0].Name);
        var before = renderer.BlendedMesh!.Vertices;
        // Sixty steps of 1/60 second play about one second of the clip, in small frames as a
        // running game would.
        for (var frame = 0; frame < 60; frame++)
        {
            run.World.Step(1f / 60f);
        }

        Assert.NotEqual(before, renderer.BlendedMesh!.Vertices);
        // The weights are summed because the test does not depend on which of the two targets is
        // active at that moment.
        Assert.True(renderer.GetBlendShapeWeight(0) + renderer.GetBlendShapeWeight(1) > 0f);
    }

    [Fact]
    public void The_rigged_figure_has_two_bones_bind_poses_and_weights_that_sum_to_one()
    {
        using var run = ImportRun.Of("RiggedSimple.glb");
        var renderer = Assert.Single(run.All<SkinnedMeshRenderer>());
        Assert.True(renderer.IsSkinned);
        Assert.Equal(2, renderer.Bones.Length);
        // Skinning blends bone matrices by these weights, so a sum other than one would scale or
        // shift the vertices. Three decimals leave room for float rounding.
        Assert.All(renderer.SharedMesh!.BoneWeights, w => Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 3));

        // At the bind pose each skin matrix takes the mesh onto itself: the figure stands up, 9.15 tall, 2 wide.
        renderer.UpdateWhenOffscreen = true;
        var bounds = renderer.Bounds;
        // Bones and bind poses that disagree would stretch or lay down the figure, and these
        // ranges would catch it.
        Assert.InRange(bounds.Size.Y, 9.1f, 9.2f);
        Assert.InRange(bounds.Size.X, 1.95f, 2.05f);

        var clip = Assert.Single(run.Clips);
        // One rotation channel that leads to a bone is enough. The pattern skips paths that
        // resolve to nothing, so Contains never sees null.
        Assert.Contains(clip.Channels, c => c.Property == AnimatedProperty.Rotation && run.Model!.Transform.Find(c.Path) is { } bone && renderer.Bones.Contains(bone));
    }
}
