using System.Net;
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

    public string Value => _value ??= FromBound(
        _server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("The server has no bound address yet; read the base address after it has started."),
        _hostName);

    /// <summary>The base address for a bound listener address, with the host replaced by <paramref name="hostName"/> when given.</summary>
    internal static string FromBound(string bound, string? hostName)
    {
        var builder = new UriBuilder(bound);
        if (hostName is not null)
        {
            builder.Host = hostName;
        }
        else if (IPAddress.TryParse(builder.Host, out IPAddress? listening) && (listening.Equals(IPAddress.Any) || listening.Equals(IPAddress.IPv6Any)))
        {
            // Listening on every interface: the unspecified address is no place to send a client to.
            builder.Host = listening.Equals(IPAddress.Any) ? IPAddress.Loopback.ToString() : "[" + IPAddress.IPv6Loopback + "]";
        }

        return builder.Uri.GetLeftPart(UriPartial.Authority);
    }
}
