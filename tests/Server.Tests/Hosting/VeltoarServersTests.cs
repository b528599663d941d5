/*
 * Tests the life of a server from start to disposal, and the base address it reports. Most tests
 * start real servers on the sample folder; the address mapping is tested as a plain function on
 * strings. The failure tests expect StartAsync itself to throw, so a bad port or folder shows
 * before any request is made.
 */
using System.Net.Sockets;
using Veltoar.Server.Hosting;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Hosting;

public sealed class VeltoarServersTests
{
    [Theory]
    [InlineData(null, "127.0.0.1")]
    [InlineData("localhost", "localhost")]
    public async Task The_base_address_names_the_bound_port_without_a_trailing_slash(string? hostName, string expectedHost)
    {
        await using VeltoarServers servers = await VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = TestContent.SampleFolder,
            HostName = hostName,
        });

        var address = new Uri(servers.BaseAddress);
        Assert.Equal("http", address.Scheme);
        Assert.Equal(expectedHost, address.Host);
        // The range leaves out 0, so the address must carry the port really bound.
        Assert.InRange(address.Port, 1, 65535);
        // Compared as a string because Uri would hide a trailing slash. Callers append paths such
        // as "/assets/..." directly, and a slash at the end would double up.
        Assert.Equal($"http://{expectedHost}:{address.Port}", servers.BaseAddress);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5000", null, "http://127.0.0.1:5000")]
    [InlineData("https://127.0.0.1:5001", "localhost", "https://localhost:5001")]
    [InlineData("http://0.0.0.0:5000", null, "http://127.0.0.1:5000")]
    [InlineData("http://[::]:5000", null, "http://[::1]:5000")]
    [InlineData("http://[::1]:5000", null, "http://[::1]:5000")]
    public void A_listener_on_every_interface_is_reached_through_loopback(string bound, string? hostName, string expected)
    {
        Assert.Equal(expected, ServerBaseAddress.FromBound(bound, hostName));
    }

    [Fact]
    public async Task After_disposal_nothing_listens_on_the_port()
    {
        VeltoarServers servers = await VeltoarServers.StartAsync(new ServerOptions { ContentRoot = TestContent.SampleFolder });
        string readme = servers.BaseAddress + "/assets/docs/readme.txt";
        using var client = new HttpClient();
        using HttpResponseMessage whileRunning = await client.GetAsync(readme);

        // Stops and then disposes, so disposal must also work on a server that has already
        // stopped.
        await servers.StopAsync();
        await servers.DisposeAsync();

        // Proves that the address worked before, so the refusal below is due to the shutdown.
        Assert.True(whileRunning.IsSuccessStatusCode);
        var refused = await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(readme));
        // A SocketException inside means that the connection itself failed, not that an HTTP error
        // came back.
        Assert.IsType<SocketException>(refused.InnerException);
    }

    [Fact]
    public async Task A_port_already_taken_fails_the_start()
    {
        // Stays running until the test ends, so its port is still taken when the second start asks
        // for it.
        await using VeltoarServers first = await VeltoarServers.StartAsync(new ServerOptions { ContentRoot = TestContent.SampleFolder });

        // ThrowsAnyAsync also accepts types derived from IOException.
        await Assert.ThrowsAnyAsync<IOException>(() => VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = TestContent.SampleFolder,
            Port = new Uri(first.BaseAddress).Port,
        }));
    }

    [Fact]
    public async Task A_missing_content_folder_fails_the_start_with_the_folder_named()
    {
        // The GUID makes sure that no folder of this name is left from another run.
        string missing = Path.Combine(Path.GetTempPath(), "veltoar-no-such-folder-" + Guid.NewGuid().ToString("N"));

        var failure = await Assert.ThrowsAsync<DirectoryNotFoundException>(() => VeltoarServers.StartAsync(new ServerOptions { ContentRoot = missing }));

        Assert.Contains(missing, failure.Message);
    }
}
