using SharpGLTF.Schema2;
using SharpGLTF.Validation;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Reads the container (<see cref="GlbContainer"/>) and JSON of a binary glTF file into the library's document
/// model. Any thread. Every failure is a <see cref="GltfImportException"/> that names the cause: no bytes, not a GLB,
/// cut short, a required extension this importer cannot honour.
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

    private static readonly IReadOnlyDictionary<string, ArraySegment<byte>> s_noFiles = new Dictionary<string, ArraySegment<byte>>();

    public static ModelRoot Parse(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var container = GlbContainer.Read(data);
        ModelRoot model;
        try
        {
            model = Read(container);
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

    /// <summary>
    /// The JSON read as a text document whose first buffer is the binary chunk, without the library's walk for
    /// extensions (this importer checks the required ones itself) or its validation pass (our own checks bound
    /// indices and sizes).
    /// </summary>
    private static ModelRoot Read(GlbContainer container)
    {
        // A first buffer with a uri of its own leaves the binary chunk unused; data uris are read by the library and
        // a file's name fails as not found: the model arrives as one file.
        var linked = container.Binary is { } chunk ? BinaryChunkLink.Link(container.Json, chunk.Count) : null;
        var files = linked is not null
            ? new Dictionary<string, ArraySegment<byte>>(1) { [BinaryChunkLink.Uri] = container.Binary!.Value }
            : s_noFiles;
        var context = ReadContext.CreateFromDictionary(files, checkExtensions: false).WithSettingsFrom(new ReadSettings { Validation = ValidationMode.Skip });
        using var json = linked is null
            ? new MemoryStream(container.Json.Array!, container.Json.Offset, container.Json.Count, writable: false)
            : new MemoryStream(linked, writable: false);
        return context.ReadTextSchema2(json);
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
