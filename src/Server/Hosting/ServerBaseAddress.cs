using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Veltoar.Server.Hosting;

/// <summary>
/// The servers' own base address (scheme://host:port, no trailing slash), known once the listener is bound; the
/// port is the bound one, so port 0 works. Read by the content endpoints for the placeholder.
/// </summary>
public sealed class ServerBaseAddress
{
    private readonly IServer _server;
    private readonly string? _hostName;
    private string? _value;

    public ServerBaseAddress(IServer server, ServerOptions options)
    {
        _server = server;
        _hostName = options.HostName;
    }

    public string Value => _value ??= Read();

    private string Read()
    {
        string? bound = _server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        if (bound is null)
        {
            throw new InvalidOperationException("The server has no bound address yet; read the base address after it has started.");
        }

        var builder = new UriBuilder(bound);
        if (_hostName is not null)
        {
            builder.Host = _hostName;
        }

        return builder.Uri.GetLeftPart(UriPartial.Authority);
    }
}
