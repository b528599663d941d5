using System.Net.Sockets;
using System.Text;

namespace Veltoar.Server.Tests.Support;

/// <summary>
/// Sends a request line exactly as written. HttpClient would tidy "..", encodings and backslashes away before
/// they reach the server, which is what an attacker's client does not do.
/// </summary>
internal static class RawHttp
{
    public static async Task<(int Status, string Response)> GetAsync(string baseAddress, string target)
    {
        var address = new Uri(baseAddress);
        using var client = new TcpClient();
        await client.ConnectAsync(address.Host, address.Port);
        await using NetworkStream stream = client.GetStream();
        string request = $"GET {target} HTTP/1.1\r\nHost: {address.Authority}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));

        using var reader = new StreamReader(stream, Encoding.UTF8);
        string response = await reader.ReadToEndAsync();
        string[] statusLine = response.Split("\r\n", 2)[0].Split(' ');
        return (int.Parse(statusLine[1], System.Globalization.CultureInfo.InvariantCulture), response);
    }
}
