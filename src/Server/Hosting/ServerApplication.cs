/*
 * Assembles the web application from the server's options and an analytics store. Build sets up
 * Kestrel, logging and the services, then adds the middleware and maps the route groups, and
 * returns the application without starting it. ListenAddresses turns the options into address,
 * port and scheme, which the Kestrel setup binds one by one.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Veltoar.Server.Api;
using Veltoar.Server.Content;
using Veltoar.Server.Dashboard;
using Veltoar.Server.Recognition;
using Veltoar.Server.StandIns;
using Veltoar.Server.Storage;

namespace Veltoar.Server.Hosting;

/// <summary>
/// The composition root: one Kestrel listener serving the content routes and the API routes. Built from an
/// empty builder so that nothing of the process (environment variables, appsettings files, console signals)
/// changes how the embedded servers behave.
/// </summary>
internal static class ServerApplication
{
    public static WebApplication Build(ServerOptions options, AnalyticsStore store)
    {
        var folder = new ContentFolder(options.ContentRoot);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(ServerApplication).Assembly.GetName().Name,
            ContentRootPath = folder.Root,
        });

        // The empty builder brings no server, so Kestrel has to be added by hand.
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // This callback runs when Kestrel's options are resolved, not during this call, so a
            // malformed URL throws only then.
            foreach (var (address, port, https) in ListenAddresses(options))
            {
                kestrel.Listen(address, port, listen =>
                {
                    // A certificate also turns on https for the single address and port, whose
                    // flag is false.
                    if (https || options.Certificate is not null)
                    {
                        listen.UseHttps(options.Certificate ?? throw new InvalidOperationException("An https address needs a certificate."));
                    }
                });
            }
        });

        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        if (options.ConfigureLogging is null)
        {
            builder.Logging.AddSimpleConsole();
        }
        else
        {
            options.ConfigureLogging(builder.Logging);
        }

        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(folder);
        // A factory is needed because IServer can only be had from the built container.
        builder.Services.AddSingleton(services => new ServerBaseAddress(services.GetRequiredService<IServer>(), options));
        builder.Services.AddSingleton<SceneFileCache>();
        builder.Services.AddSingleton<ThumbnailCache>();
        // The container does not dispose an instance it was handed, so the store's lifetime stays
        // with the caller.
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new DashboardLogins(options.DashboardUsername, options.DashboardPassword, options.DashboardSessionLifetime, options.Clock));
        builder.Services.AddApi(options);
        builder.Services.AddRecognition(options);

        WebApplication app = builder.Build();
        // Added ahead of the rate limiter, so the observer also sees requests that the limiter
        // turns away.
        if (options.OnRequest is { } observe)
        {
            app.Use((context, next) =>
            {
                observe(context.Request.Method, context.Request.Path.Value ?? "/");
                return next(context);
            });
        }

        // Policies named on endpoints need the endpoint chosen first; WebApplication puts routing
        // at the front of the pipeline by itself.
        app.UseRateLimiter();
        app.MapContent();
        app.MapApi();
        app.MapRecognition();
        app.MapStandIns();
        app.MapDashboard(ApiEndpoints.LoginPolicy);
        return app;
    }

    /// <summary>The listeners: the options' URLs when given, otherwise the one address and port.</summary>
    internal static IReadOnlyList<(System.Net.IPAddress Address, int Port, bool Https)> ListenAddresses(ServerOptions options)
    {
        // The pattern fails for a null list as well as an empty one.
        if (options.Urls is not { Count: > 0 } urls)
        {
            return [(options.Address, options.Port, false)];
        }

        return [.. urls.Select(text =>
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https") || url.AbsolutePath != "/")
            {
                throw new ArgumentException($"\"{text}\" is not a listening address such as http://127.0.0.1:8080.");
            }

            var address = url.IsLoopback && url.HostNameType == UriHostNameType.Dns
                ? System.Net.IPAddress.Loopback
                : System.Net.IPAddress.TryParse(url.Host.Trim('[', ']'), out var parsed)
                    ? parsed
                    : throw new ArgumentException($"\"{text}\" must name an IP address (or localhost).");
            // Without a port in the text, Uri supplies the scheme's default, 80 or 443.
            return (address, url.Port, url.Scheme == "https");
        })];
    }
}
