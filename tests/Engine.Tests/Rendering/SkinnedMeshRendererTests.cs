/*
 * Checks how a skinned mesh follows its bone: the matrices for the joints, the bounds, and the
 * blended copy of the mesh. OneBone builds a rod bound to a single bone, and the tests then move
 * that bone or set a blend weight and read the renderer again. The entities are not handed the
 * world, which is built before the test body runs and disposed after it.
 */
using System.Numerics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private static (SkinnedMeshRenderer Renderer, Transform Bone) OneBone()
    {
        // A triangle 2 high and 1 wide, with each corner weighted fully to bone 0, so a corner
        // moves exactly as the bone does.
        var mesh = new Mesh("rod") { Vertices = [new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 2f, 0f)] };
        mesh.Triangles = [0, 1, 2];
        mesh.BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(0, 1f), new BoneWeight(0, 1f)];

        // The bone sits 1 up at binding: its bind pose takes the mesh into the bone's space.
        mesh.BindPoses = [Matrix4x4.CreateTranslation(0f, -1f, 0f)];
        var root = new Entity("Model");
        var bone = root.CreateChild("Bone").Transform;
        bone.LocalPosition = new Vector3(0f, 1f, 0f);
        var renderer = root.CreateChild("Rod").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.Bones = [bone];
        return (renderer, bone);
    }

    [Fact]
    public void Skin_matrices_are_the_bind_pose_times_the_bone_and_are_identity_at_binding()
    {
        var (renderer, bone) = OneBone();
        Span<Matrix4x4> joints = stackalloc Matrix4x4[4];
        Assert.Equal(1, renderer.GetSkinMatrices(joints));
        // The bind pose lowers by 1 and the bone raises by 1, so the two cancel.
        Assert.True(joints[0].IsIdentity);

        bone.LocalPosition = new Vector3(3f, 1f, 0f);
        renderer.GetSkinMatrices(joints);
        // The tip (0, 2, 0) goes to (0, 1, 0) in the bone's space, and the bone at (3, 1, 0) takes
        // it to (3, 2, 0).
        Assert.Equal(new Vector3(3f, 2f, 0f), Vector3.Transform(new Vector3(0f, 2f, 0f), joints[0]));
    }

    [Fact]
    public void Bounds_follow_the_pose_only_when_the_renderer_updates_off_screen()
    {
        var (renderer, bone) = OneBone();
        bone.LocalPosition = new Vector3(10f, 1f, 0f);
        Assert.Equal(0f, renderer.Bounds.Center.X, 3);

        renderer.UpdateWhenOffscreen = true;
        Assert.Equal(10f, renderer.Bounds.Center.X, 3);
    }

    [Fact]
    public void Blend_weights_move_a_copy_of_the_mesh_and_leave_the_shared_one()
    {
        var (renderer, _) = OneBone();
        var mesh = renderer.SharedMesh!;
        mesh.AddBlendShape(new BlendShape("wide", [new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), Vector3.Zero], []));
        // The shape was added after OneBone had assigned the mesh, so the mesh is assigned again
        // before its blended copy is read.
        renderer.SharedMesh = mesh;

        var first = renderer.BlendedMesh!;
        Assert.NotSame(mesh, first);
        renderer.SetBlendShapeWeight(0, 0.5f);
        var blended = renderer.BlendedMesh!;
        // A new weight rewrites the existing copy in place, so a reference taken earlier shows the
        // new shape.
        Assert.Same(first, blended);
        // Half of the offset is applied: -0.5 + 0.5 * -1 = -1.
        Assert.Equal(-1f, blended.Vertices[0].X, 4);
        Assert.Equal(1f, blended.Vertices[1].X, 4);
        Assert.Equal(-0.5f, mesh.Vertices[0].X);
        Assert.Equal(mesh.BindPoses, blended.BindPoses);
    }
}
