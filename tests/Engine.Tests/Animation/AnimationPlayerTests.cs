/*
 * Plays clips on a small entity tree and checks the pose they leave behind. The player sits on a
 * root entity, and a channel finds its target by child name, such as "Arm" or "Body". Play only
 * starts a clip; the pose moves when the world is stepped, which Run does in frames of 0.1 s. The
 * world must exist before an entity is created, since entities are made without naming one, so it
 * is a field that is disposed after the test.
 */
using System.Numerics;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Rendering;
using AnimationPlayer = Veltoar.Engine.Animation.Animation;

namespace Veltoar.Engine.Tests.Animation;

public sealed class AnimationPlayerTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A child "Arm" that moves 0 → 2 on x over 2 s and turns a quarter about y over 1 s.</summary>
    private static AnimationClip TwoLengths()
    {
        // The channels differ in length on purpose: the clip runs for the longer 2 s, while the
        // rotation has no keys after 1 s.
        var clip = new AnimationClip("wave");
        clip.AddChannel(new AnimationChannel("Arm", AnimatedProperty.Translation, AnimationInterpolation.Linear, [0f, 2f], [0f, 0f, 0f, 2f, 0f, 0f], 3));
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        clip.AddChannel(new AnimationChannel("Arm", AnimatedProperty.Rotation, AnimationInterpolation.Linear, [0f, 1f], [0f, 0f, 0f, 1f, quarter.X, quarter.Y, quarter.Z, quarter.W], 4));
        return clip;
    }

    private (AnimationPlayer Player, Transform Arm) Rig(AnimationClip clip, WrapMode mode)
    {
        var root = new Entity("Model");
        var arm = root.CreateChild("Arm").Transform;
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(clip, clip.Name);
        player.Clip = clip;
        player.WrapMode = mode;
        return (player, arm);
    }

    private void Run(float seconds)
    {
        // The small margin absorbs rounding in the running sum of 0.1f, which could otherwise add
        // an extra frame; Run(0.5f) takes five steps.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            _world.Step(0.1f);
        }
    }

    [Fact]
    public void Played_once_a_clip_stops_at_its_end_each_channel_holding_its_own_last_value()
    {
        var (player, arm) = Rig(TwoLengths(), WrapMode.Once);
        Assert.True(player.Play());
        Run(1.5f);

        // The shorter rotation channel has ended and holds; the longer translation channel still moves.
        Assert.True(player.IsPlaying);
        // The arm moves one unit per second, so it should be near 1.5; the range leaves room for
        // about one frame either way.
        Assert.InRange(arm.LocalPosition.X, 1.3f, 1.6f);
        Assert.Equal(90f, arm.LocalEulerAngles.Y, 1);

        Run(2f);
        Assert.False(player.IsPlaying);
        Assert.Equal(2f, arm.LocalPosition.X, 4);
        Assert.Equal(90f, arm.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Looping_starts_over_and_stop_leaves_the_pose()
    {
        var (player, arm) = Rig(TwoLengths(), WrapMode.Loop);
        player.Play();
        Run(2.5f);
        Assert.True(player.IsPlaying);
        // 2.5 s into a 2 s loop is 0.5 s into the second pass, so x is back near 0.5.
        Assert.InRange(arm.LocalPosition.X, 0.3f, 0.7f);

        player.Stop();
        // Vector3 is a struct, so this is a snapshot that later steps cannot change.
        var held = arm.LocalPosition;
        Run(1f);
        Assert.Equal(held, arm.LocalPosition);
    }

    [Fact]
    public void Weights_channels_drive_the_blend_shapes_of_the_target_and_its_primitive_children()
    {
        var mesh = new Mesh("cube") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.Triangles = [0, 1, 2];
        // The shape moves the three vertices up by one unit, so the weight can be read directly as
        // a height.
        mesh.AddBlendShape(new BlendShape("up", [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], []));
        var clip = new AnimationClip("morph");
        clip.AddChannel(new AnimationChannel("Body", AnimatedProperty.Weights, AnimationInterpolation.Linear, [0f, 1f], [0f, 1f], 1));
        var root = new Entity("Model");
        var body = root.CreateChild("Body");
        // The renderer is on a child of "Body", not on the entity the channel names, so the weight
        // has to be passed down to it.
        var part = body.CreateChild("Part").AddComponent<SkinnedMeshRenderer>();
        part.SharedMesh = mesh;
        var player = root.AddComponent<AnimationPlayer>();
        player.AddClip(clip, clip.Name);
        Assert.True(player.Play("morph"));

        Run(0.5f);
        Assert.Equal(0.5f, part.GetBlendShapeWeight(0), 3);
        // Vertex 0 rests at y = 0, and 0.5 × 1 lifts it to 0.5. The blend goes into BlendedMesh,
        // and the shared mesh must keep its own vertices.
        Assert.Equal(0.5f, part.BlendedMesh!.Vertices[0].Y, 3);
        Assert.Equal(0f, mesh.Vertices[0].Y);
    }

    [Fact]
    public void Only_legacy_clips_are_accepted_and_an_unknown_name_plays_nothing()
    {
        var player = new Entity("Model").AddComponent<AnimationPlayer>();
        Assert.Throws<ArgumentException>(() => player.AddClip(new AnimationClip { Legacy = false }, "x"));
        // The refused clip was not added and Clip was never set, so neither form of Play has
        // anything to start, and both report false instead of throwing.
        Assert.False(player.Play("missing"));
        Assert.False(player.Play());
    }
}
