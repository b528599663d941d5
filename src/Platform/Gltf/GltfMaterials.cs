using System.Numerics;
using SharpGLTF.Schema2;
using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;
using Color = Veltoar.Engine.Mathematics.Color;
using EngineWrap = Veltoar.Engine.Rendering.TextureWrapMode;
using GltfTexture = SharpGLTF.Schema2.Texture;
using Material = Veltoar.Engine.Rendering.Material;
using Texture2D = Veltoar.Engine.Rendering.Texture2D;
using GltfWrap = SharpGLTF.Schema2.TextureWrapMode;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Makes engine materials and textures from a file's materials: base colour factor and texture (with its sampler),
/// alpha mode, double-sidedness and the unlit extension; roughness and metallic factors as "_Roughness" and
/// "_Metallic". Each texture is decoded once by the image codec, however many materials use it. Any thread.
/// </summary>
internal sealed class GltfMaterials(IImageCodec codec)
{
    public const string StandardShader = "Standard";
    public const string UnlitShader = "Unlit/Texture";
    public const string CutoffProperty = "_Cutoff";
    public const string RoughnessProperty = "_Roughness";
    public const string MetallicProperty = "_Metallic";
    public const int TransparentQueue = 3000;

    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Dictionary<int, Material> _materials = [];
    private Material? _default;

    /// <summary>The materials and textures made so far: the model's own, destroyed with it.</summary>
    public IEnumerable<EngineObject> Made =>
        _materials.Values.Concat<EngineObject>(_textures.Values).Concat(_default is null ? [] : [_default]);

    /// <summary>The material of a primitive; glTF's default material (white, lit, opaque) when it names none.</summary>
    public Material For(SharpGLTF.Schema2.Material? source)
    {
        if (source is null)
        {
            return _default ??= new Material(Shader.Find(StandardShader)) { Name = "Default" };
        }

        if (_materials.TryGetValue(source.LogicalIndex, out var made))
        {
            return made;
        }

        var material = new Material(Shader.Find(source.Unlit ? UnlitShader : StandardShader))
        {
            Name = string.IsNullOrEmpty(source.Name) ? $"Material {source.LogicalIndex}" : source.Name,
            DoubleSided = source.DoubleSided,
        };

        var baseColor = source.FindChannel("BaseColor");
        if (baseColor is { } channel)
        {
            var factor = channel.Color;
            material.Color = new Color(factor.X, factor.Y, factor.Z, factor.W);
            if (channel.Texture is { } texture)
            {
                material.MainTexture = TextureOf(texture);
            }
        }

        switch (source.Alpha)
        {
            case AlphaMode.BLEND:
                material.RenderQueue = TransparentQueue;
                break;
            case AlphaMode.MASK:
                material.SetFloat(CutoffProperty, source.AlphaCutoff);
                break;
            default:
                // Opaque: the texture's and the factor's alpha are ignored.
                material.Color = material.Color with { A = 1f };
                break;
        }

        if (source.FindChannel("MetallicRoughness") is { } pbr)
        {
            material.SetFloat(MetallicProperty, pbr.GetFactor("MetallicFactor"));
            material.SetFloat(RoughnessProperty, pbr.GetFactor("RoughnessFactor"));
        }

        _materials[source.LogicalIndex] = material;
        return material;
    }

    /// <summary>The set of coordinates the base colour texture samples, and its transform, for the mesh builder.</summary>
    public static (int Set, Matrix3x2 Transform) BaseColorMapping(SharpGLTF.Schema2.Material? source)
    {
        if (source?.FindChannel("BaseColor") is not { Texture: not null } channel)
        {
            return (0, Matrix3x2.Identity);
        }

        var set = channel.TextureCoordinate;
        var transform = Matrix3x2.Identity;
        if (channel.TextureTransform is { } extension)
        {
            transform = extension.Matrix;
            set = extension.TextureCoordinateOverride ?? set;
        }

        return (set, transform);
    }

    private Texture2D TextureOf(GltfTexture texture)
    {
        if (_textures.TryGetValue(texture.LogicalIndex, out var made))
        {
            return made;
        }

        var image = texture.PrimaryImage ?? throw new GltfImportException($"Texture {texture.LogicalIndex} has no image.");
        var bytes = image.Content.Content;
        DecodedImage decoded;
        try
        {
            decoded = codec.Decode(bytes.Span);
        }
        catch (ImageDecodeException exception)
        {
            throw new GltfImportException($"The picture of texture {texture.LogicalIndex} could not be decoded: {exception.Message}", exception);
        }

        var sampler = texture.Sampler;
        var filter = sampler is null
            ? FilterMode.Trilinear
            : sampler.MagFilter == TextureInterpolationFilter.NEAREST
                ? FilterMode.Point
                : sampler.MinFilter is TextureMipMapFilter.LINEAR or TextureMipMapFilter.NEAREST ? FilterMode.Bilinear : FilterMode.Trilinear;

        // Made empty and then loaded: sized at birth it would allocate and clear a picture that is thrown away.
        // Levels only for the filter that samples them, as the upload builds them on the CPU.
        var result = new Texture2D(0, 0, TextureFormat.RGBA32, mipmaps: filter == FilterMode.Trilinear)
        {
            Name = string.IsNullOrEmpty(image.Name) ? $"Texture {texture.LogicalIndex}" : image.Name,
            FilterMode = filter,
        };
        result.LoadRawRgba(decoded.Width, decoded.Height, decoded.Pixels);
        if (sampler is not null)
        {
            result.WrapMode = sampler.WrapS switch
            {
                GltfWrap.CLAMP_TO_EDGE => EngineWrap.Clamp,
                GltfWrap.MIRRORED_REPEAT => EngineWrap.Mirror,
                _ => EngineWrap.Repeat,
            };
        }

        _textures[texture.LogicalIndex] = result;
        return result;
    }
}
