/*
 * Sends awkward requests and checks the status code and the server's log. The table-driven test
 * starts a fresh server for each case with an ErrorRecorder attached, sends one request, stops the
 * server and then reads the log. The last test writes to a bare socket on the fixture server,
 * because it needs a request that is never completed.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.Logging;
using Veltoar.Server.Hosting;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests;

/// <summary>
/// Requests an attacker would send, each answered with a plain client error (or the right answer) and none leaving
/// an exception or error in the server's log.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class HostileRequestTests(ServerFixture server)
{
    private const string Token = "/api/v2/auth/token";

    public static TheoryData<string, string, string, byte[]?, bool, HttpStatusCode> Requests() => new()
    {
        { "thumbnail of a 20000x20000 picture", "GET", "/assets/images/" + HugePng.FileName + "/thumbnail", null, false, HttpStatusCode.NotFound },
        { "HEAD of a scene", "HEAD", "/scene/" + TestContent.JsonSceneId, null, false, HttpStatusCode.OK },
        { "HEAD of a ready scene file", "HEAD", "/scene/" + TestContent.WireSceneId, null, false, HttpStatusCode.OK },
        { "HEAD of metadata", "HEAD", "/scene/" + TestContent.JsonSceneId + "/metadata", null, false, HttpStatusCode.OK },
        { "HEAD of a thumbnail", "HEAD", "/assets/images/wide.png/thumbnail", null, false, HttpStatusCode.OK },
        { "token body over the limit", "POST", Token, Padded(5 * 1024), false, HttpStatusCode.RequestEntityTooLarge },
        { "token body over the limit, chunked", "POST", Token, Padded(64 * 1024), true, HttpStatusCode.RequestEntityTooLarge },
        { "invalid UTF-8 in the user name", "POST", Token, [.. "{\"Username\":\""u8, 0xC3, 0x28, 0xFF, .. "\",\"Password\":\"x\"}"u8], false, HttpStatusCode.BadRequest },
        { "a lone surrogate in the password", "POST", Token, Encoding.ASCII.GetBytes("""{"Username":"test-user","Password":"\ud800"}"""), false, HttpStatusCode.BadRequest },
        { "JSON nested 1000 deep", "POST", Token, Encoding.ASCII.GetBytes(new string('[', 1000) + new string(']', 1000)), false, HttpStatusCode.BadRequest },
        { "GET of the token endpoint", "GET", Token, null, false, HttpStatusCode.MethodNotAllowed },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_hostile_request_gets_a_plain_answer_and_logs_no_error(string kind, string method, string path, byte[]? body, bool chunked, HttpStatusCode expected)
    {
        // A recorder and a server per case, so that an entry in the log can only belong to this
        // request.
        var log = new ErrorRecorder();
        await using VeltoarServers servers = await VeltoarServers.StartAsync(new ServerOptions
        {
            ContentRoot = server.ContentRoot,
            ApiUsername = TestContent.Username,
            ApiPassword = TestContent.Password,
            ConfigureLogging = logging => logging.AddProvider(log),
        });
        using var client = new HttpClient { BaseAddress = new Uri(servers.BaseAddress) };
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (body is not null)
        {
            request.Content = chunked ? new StreamContent(new MemoryStream(body)) : new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        HttpStatusCode status;
        // The exception filter covers only the cases that expect 413. In the others a broken
        // connection fails the test.
        try
        {
            using HttpResponseMessage response = await client.SendAsync(request);
            status = response.StatusCode;
        }
        catch (HttpRequestException) when (expected == HttpStatusCode.RequestEntityTooLarge)
        {
            // The server may answer and close before the whole body is sent; the answer is all that matters.
            status = expected;
        }

        // The server is stopped before the log is read, so an error logged after the answer went
        // out is still seen.
        await servers.StopAsync();
        Assert.True(status == expected, $"{kind}: {(int)status}");
        Assert.True(log.Entries.IsEmpty, $"{kind}: {string.Join(Environment.NewLine, log.Entries)}");
    }

    [Fact]
    public async Task A_token_body_stated_far_over_the_limit_gets_413_before_it_is_sent()
    {
        // A raw socket is used because HttpClient would not leave a request short of its stated
        // length.
        var address = new Uri(server.Servers.BaseAddress);
        using var client = new System.Net.Sockets.TcpClient();
        await client.ConnectAsync(address.Host, address.Port);
        await using System.Net.Sockets.NetworkStream stream = client.GetStream();
        // States 28,000,000 bytes but sends only the five of "[1,1,". A server that waited for the
        // rest would never answer, and the read below would wait with it.
        string head = $"POST {Token} HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/json\r\nContent-Length: 28000000\r\n\r\n[1,1,";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));

        using var reader = new StreamReader(stream, Encoding.ASCII);
        string? statusLine = await reader.ReadLineAsync();

        // Only the first line is read, and it is compared whole, reason phrase included.
        Assert.Equal("HTTP/1.1 413 Payload Too Large", statusLine);
    }

    /// <summary>The app's token record with a long ignored field, <paramref name="length"/> bytes in all.</summary>
    private static byte[] Padded(int length)
    {
        // The text is ASCII, so characters equal bytes: head, then length - head.Length - 2
        // fillers, then two closing characters make exactly length. A length below head.Length + 2
        // would make the filler count negative and throw.
        string head = """{"Username":"test-user","Password":"test-password","padding":""";
        return Encoding.ASCII.GetBytes(head + new string('x', length - head.Length - 2) + "\"}");
    }
}
