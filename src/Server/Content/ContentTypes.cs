/*
 * Picks a content type from a file name's extension, using one shared table filled at type
 * initialisation and only read afterwards.
 */
using Microsoft.AspNetCore.StaticFiles;

namespace Veltoar.Server.Content;

/// <summary>Content types by file extension: the framework's table plus the model formats scenes use.</summary>
public static class ContentTypes
{
    public const string Binary = "application/octet-stream";
    public const string Json = "application/json; charset=utf-8";

    private static readonly FileExtensionContentTypeProvider s_provider = CreateProvider();

    public static string For(string fileName)
    {
        // A name without an extension, such as "readme", gets Binary.
        return s_provider.TryGetContentType(fileName, out string? type) ? type : Binary;
    }

    private static FileExtensionContentTypeProvider CreateProvider()
    {
        var provider = new FileExtensionContentTypeProvider();
        // Assigning through the indexer adds or replaces; Add would throw if the table already
        // held the extension.
        provider.Mappings[".glb"] = "model/gltf-binary";
        provider.Mappings[".gltf"] = "model/gltf+json";
        return provider;
    }
}
