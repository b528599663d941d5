/*
 * Sends signed, deliberately damaged and repeated queries to a running recognition server and
 * checks the status code and error text of the answer. A test builds its request with SignedQuery,
 * may alter it through Retyped or Reheaded, and passes it to SendAsync, which reduces the response
 * to a status and an optional error. The tests share the fixture's server, which remembers
 * signatures between requests, so two queries must differ in nonce unless a repeat is intended.
 * One test starts its own server without keys instead.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Veltoar.Server.Hosting;

namespace Veltoar.Server.Tests.Recognition;

[Collection(RecognitionServerCollection.Name)]
public sealed class QueryAuthenticationTests(RecognitionServerFixture server)
{
    private static readonly byte[] s_frame = CameraFrames.NoMarker(seed: 3);

    /// <summary>
    /// These names select the arms of the switch in the test below. "no date" has no arm of its own
    /// and reaches the default one, which removes the Date header; a new name without an arm would
    /// silently test the same thing.
    /// </summary>
    public static TheoryData<string> RefusedQueries() => ["unsigned", "wrong signature", "unknown key", "tampered body", "changed content type", "malformed header", "no date"];

    /// <summary>
    /// "tampered body" signs s_frame but sends it with one more byte. The Retyped and Reheaded
    /// cases change a header after signing, so the signature still covers the old value; the
    /// malformed header has a credential but no signature part.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedQueries))]
    public async Task A_query_without_a_valid_signature_gets_401_unauthorized(string fault)
    {
        using HttpRequestMessage request = fault switch
        {
            "unsigned" => SignedQuery.Unsigned(s_frame),
            "wrong signature" => SignedQuery.Create(s_frame, secretKey: "another-secret"),
            "unknown key" => SignedQuery.Create(s_frame, accessKey: "someone-else"),
            "tampered body" => SignedQuery.Create([.. s_frame, 0], signedBody: s_frame),
            "changed content type" => Retyped(SignedQuery.Create(s_frame), "image/png"),
            "malformed header" => Reheaded(SignedQuery.Create(s_frame), "Authorization", "VELTOAR-HMAC-SHA256 Credential=test-access-key"),
            _ => Reheaded(SignedQuery.Create(s_frame), "Date", null),
        };

        (HttpStatusCode status, string? error) = await SendAsync(server.Client, request);

        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal("unauthorized", error);
    }

    /// <summary>
    /// Six minutes lies one minute beyond the limit on either side, so the time a request takes
    /// does not change the outcome; -60 * 24 is a full day back. The shifted date is itself signed
    /// correctly, which leaves the date as the only ground for refusal.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-6)]
    [InlineData(-60 * 24)]
    public async Task A_date_more_than_five_minutes_off_gets_401_timestamp_out_of_range(int minutes)
    {
        using HttpRequestMessage request = SignedQuery.Create(s_frame, date: DateTimeOffset.UtcNow.AddMinutes(minutes));

        (HttpStatusCode status, string? error) = await SendAsync(server.Client, request);

        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal("timestamp out of range", error);
    }

    /// <summary>
    /// Four minutes leaves a minute to spare before a slow run would push the date over the limit.
    /// </summary>
    [Fact]
    public async Task A_date_four_minutes_off_is_accepted()
    {
        using HttpRequestMessage request = SignedQuery.Create(s_frame, date: DateTimeOffset.UtcNow.AddMinutes(-4));

        (HttpStatusCode status, _) = await SendAsync(server.Client, request);

        Assert.Equal(HttpStatusCode.OK, status);
    }

    [Fact]
    public async Task A_query_sent_again_is_a_replay_and_gets_401_unauthorized()
    {
        // The date is taken once because the repeat must sign the same text as the first query; a
        // second reading of the clock could give another signature.
        DateTimeOffset date = DateTimeOffset.UtcNow.AddSeconds(-90);
        // HttpClient refuses to send one HttpRequestMessage twice, so the repeat is a second
        // message with equal frame, date and nonce. The third differs only in its nonce.
        byte[] frame = CameraFrames.NoMarker(seed: 11);
        using HttpRequestMessage first = SignedQuery.Create(frame, date: date, nonce: "n1");
        using HttpRequestMessage again = SignedQuery.Create(frame, date: date, nonce: "n1");
        using HttpRequestMessage next = SignedQuery.Create(frame, date: date, nonce: "n2");

        (HttpStatusCode firstStatus, _) = await SendAsync(server.Client, first);
        (HttpStatusCode againStatus, string? againError) = await SendAsync(server.Client, again);
        (HttpStatusCode nextStatus, _) = await SendAsync(server.Client, next);

        Assert.Equal(HttpStatusCode.OK, firstStatus);
        Assert.Equal((HttpStatusCode.Unauthorized, "unauthorized"), (againStatus, againError));
        // A new nonce is enough to make the same frame and date a new query.
        Assert.Equal(HttpStatusCode.OK, nextStatus);
    }

    [Fact]
    public async Task A_frame_over_the_limit_gets_413()
    {
        // One byte over the limit: 1,048,576 + 1 = 1,048,577. The body is signed correctly, so the
        // signature is no reason to refuse it.
        byte[] large = new byte[RecognitionServerFixture.FrameLimit + 1];
        using HttpRequestMessage request = SignedQuery.Create(large);

        (HttpStatusCode status, _) = await SendAsync(server.Client, request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
    }

    /// <summary>
    /// Each body is signed as it stands, so it fails as an image and not as a query. s_frame must
    /// be longer than 200 bytes for the cut-off case: the slice throws on a shorter array.
    /// </summary>
    public static TheoryData<string, byte[]> NotImages() => new()
    {
        { "empty", [] },
        { "text", Encoding.UTF8.GetBytes("this is no picture") },
        { "cut-off jpeg", s_frame[..200] },
        { "png claiming 100000x100000", HugePngHeader() },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public async Task A_body_that_is_no_sane_image_gets_400_bad_image(string kind, byte[] body)
    {
        using HttpRequestMessage request = SignedQuery.Create(body);

        (HttpStatusCode status, string? error) = await SendAsync(server.Client, request);

        // A single condition with a message puts the case, the status and the error into the
        // failure text together.
        Assert.True(status == HttpStatusCode.BadRequest && error == "bad image", $"{kind}: {(int)status} {error}");
    }

    [Fact]
    public async Task A_server_without_recognition_keys_refuses_every_query()
    {
        string content = Path.Combine(Path.GetTempPath(), "veltoar-no-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(content);
        try
        {
            // RecognitionKeys is left unset, while the query is signed as for the shared server.
            // Server and client are declared inside the try block, so they are disposed before the
            // finally block deletes their folder.
            await using VeltoarServers unconfigured = await VeltoarServers.StartAsync(new ServerOptions { ContentRoot = content });
            using var client = new HttpClient { BaseAddress = new Uri(unconfigured.BaseAddress) };
            using HttpRequestMessage request = SignedQuery.Create(s_frame);

            (HttpStatusCode status, string? error) = await SendAsync(client, request);

            Assert.Equal(HttpStatusCode.Unauthorized, status);
            Assert.Equal("unauthorized", error);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Gives a null error for a success or an empty body, so a bare status such as 413 can be
    /// checked without parsing. Any other body must be JSON with an "error" property, or the test
    /// fails with an exception here. The caller still owns the request.
    /// </summary>
    internal static async Task<(HttpStatusCode Status, string? Error)> SendAsync(HttpClient client, HttpRequestMessage request)
    {
        using HttpResponseMessage response = await client.SendAsync(request);
        string body = await response.Content.ReadAsStringAsync();
        if (response.IsSuccessStatusCode || body.Length == 0)
        {
            return (response.StatusCode, null);
        }

        using JsonDocument answer = JsonDocument.Parse(body);
        return (response.StatusCode, answer.RootElement.GetProperty("error").GetString());
    }

    /// <summary>
    /// Changes the request in place and returns the same instance, so that it can stand as a switch
    /// arm; the request must have content.
    /// </summary>
    private static HttpRequestMessage Retyped(HttpRequestMessage request, string contentType)
    {
        request.Content!.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        return request;
    }

    private static HttpRequestMessage Reheaded(HttpRequestMessage request, string name, string? value)
    {
        // Removing comes first because adding to an existing header would append a second value. A
        // null value stops after the removal.
        request.Headers.Remove(name);
        if (value is not null)
        {
            // Skips the header parser, so a malformed value is sent as written.
            request.Headers.TryAddWithoutValidation(name, value);
        }

        return request;
    }

    /// <summary>A PNG signature and an IHDR chunk that claim an enormous picture, and nothing after.</summary>
    private static byte[] HugePngHeader()
    {
        byte[] header = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        // Width and height are big-endian: 0, 1, 0x86, 0xA0 is 65,536 + 34,304 + 160 = 100,000.
        // With the five bytes after them they make up the 13 announced in the chunk's length.
        byte[] size = [0, 1, 0x86, 0xA0, 0, 1, 0x86, 0xA0, 8, 2, 0, 0, 0];
        byte[] crc = [0, 0, 0, 0];
        return [.. header, .. size, .. crc];
    }
}
