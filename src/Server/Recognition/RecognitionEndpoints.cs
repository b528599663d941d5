/*
 * Wires frame recognition into the web host in two steps: AddRecognition registers the query
 * authenticator and the matcher as singletons, and MapRecognition, which resolves both and so
 * needs those registrations first, maps the POST route.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Veltoar.Server.Hosting;

namespace Veltoar.Server.Recognition;

/// <summary>The recognition service's services and route.</summary>
public static class RecognitionEndpoints
{
    public static IServiceCollection AddRecognition(this IServiceCollection services, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // One instance must serve all requests, because it holds the record of signatures already
        // accepted; with one per request, a replayed query would pass.
        services.AddSingleton(new QueryAuthenticator(options.RecognitionKeys, options.Clock));
        services.AddSingleton<RecognitionService>();
        return services;
    }

    /// <summary>Maps the query route and builds the target database now, so the first query does not wait for it.</summary>
    public static IEndpointRouteBuilder MapRecognition(this IEndpointRouteBuilder routes)
    {
        ArgumentNullException.ThrowIfNull(routes);
        // Resolving the singleton runs its constructor, which loads the markers, so an exception
        // there surfaces here instead of in a request.
        RecognitionService service = routes.ServiceProvider.GetRequiredService<RecognitionService>();
        ILogger log = routes.ServiceProvider.GetRequiredService<ILoggerFactory>().CreateLogger<RecognitionService>();
        // Entries with an empty access key or secret were dropped by the authenticator, so a
        // configuration holding only those also warns.
        if (!routes.ServiceProvider.GetRequiredService<QueryAuthenticator>().IsConfigured)
        {
            log.LogWarning("No recognition keys are configured; every recognition query will be refused.");
        }

        log.LogInformation("Recognition serves {Count} targets.", service.Targets.Count);
        routes.MapPost(RecognitionRoutes.Query, QueryEndpoint.Query);
        return routes;
    }
}
