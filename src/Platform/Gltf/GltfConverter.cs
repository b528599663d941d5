/*
 * Converts a parsed document in steps that depend on each other. A depth-first walk from the root
 * nodes records each node's parent and a parents-first order, from which the object names and then
 * the paths are made. Meshes are built next, sharing one material cache, so that the skins can set
 * bind poses on them, and the clips come late because they need the paths. Nodes, meshes and skins
 * keep their glTF indices in the result, since the model refers to them by number.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using Veltoar.Engine;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Turns a read glTF document into a <see cref="GltfModel"/>: the node tree of the default scene (the first scene
/// when none is named; every parentless node when there are no scenes) in the engine's frame, its meshes,
/// materials, skins and clips. Cameras and lights are not carried over. Any thread.
/// </summary>
internal static class GltfConverter
{
    public static GltfModel Convert(ModelRoot model, IImageCodec codec, ModelImportSettings settings, Action<float>? progress = null)
    {
        var nodes = model.LogicalNodes;
        var roots = RootNodes(model);
        var parents = new int[nodes.Count];
        Array.Fill(parents, -1);
        var drawn = new bool[nodes.Count];
        var order = new List<int>();
        // A stack hands back the last item first, so roots and children are pushed in reverse to
        // be visited in file order: children 4 and 7 are pushed as 7, 4 and popped as 4, 7.
        var stack = new Stack<(int Node, int Parent)>(roots.Reverse<int>().Select(r => (r, -1)));
        while (stack.Count > 0)
        {
            var (index, parent) = stack.Pop();
            // Meeting a node again means it has two parents or lies on a cycle; without this stop
            // a cycle would keep the loop running forever.
            if (drawn[index])
            {
                throw new GltfImportException($"Node {index} appears twice in the scene's tree; a node has one parent.");
            }

            drawn[index] = true;
            parents[index] = parent;
            order.Add(index);
            foreach (var child in nodes[index].VisualChildren.Reverse())
            {
                stack.Push((child.LogicalIndex, index));
            }
        }

        var names = ObjectNames(nodes, parents, order);
        var paths = new string?[nodes.Count];
        foreach (var index in order)
        {
            // The parent's path is already there because the order lists parents before children.
            // A root "Body" with a child "Arm" gives "Body" and "Body/Arm".
            paths[index] = parents[index] < 0 ? names[index] : paths[parents[index]] + "/" + names[index];
        }

        var materials = new GltfMaterials(codec);
        var meshes = new List<IReadOnlyList<GltfPrimitive>>(model.LogicalMeshes.Count);
        // Skinning is decided per mesh, so one skinned user marks the mesh's parts as skinned for
        // the other nodes that draw it too.
        var skinnedMeshes = new HashSet<int>(nodes.Where(n => n.Mesh is not null && n.Skin is not null).Select(n => n.Mesh.LogicalIndex));
        for (var m = 0; m < model.LogicalMeshes.Count; m++)
        {
            var source = model.LogicalMeshes[m];
            var parts = new List<GltfPrimitive>();
            foreach (var primitive in source.Primitives)
            {
                var name = string.IsNullOrEmpty(source.Name) ? $"Mesh {m}" : source.Name;
                if (source.Primitives.Count > 1)
                {
                    name += " " + primitive.LogicalIndex;
                }

                // Primitives without triangles give null and are dropped, but the mesh's list is
                // still added below, even when empty, so that list positions match the mesh
                // indices nodes hold.
                if (GltfMeshes.Build(primitive, name) is { } mesh)
                {
                    parts.Add(new GltfPrimitive(mesh, materials.For(primitive.Material), mesh.BlendShapeCount > 0, skinnedMeshes.Contains(m)));
                }
            }

            meshes.Add(parts);
            // Meshes fill the first 0.8 of the progress: after the second of four the share is 0.8
            // * 2 / 4 = 0.4.
            progress?.Invoke(0.8f * (m + 1) / model.LogicalMeshes.Count);
        }

        var skins = new List<int[]>();
        foreach (var skin in model.LogicalSkins)
        {
            // The lists once: GetJoint builds both again for every joint (it stays for files whose counts differ).
            var jointNodes = skin.Joints;
            var inverseBinds = skin.InverseBindMatrices;
            var joints = new int[skin.JointsCount];
            var bindPoses = new Matrix4x4[skin.JointsCount];
            var listed = jointNodes.Count == joints.Length && inverseBinds.Count == joints.Length;
            for (var j = 0; j < joints.Length; j++)
            {
                var (joint, inverseBind) = listed ? (jointNodes[j], inverseBinds[j]) : skin.GetJoint(j);
                // Joint j and bind pose j describe the same bone, so both arrays must keep this
                // order.
                joints[j] = joint.LogicalIndex;
                bindPoses[j] = LeftHanded.Matrix(inverseBind);
            }

            skins.Add(joints);
            foreach (var user in nodes.Where(n => n.Skin == skin && n.Mesh is not null))
            {
                foreach (var part in meshes[user.Mesh.LogicalIndex])
                {
                    part.Mesh.BindPoses = bindPoses;
                }
            }
        }

        var result = new List<GltfNode>(nodes.Count);
        foreach (var node in nodes)
        {
            // The matrix is converted to the engine's frame before it is split, so position,
            // rotation and scale come out in that frame and need no mirroring of their own.
            Matrix4x4.Decompose(LeftHanded.Matrix(node.LocalMatrix), out var scale, out var rotation, out var position);
            // Weights on the node win over the mesh's defaults; with neither the array is empty.
            var weights = node.MorphWeights?.ToArray() ?? node.Mesh?.MorphWeights?.ToArray() ?? [];
            // Nodes outside the scene get an entry as well, with an empty name and parent -1, so
            // that a position in this list stays equal to the node's index.
            result.Add(new GltfNode(names[node.LogicalIndex] ?? string.Empty, parents[node.LogicalIndex], position, Quaternion.Normalize(rotation), scale,
                node.Mesh?.LogicalIndex ?? -1, node.Skin?.LogicalIndex ?? -1, weights));
        }

        var clips = model.LogicalAnimations.Select(a => GltfAnimations.Build(a, paths, settings.ClipWrapMode, settings.LegacyClips)).ToList();
        progress?.Invoke(1f);
        // Roots receives the whole visiting order, not just the top nodes. The instantiator
        // creates objects in that order and looks up each parent's object as it goes, so parents
        // must come first.
        return new GltfModel
        {
            Nodes = result,
            Meshes = meshes,
            Skins = skins,
            Clips = clips,
            Assets = [.. meshes.SelectMany(parts => parts).Select(part => part.Mesh), .. materials.Made],
            Roots = order,
        };
    }

    private static IReadOnlyList<int> RootNodes(ModelRoot model)
    {
        var scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault();
        return scene is not null
            ? [.. scene.VisualChildren.Select(n => n.LogicalIndex)]
            : [.. model.LogicalNodes.Where(n => n.VisualParent is null).Select(n => n.LogicalIndex)];
    }

    // Object paths find a child by name, so siblings get distinct names and no name holds the separator.
    private static string?[] ObjectNames(IReadOnlyList<Node> nodes, int[] parents, List<int> order)
    {
        var names = new string?[nodes.Count];
        // Names taken so far, by parent index; the top nodes share the key -1. Equal names under
        // different parents are left as they are.
        var taken = new Dictionary<int, HashSet<string>>();
        foreach (var index in order)
        {
            var name = string.IsNullOrEmpty(nodes[index].Name) ? $"Node {index}" : nodes[index].Name.Replace('/', '_');
            var siblings = taken.TryGetValue(parents[index], out var set) ? set : taken[parents[index]] = [];
            if (!siblings.Add(name))
            {
                // A second "Arm" under one parent, at node 5, becomes "Arm (5)".
                name = $"{name} ({index})";
                siblings.Add(name);
            }

            names[index] = name;
        }

        return names;
    }
}
