using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;

namespace Veltoar.Server.Api;

/// <summary>The API server's routes.</summary>
public static class ApiEndpoints
{
    public static IEndpointRouteBuilder MapApi(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(ApiRoutes.AuthToken, TokenEndpoint.Issue);
        return routes;
    }
}
