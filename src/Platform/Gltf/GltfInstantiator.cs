using Veltoar.Engine;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Makes the scene objects of a <see cref="GltfModel"/> under one new root object: one object per node, with a mesh
/// renderer per static primitive and a skinned mesh renderer for a skinned or morphing one (a node of several
/// primitives gets a child object per primitive). Main thread only.
/// </summary>
internal static class GltfInstantiator
{
    public const string RootName = "Model";

    public static Entity Instantiate(GltfModel model)
    {
        var root = new Entity(RootName);
        root.AddComponent<ModelAssets>().Own(model.Assets);
        try
        {
            Build(model, root);
        }
        catch
        {
            // Neither a half-made model nor what the import made for it stays behind.
            EngineObject.Destroy(root);
            throw;
        }

        return root;
    }

    private static void Build(GltfModel model, Entity root)
    {
        var objects = new Entity?[model.Nodes.Count];
        foreach (var index in model.Roots)
        {
            var node = model.Nodes[index];
            var entity = node.Parent < 0 ? root.CreateChild(node.Name) : objects[node.Parent]!.CreateChild(node.Name);
            entity.Transform.SetLocalPositionAndRotation(node.Position, node.Rotation);
            entity.Transform.LocalScale = node.Scale;
            objects[index] = entity;
        }

        foreach (var index in model.Roots)
        {
            var node = model.Nodes[index];
            if (node.Mesh < 0)
            {
                continue;
            }

            var parts = model.Meshes[node.Mesh];
            var bones = node.Skin >= 0 ? Bones(model.Skins[node.Skin], objects) : [];
            for (var p = 0; p < parts.Count; p++)
            {
                var holder = parts.Count == 1 ? objects[index]! : objects[index]!.CreateChild(parts[p].Mesh.Name);
                AddRenderer(holder, parts[p], bones, node.Weights);
            }
        }
    }

    private static Transform[] Bones(int[] joints, Entity?[] objects)
    {
        var bones = new Transform[joints.Length];
        for (var j = 0; j < joints.Length; j++)
        {
            bones[j] = objects[joints[j]]?.Transform
                ?? throw new GltfImportException($"Joint {j} of a skin is node {joints[j]}, which is not in the scene.");
        }

        return bones;
    }

    private static void AddRenderer(Entity holder, GltfPrimitive part, Transform[] bones, float[] weights)
    {
        if (!part.Skinned && !part.Morphs)
        {
            holder.AddComponent<MeshFilter>().SharedMesh = part.Mesh;
            holder.AddComponent<MeshRenderer>().SharedMaterial = part.Material;
            return;
        }

        var renderer = holder.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = part.Mesh;
        renderer.SharedMaterial = part.Material;
        if (part.Skinned && bones.Length == part.Mesh.BindPoses.Length)
        {
            renderer.Bones = bones;
        }

        for (var i = 0; i < weights.Length; i++)
        {
            renderer.SetBlendShapeWeight(i, weights[i]);
        }
    }
}
