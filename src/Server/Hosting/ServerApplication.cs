using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Veltoar.Server.Api;
using Veltoar.Server.Content;
using Veltoar.Server.Recognition;

namespace Veltoar.Server.Hosting;

/// <summary>
/// The composition root: one Kestrel listener serving the content routes and the API routes. Built from an
/// empty builder so that nothing of the process (environment variables, appsettings files, console signals)
/// changes how the embedded servers behave.
/// </summary>
internal static class ServerApplication
{
    public static WebApplication Build(ServerOptions options)
    {
        var folder = new ContentFolder(options.ContentRoot);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(ServerApplication).Assembly.GetName().Name,
            ContentRootPath = folder.Root,
        });

        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(options.Address, options.Port, listen =>
            {
                if (options.Certificate is not null)
                {
                    listen.UseHttps(options.Certificate);
                }
            });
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
        builder.Services.AddSingleton(services => new ServerBaseAddress(services.GetRequiredService<IServer>(), options));
        builder.Services.AddSingleton<SceneFileCache>();
        builder.Services.AddSingleton<ThumbnailCache>();
        builder.Services.AddApi(options);
        builder.Services.AddRecognition(options);

        WebApplication app = builder.Build();
        if (options.OnRequest is { } observe)
        {
            app.Use((context, next) =>
            {
                observe(context.Request.Method, context.Request.Path.Value ?? "/");
                return next(context);
            });
        }

        app.UseRateLimiter();
        app.MapContent();
        app.MapApi();
        app.MapRecognition();
        return app;
    }
}
