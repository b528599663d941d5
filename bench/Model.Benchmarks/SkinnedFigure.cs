/*
 * Builds the parts of an animated test figure and assembles them into entities. BuildMesh,
 * Material and Bend each make a new object, which the caller can make once and hand to Place for
 * as many figures as it wants. Three things must agree across the methods: the bone order behind
 * the weights, the even bone spacing of Height / (BoneCount - 1), and the bone names that the
 * clip's paths spell out. Changing one of them in a single method breaks the skinning or leaves
 * channels without a bone.
 */
using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Rendering;
using Color = Veltoar.Engine.Mathematics.Color;

namespace Veltoar.Model.Benchmarks;

/// <summary>
/// A generated skinned figure: a capped tube of <see cref="Rings"/> × <see cref="Segments"/> quads (about 5,000
/// triangles) on a chain of <see cref="BoneCount"/> bones, each vertex weighted between the two bones nearest its
/// height, with a looping clip that bends every bone to and fro.
/// </summary>
internal static class SkinnedFigure
{
    public const int Rings = 50;
    public const int Segments = 50;
    public const int BoneCount = 8;
    public const float Height = 2f;

    public static Mesh BuildMesh()
    {
        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        // The bound is inclusive because 50 bands of quads need 51 rings, which makes 2,550
        // vertices.
        for (var ring = 0; ring <= Rings; ring++)
        {
            var y = Height * ring / Rings;
            var radius = 0.25f + 0.08f * MathF.Sin(ring * 0.4f);
            // Height measured in bones, from 0 to 7. Ring 25 has y = 1 and along = 3.5, so bones 3
            // and 4 get half each.
            var along = y / Height * (BoneCount - 1);
            // At the top ring along is 7; the cap keeps lower at 6, so lower + 1 is still a valid
            // bone and takes the full weight.
            var lower = Math.Min((int)along, BoneCount - 2);
            var share = along - lower;
            for (var s = 0; s < Segments; s++)
            {
                var angle = MathF.Tau * s / Segments;
                vertices.Add(new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle)));
                weights.Add(new BoneWeight(lower, 1f - share, lower + 1, share));
            }
        }

        var triangles = new List<int>();
        for (var ring = 0; ring < Rings; ring++)
        {
            for (var s = 0; s < Segments; s++)
            {
                // The modulo joins the last segment to the first: at s = 49, b is the ring's
                // vertex 0, so the seam needs no duplicate vertices.
                int a = ring * Segments + s, b = ring * Segments + (s + 1) % Segments;
                int c = a + Segments, d = b + Segments;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }

        var mesh = new Mesh("figure") { Vertices = [.. vertices] };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateNormals();
        mesh.BoneWeights = [.. weights];
        var bindPoses = new Matrix4x4[BoneCount];
        for (var bone = 0; bone < BoneCount; bone++)
        {
            // The inverse of the bone's rest position, taking a mesh vertex into the bone's space:
            // bone 7 rests at y = 2, so its pose moves down by 2.
            bindPoses[bone] = Matrix4x4.CreateTranslation(0f, -Height * bone / (BoneCount - 1), 0f);
        }

        mesh.BindPoses = bindPoses;
        return mesh;
    }

    /// <summary>One figure at <paramref name="position"/>, playing its bend in a loop.</summary>
    public static Entity Place(Mesh mesh, Material material, AnimationClip bend, Vector3 position)
    {
        var root = new Entity("Figure");
        root.Transform.Position = position;
        var bones = new Transform[BoneCount];
        var parent = root.Transform;
        for (var bone = 0; bone < BoneCount; bone++)
        {
            var entity = parent.Entity.CreateChild("Bone" + bone);
            // Offsets are local and add up along the chain: seven steps of 2/7 put the last bone
            // at y = 2, matching its bind pose.
            entity.Transform.LocalPosition = bone == 0 ? Vector3.Zero : new Vector3(0f, Height / (BoneCount - 1), 0f);
            // The index here is the one the mesh's bone weights refer to, so the order must stay
            // root to tip.
            bones[bone] = entity.Transform;
            parent = entity.Transform;
        }

        var renderer = root.CreateChild("Body").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Bones = bones;
        var player = root.AddComponent<Veltoar.Engine.Animation.Animation>();
        player.AddClip(bend, bend.Name);
        player.Clip = bend;
        player.WrapMode = WrapMode.Loop;
        player.Play();
        return root;
    }

    public static AnimationClip Bend()
    {
        var clip = new AnimationClip("bend");
        var path = "";
        for (var bone = 0; bone < BoneCount; bone++)
        {
            // Paths grow as the hierarchy does, "Bone0", then "Bone0/Bone1", and start below the
            // root that carries the animation component.
            path = bone == 0 ? "Bone0" : path + "/Bone" + bone;
            var times = new float[] { 0f, 1f, 2f };
            var values = new List<float>();
            // First and last keys are equal, so the loop restarts without a jump. Each bone also
            // inherits its parents' turns about the same axis, so the tip leans by up to 8 × 0.12
            // = 0.96 radians.
            foreach (var angle in new[] { -0.12f, 0.12f, -0.12f })
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
                values.AddRange([q.X, q.Y, q.Z, q.W]);
            }

            // Four floats make one key, so the three times go with twelve values.
            clip.AddChannel(new AnimationChannel(path, AnimatedProperty.Rotation, AnimationInterpolation.Linear, times, [.. values], 4));
        }

        return clip;
    }

    public static Material Material() => new(Shader.Find("Standard")) { Color = new Color(0.3f, 0.7f, 0.4f) };
}
