using Microsoft.AspNetCore.Http;
using Veltoar.Server.Hosting;

namespace Veltoar.Server.Content;

/// <summary>Answers a scene's file and its metadata file.</summary>
internal static class SceneResponder
{
    public const string DocumentFile = "scene.json";
    public const string WireFile = "scene.gz";
    public const string MetadataFile = "metadata.json";

    /// <summary>
    /// The scene file. A readable scene.json is preferred, being what authors edit, and is packed on the fly;
    /// otherwise a ready scene.gz goes out byte for byte. Sent as plain bytes, never with a content encoding,
    /// because the app unpacks the gzip itself.
    /// </summary>
    public static IResult Scene(string id, ContentFolder folder, SceneFileCache cache, ServerBaseAddress address)
    {
        FileInfo? document = folder.FindSceneFile(id, DocumentFile);
        if (document is not null)
        {
            return TypedResults.Bytes(cache.Get(document, address.Value), ContentTypes.Binary);
        }

        FileInfo? wire = folder.FindSceneFile(id, WireFile);
        if (wire is not null)
        {
            return TypedResults.PhysicalFile(wire.FullName, ContentTypes.Binary, lastModified: FileTags.LastModified(wire), entityTag: FileTags.EntityTag(wire));
        }

        return TypedResults.NotFound();
    }

    /// <summary>The metadata file; 403 when the scene has none, which the app reads as "go on without it".</summary>
    public static IResult Metadata(string id, ContentFolder folder, ServerBaseAddress address)
    {
        if (!SceneId.IsValid(id))
        {
            return TypedResults.NotFound();
        }

        FileInfo? metadata = folder.FindSceneFile(id, MetadataFile);
        if (metadata is null)
        {
            return TypedResults.StatusCode(StatusCodes.Status403Forbidden);
        }

        string text = ContentPlaceholder.Substitute(File.ReadAllText(metadata.FullName), address.Value);
        return TypedResults.Text(text, ContentTypes.Json);
    }
}
