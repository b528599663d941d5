using System.Numerics;
using System.Text;
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;

namespace Veltoar.Platform.Tests.Gltf;

/// <summary>
/// Small binary glTF files written by hand for the features the sample models lack: one triangle with two texture
/// coordinate sets and a 2×2 PNG texture, whose material and extras are given as JSON text.
/// </summary>
internal static class TinyGlb
{
    /// <summary>Bytes of the buffer: positions (36), TEXCOORD_0 (24), TEXCOORD_1 (24), sparse index (2 + pad 2), sparse value (12), PNG.</summary>
    private static readonly float[] s_positions = [0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f];
    private static readonly float[] s_uv0 = [0f, 0f, 1f, 0f, 0f, 1f];
    private static readonly float[] s_uv1 = [0.25f, 0.25f, 0.75f, 0.25f, 0.25f, 0.75f];

    /// <summary>
    /// A triangle whose material is <paramref name="material"/> (a JSON object), whose texture's sampler is
    /// <paramref name="sampler"/> and whose file adds <paramref name="extra"/> top-level members.
    /// </summary>
    public static byte[] Triangle(string material, string extra = "", bool sparse = false, string sampler = """{"magFilter":9728,"wrapS":33071,"wrapT":33071}""")
    {
        var png = new SkiaImageCodec().EncodePng(new DecodedImage(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]));
        var bin = new List<byte>();
        foreach (var f in s_positions.Concat(s_uv0).Concat(s_uv1))
        {
            bin.AddRange(BitConverter.GetBytes(f));
        }

        bin.AddRange(BitConverter.GetBytes((ushort)2));
        bin.AddRange([0, 0]);
        foreach (var f in new[] { 0f, 3f, 0f })
        {
            bin.AddRange(BitConverter.GetBytes(f));
        }

        var pngOffset = bin.Count;
        bin.AddRange(png);
        while (bin.Count % 4 != 0)
        {
            bin.Add(0);
        }

