using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Reads the container and JSON of a binary glTF file into the library's document model. Any thread. Every failure
/// is a <see cref="GltfImportException"/> that names the cause: no bytes, not a GLB, cut short, a required
/// extension this importer cannot honour.
/// </summary>
internal static class GltfParser
{
    /// <summary>The extensions a file may require: the importer carries them out.</summary>
    public static readonly IReadOnlySet<string> SupportedRequired = new HashSet<string>(StringComparer.Ordinal)
    {
        "KHR_texture_transform",
        "KHR_materials_unlit",
        "KHR_mesh_quantization",
    };

    private const uint Magic = 0x46546C67; // "glTF", little-endian

    public static ModelRoot Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            throw new GltfImportException("The model file is empty.");
        }

        if (data.Length < 12 || BitConverter.ToUInt32(data, 0) != Magic)
        {
            throw new GltfImportException("The model file is not binary glTF: it does not start with \"glTF\".");
        }

        var declared = BitConverter.ToUInt32(data, 8);
        if (declared > data.Length)
        {
            throw new GltfImportException($"The model file is cut short: its header states {declared} bytes but {data.Length} arrived.");
        }

        ModelRoot model;
        try
        {
            model = ModelRoot.ParseGLB(new ArraySegment<byte>(data), new ReadSettings { Validation = ValidationMode.Skip });
        }
        catch (Exception exception) when (exception is not GltfImportException)
        {
            throw new GltfImportException("The model file could not be read: " + FirstLine(exception.Message), exception);
        }

        foreach (var required in model.ExtensionsRequired)
        {
            if (!SupportedRequired.Contains(required))
            {
                throw new GltfImportException($"The model requires the glTF extension \"{required}\", which this viewer does not support.");
            }
        }

        return model;
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
