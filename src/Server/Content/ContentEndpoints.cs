/*
 * Maps GET and HEAD requests onto their handlers: SceneResponder for scenes and their metadata,
 * FileResponder for markers and assets.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;

namespace Veltoar.Server.Content;

/// <summary>The content server's routes. Query strings (the app's "?t=" cache breaker) play no part.</summary>
public static class ContentEndpoints
{
    private static readonly string[] s_getAndHead = ["GET", "HEAD"];

    public static IEndpointRouteBuilder MapContent(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods(ContentRoutes.Scene + "{id}", s_getAndHead, SceneResponder.Scene);
        routes.MapMethods(ContentRoutes.Scene + "{id}" + ContentRoutes.Metadata, s_getAndHead, SceneResponder.Metadata);
        routes.MapMethods(ContentRoutes.Marker + "{id}", s_getAndHead, FileResponder.Marker);
        // The catch-all spans slashes, so /assets/a/b.png arrives with path "a/b.png", while {id}
        // above matches a single segment.
        routes.MapMethods(ContentRoutes.Assets + "{**path}", s_getAndHead, FileResponder.Asset);
        return routes;
    }
}