        var sparseMember = sparse
            ? ""","sparse":{"count":1,"indices":{"bufferView":3,"componentType":5123},"values":{"bufferView":4}}"""
            : "";
        var json = $$"""
            {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"Tri","mesh":0}],
            "meshes":[{"primitives":[{"attributes":{"POSITION":0,"TEXCOORD_0":1,"TEXCOORD_1":2},"material":0}]}],
            "materials":[{{material}}],
            "textures":[{"source":0,"sampler":0}],"samplers":[{{sampler}}],
            "images":[{"bufferView":5,"mimeType":"image/png"}],
            "accessors":[
            {"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,3,0]{{sparseMember}}},
            {"bufferView":1,"componentType":5126,"count":3,"type":"VEC2"},
            {"bufferView":2,"componentType":5126,"count":3,"type":"VEC2"}],
            "bufferViews":[{"buffer":0,"byteOffset":0,"byteLength":36},{"buffer":0,"byteOffset":36,"byteLength":24},
            {"buffer":0,"byteOffset":60,"byteLength":24},{"buffer":0,"byteOffset":84,"byteLength":2},
            {"buffer":0,"byteOffset":88,"byteLength":12},{"buffer":0,"byteOffset":{{pngOffset}},"byteLength":{{png.Length}}}],
            "buffers":[{"byteLength":{{bin.Count}}}]{{extra}}}
            """;
        return Glb(json, [.. bin]);
    }

    /// <summary>
    /// The triangle's corners drawn through an index accessor of <paramref name="componentType"/> (5121, 5123 or
    /// 5125), the positions <paramref name="positionStride"/> bytes apart; the position accessor claims
    /// <paramref name="positionCount"/> vertices whatever its buffer view holds.
    /// </summary>
    public static byte[] Indexed(int componentType, uint[] indices, int positionStride = 12, int positionCount = 3)
    {
        var bin = new List<byte>();
        for (var vertex = 0; vertex < 3; vertex++)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                bin.AddRange(BitConverter.GetBytes(s_positions[(3 * vertex) + axis]));
            }

            bin.AddRange(Enumerable.Repeat((byte)0xEE, positionStride - 12));
        }

        var positionBytes = bin.Count;
        foreach (var index in indices)
        {
            bin.AddRange(componentType switch
            {
                5121 => [(byte)index],
                5123 => BitConverter.GetBytes((ushort)index),
                _ => BitConverter.GetBytes(index),
            });
        }

        var indexBytes = bin.Count - positionBytes;
        while (bin.Count % 4 != 0)
        {
            bin.Add(0);
        }

        var stride = positionStride == 12 ? "" : $",\"byteStride\":{positionStride}";
        var json = $$"""
            {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"Tri","mesh":0}],
            "meshes":[{"primitives":[{"attributes":{"POSITION":0},"indices":1}]}],
            "accessors":[
            {"bufferView":0,"componentType":5126,"count":{{positionCount}},"type":"VEC3","min":[0,0,0],"max":[1,1,0]},
            {"bufferView":1,"componentType":{{componentType}},"count":{{indices.Length}},"type":"SCALAR"}],
            "bufferViews":[{"buffer":0,"byteOffset":0,"byteLength":{{positionBytes}}{{stride}}},
            {"buffer":0,"byteOffset":{{positionBytes}},"byteLength":{{indexBytes}}}],
            "buffers":[{"byteLength":{{bin.Count}}}]}
            """;
        return Glb(json, [.. bin]);
    }

    /// <summary>
    /// The triangle on a node moved by a clip of two keys (times 0 and 1) in <paramref name="interpolation"/>: a
    /// translation whose n-th stored value is (n, 10 n, 100 n) counting from 1, and a rotation from none to a
    /// quarter of a turn about the axis <paramref name="axis"/> (linear and step only).
    /// </summary>
    public static byte[] Animated(string interpolation, Vector3 axis = default)
    {
        var cubic = interpolation == "CUBICSPLINE";
        var outputs = cubic ? 6 : 2;
        var floats = new List<float>(s_positions) { 0f, 1f };
        for (var n = 1; n <= outputs; n++)
        {
            floats.AddRange([n, 10f * n, 100f * n]);
        }

        var turn = Quaternion.CreateFromAxisAngle(axis == default ? Vector3.UnitY : axis, MathF.PI / 2f);
        floats.AddRange([0f, 0f, 0f, 1f, turn.X, turn.Y, turn.Z, turn.W]);
        var bin = floats.SelectMany(BitConverter.GetBytes).ToArray();
        var translations = 12 * outputs;

        // The rotation's sampler is left out of a cubic clip: its tangents would need rotations of their own.
        var rotationChannel = cubic ? "" : """,{"sampler":1,"target":{"node":0,"path":"rotation"}}""";
        var rotationSampler = cubic ? "" : $",{{\"input\":1,\"output\":3,\"interpolation\":\"{interpolation}\"}}";
        var json = $$"""
            {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"Tri","mesh":0}],
            "meshes":[{"primitives":[{"attributes":{"POSITION":0} }]}],
            "animations":[{"name":"Move","channels":[{"sampler":0,"target":{"node":0,"path":"translation"} }{{rotationChannel}}],
            "samplers":[{"input":1,"output":2,"interpolation":"{{interpolation}}"}{{rotationSampler}}]}],
            "accessors":[
            {"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]},
            {"bufferView":1,"componentType":5126,"count":2,"type":"SCALAR","min":[0],"max":[1]},
            {"bufferView":2,"componentType":5126,"count":{{outputs}},"type":"VEC3"},
            {"bufferView":3,"componentType":5126,"count":2,"type":"VEC4"}],
            "bufferViews":[{"buffer":0,"byteOffset":0,"byteLength":36},{"buffer":0,"byteOffset":36,"byteLength":8},
            {"buffer":0,"byteOffset":44,"byteLength":{{translations}}},{"buffer":0,"byteOffset":{{44 + translations}},"byteLength":32}],
            "buffers":[{"byteLength":{{bin.Length}}}]}
            """;
        return Glb(json, bin);
    }

    /// <summary>A GLB of a JSON chunk and an optional binary chunk.</summary>
    public static byte[] Glb(string json, byte[]? bin = null)
    {
        var text = Encoding.UTF8.GetBytes(json);
        var jsonLength = (text.Length + 3) / 4 * 4;
        var binLength = bin is null ? 0 : 8 + bin.Length;
        var file = new List<byte>();
        file.AddRange(BitConverter.GetBytes(0x46546C67u));
        file.AddRange(BitConverter.GetBytes(2u));
        file.AddRange(BitConverter.GetBytes((uint)(12 + 8 + jsonLength + binLength)));
        file.AddRange(BitConverter.GetBytes((uint)jsonLength));
        file.AddRange(BitConverter.GetBytes(0x4E4F534Au));
        file.AddRange(text);
        file.AddRange(Enumerable.Repeat((byte)' ', jsonLength - text.Length));
        if (bin is not null)
        {
            file.AddRange(BitConverter.GetBytes((uint)bin.Length));
            file.AddRange(BitConverter.GetBytes(0x004E4942u));
            file.AddRange(bin);
        }

        return [.. file];
    }
}
