using Microsoft.AspNetCore.Http;

namespace Veltoar.Server.Content;

/// <summary>Answers marker images, assets and asset thumbnails, with validators and ranges.</summary>
internal static class FileResponder
{
    public static IResult Marker(string id, ContentFolder folder)
    {
        FileInfo? marker = folder.FindMarker(id);
        return marker is null ? TypedResults.NotFound() : File(marker);
    }

    /// <summary>
    /// An asset, or the thumbnail of one when the path ends in /thumbnail and names no file itself. Only images
    /// have thumbnails; anything else, and a picture over the thumbnail pixel cap, answers 404.
    /// </summary>
    public static async Task<IResult> Asset(string? path, ContentFolder folder, ThumbnailCache thumbnails)
    {
        FileInfo? asset = folder.FindAsset(path);
        if (asset is not null)
        {
            return File(asset);
        }

        if (path is null || !path.EndsWith(ContentRoutes.Thumbnail, StringComparison.Ordinal))
        {
            return TypedResults.NotFound();
        }

        FileInfo? source = folder.FindAsset(path[..^ContentRoutes.Thumbnail.Length]);
        if (source is null || !ThumbnailMaker.IsImage(source.Name))
        {
            return TypedResults.NotFound();
        }

        Thumbnail? thumbnail = await thumbnails.GetAsync(source);
        if (thumbnail is null)
        {
            return TypedResults.NotFound();
        }

        return TypedResults.Bytes(
            thumbnail.Bytes,
            thumbnail.ContentType,
            lastModified: FileTags.LastModified(source),
            entityTag: FileTags.EntityTag(source, "-thumbnail"),
            enableRangeProcessing: true);
    }

    private static IResult File(FileInfo file)
    {
        return TypedResults.PhysicalFile(
            file.FullName,
            ContentTypes.For(file.Name),
            lastModified: FileTags.LastModified(file),
            entityTag: FileTags.EntityTag(file),
            enableRangeProcessing: true);
    }
}
