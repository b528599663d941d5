using System.Globalization;
using Veltoar.Desktop.Hosting;
using Veltoar.Engine.Storage;
using Veltoar.Server.Hosting;
using VeltoAR;

namespace Veltoar.Desktop;

/// <summary><c>veltoar serve</c>: the embedded servers on their own, until Ctrl+C.</summary>
public static class ServeCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var content = ContentFolders.DefaultDemo;
        var port = 8080;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Count:
                    content = args[++i];
                    break;
                case "--port" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port):
                    i++;
                    break;
                default:
                    error.WriteLine($"Unknown or incomplete option \"{args[i]}\".");
                    return 2;
            }
        }

        var contentRoot = Path.GetFullPath(content);
        if (!Directory.Exists(contentRoot))
        {
            error.WriteLine($"There is no content folder at {contentRoot}.");
            return 2;
        }

        var settings = AppSettingsAsset.Load(new FolderResources(DesktopServices.ResourcesPath), AppSettingsAsset.DevelopmentName, new SettingsPlaceholders { Environment = null });
        if (settings is null)
        {
            error.WriteLine("The development settings cannot be read.");
            return 2;
        }

        using var signals = StopSignals.Listen();

        var servers = VeltoarServers.StartAsync(EmbeddedApp.Options(contentRoot, settings, port)).GetAwaiter().GetResult();
        output.WriteLine($"Serving {contentRoot} at {servers.BaseAddress} (scenes at {servers.BaseAddress}/scene/<id>); Ctrl+C or SIGTERM stops.");
        servers.WaitForShutdownAsync(signals.Token).GetAwaiter().GetResult();
        servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }
}
