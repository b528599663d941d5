using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Veltoar.Server.Analytics;
using Veltoar.Server.Hosting;

namespace Veltoar.Server.Api;

/// <summary>The API server's services and routes, each route with its own body limit.</summary>
public static class ApiEndpoints
{
    /// <summary>The token request is a handful of short fields; a few KB hold the app's whole token record.</summary>
    public const long TokenBodyLimit = 4 * 1024;

    /// <summary>The rate limit of every login route (the app's token, the dashboard's form), per client address.</summary>
    internal const string LoginPolicy = "login";

    public static IServiceCollection AddApi(this IServiceCollection services, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        services.AddSingleton(new CredentialCheck(options.ApiUsername, options.ApiPassword));
        services.AddSingleton(new TokenStore(options.TokenLifetime, options.Clock));
        services.AddSingleton(new LoginThrottle(options));
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = (rejected, _) =>
            {
                if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait))
                {
                    RetryAfter.Set(rejected.HttpContext.Response, wait);
                }

                return ValueTask.CompletedTask;
            };

            // Every token request from one client address counts, right or wrong, so guessing is slow from any one place.
            limiter.AddPolicy(LoginPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress ?? IPAddress.None,
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.LoginAttemptsPerAddress,
                    Window = options.LoginWindow,
                    QueueLimit = 0,
                }));
        });
        return services;
    }

    public static IEndpointRouteBuilder MapApi(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(ApiRoutes.AuthToken, TokenEndpoint.Issue)
            .WithMetadata(new BodySizeLimit(TokenBodyLimit))
            .RequireRateLimiting(LoginPolicy);
        routes.MapPost(ApiRoutes.Analytics, AnalyticsEndpoint.Receive)
            .WithMetadata(new BodySizeLimit(routes.ServiceProvider.GetRequiredService<ServerOptions>().MaxAnalyticsBodyBytes));
        return routes;
    }
}
