/*
 * Tests the signed recognition client over real HTTP against StubService on loopback. One group
 * recomputes the signature from the request the stub recorded; another feeds the client prepared
 * statuses and bodies and checks the outcome it derives. Failures such as a refused connection, a
 * timeout or a cancellation must come back as outcomes in the answer, not as exceptions. A fixed
 * clock makes the Date header predictable.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Veltoar.Platform.Tracking.Cloud;

namespace Veltoar.Platform.Tests.Tracking.Cloud;

public sealed class SignedRecognitionClientTests
{
    // Answers on loopback take milliseconds, but a loaded machine can stall for seconds; only the time-out test is about time.
    private static readonly TimeSpan s_patient = TimeSpan.FromMinutes(1);

    private const string AccessKey = "access-key-for-tests";
    private const string SecretKey = "secret-key-for-tests";

    /// <summary>
    /// The test needs only that these bytes arrive unchanged, as they are both compared with the
    /// received body and hashed for the signature.
    /// </summary>
    private static readonly byte[] s_frame = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 4, 0xFF, 0xD9];

    [Fact]
    public async Task A_query_is_signed_over_method_path_date_nonce_content_type_and_body_hash_with_a_fresh_nonce_each_time()
    {
        // Both queries get this same instant, so the date cannot be what makes them differ.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 22, 23, 30, 47, TimeSpan.Zero));
        await using var service = new StubService(200, """{"results":[]}""");
        using var client = new SignedRecognitionClient(service.BaseAddress, AccessKey, SecretKey, timeout: s_patient, clock: clock);

        await client.QueryAsync(s_frame, CancellationToken.None);
        await client.QueryAsync(s_frame, CancellationToken.None);

        // The same picture in the same second: only the nonce tells the two queries apart.
        Assert.Equal(2, service.Requests.Count);
        // The queries are awaited one after the other and the stub records a request before
        // answering it, so the list is complete and in sending order here.
        RecordedRequest request = service.Requests[0];
        // Sixteen bytes written as lowercase hex.
        Assert.Matches("^[0-9a-f]{32}$", request.Nonce);
        Assert.NotEqual(request.Nonce, service.Requests[1].Nonce);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/v1/query", request.Path);
        Assert.Equal("Tue, 22 Dec 2026 23:30:47 GMT", request.Date);
        Assert.Equal("image/jpeg", request.ContentType);
        Assert.Equal(s_frame, request.Body);
        // The signed text has six parts joined by line feeds with none at the end: method, path,
        // date, nonce, content type and the lowercase hex SHA-256 of the body. The nonce is taken
        // from the recorded request because it differs each time. Changing the order, the case or
        // a separator changes the signature.
        string stringToSign = $"POST\n/v1/query\nTue, 22 Dec 2026 23:30:47 GMT\n{request.Nonce}\nimage/jpeg\n" + Convert.ToHexStringLower(SHA256.HashData(s_frame));
        // The HMAC key is the UTF-8 text of the secret, and the result is sent as Base64, unlike
        // the body hash, which is hex.
        string signature = Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(SecretKey), Encoding.UTF8.GetBytes(stringToSign)));
        Assert.Equal($"VELTOAR-HMAC-SHA256 Credential={AccessKey}, Signature={signature}", request.Authorization);
    }

    /// <summary>
    /// Status alone does not decide: a 401 becomes TimestampOutOfRange only when its body says so,
    /// and an empty 401 is still Unauthorized. A 200 counts as NoMatch only with a well-formed
    /// empty result list; text that is not JSON, an object in place of the list, a missing name or
    /// a score that is a string all become ServiceUnavailable.
    /// </summary>
    public static TheoryData<int, string, RecognitionOutcome> Answers() => new()
    {
        { 200, """{"results":[]}""", RecognitionOutcome.NoMatch },
        { 401, """{"error":"unauthorized"}""", RecognitionOutcome.Unauthorized },
        { 401, "", RecognitionOutcome.Unauthorized },
        { 401, """{"error":"timestamp out of range"}""", RecognitionOutcome.TimestampOutOfRange },
        { 400, """{"error":"bad image"}""", RecognitionOutcome.BadFrame },
        { 413, "", RecognitionOutcome.BadFrame },
        { 500, "", RecognitionOutcome.ServiceUnavailable },
        { 503, "busy", RecognitionOutcome.ServiceUnavailable },
        { 404, "", RecognitionOutcome.ServiceUnavailable },
        { 200, "<html>not json</html>", RecognitionOutcome.ServiceUnavailable },
        { 200, """{"results":{}}""", RecognitionOutcome.ServiceUnavailable },
        { 200, """{"results":[{"score":0.5}]}""", RecognitionOutcome.ServiceUnavailable },
        { 200, """{"results":[{"target_name":"a","score":"high"}]}""", RecognitionOutcome.ServiceUnavailable },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Each_answer_of_the_service_maps_to_its_outcome(int status, string body, RecognitionOutcome expected)
    {
        await using var service = new StubService(status, body);
        using var client = new SignedRecognitionClient(service.BaseAddress, AccessKey, SecretKey, timeout: s_patient);

        RecognitionAnswer answer = await client.QueryAsync(s_frame, CancellationToken.None);

        Assert.Equal(expected, answer.Outcome);
        // None of these answers is a match, so none may carry a target name.
        Assert.Null(answer.TargetName);
    }

    /// <summary>
    /// Scores outside the range are clamped, not refused: 1.5 becomes 1 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("0.75", 0.75f)]
    [InlineData("1.5", 1f)]
    [InlineData("-1", 0f)]
    public async Task A_result_is_a_match_with_its_target_name_and_a_score_kept_within_0_and_1(string score, float expected)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay JSON.
        // The score goes in unquoted and arrives as a number.
        await using var service = new StubService(200, $$"""{"results":[{"target_name":"039fcc77-b708","score":{{score}}}]}""");
        using var client = new SignedRecognitionClient(service.BaseAddress, AccessKey, SecretKey, timeout: s_patient);

        RecognitionAnswer answer = await client.QueryAsync(s_frame, CancellationToken.None);

        // Record equality compares outcome, name and score at once.
        Assert.Equal(new RecognitionAnswer(RecognitionOutcome.Match, "039fcc77-b708", expected), answer);
    }

    [Fact]
    public async Task A_service_that_is_not_running_is_no_network()
    {
        // FreePort has closed its probe by the time it returns, so nothing listens there and the
        // connection is refused.
        using var client = new SignedRecognitionClient(new Uri($"http://127.0.0.1:{StubService.FreePort()}"), AccessKey, SecretKey, timeout: s_patient);

        RecognitionAnswer answer = await client.QueryAsync(s_frame, CancellationToken.None);

        Assert.Equal(RecognitionOutcome.NoNetwork, answer.Outcome);
    }

    [Fact]
    public async Task A_service_slower_than_the_time_limit_is_a_timeout()
    {
        await using var service = new StubService(async (_, stop) =>
        {
            // Far longer than the client's 200 ms limit. The stop token ends the delay when the
            // stub is disposed, so the test does not last ten seconds.
            await Task.Delay(TimeSpan.FromSeconds(10), stop);
            return (200, """{"results":[]}""");
        });
        using var client = new SignedRecognitionClient(service.BaseAddress, AccessKey, SecretKey, timeout: TimeSpan.FromMilliseconds(200));

        RecognitionAnswer answer = await client.QueryAsync(s_frame, CancellationToken.None);

        Assert.Equal(RecognitionOutcome.Timeout, answer.Outcome);
    }

    [Fact]
    public async Task Cancelling_a_running_query_ends_it_as_cancelled()
    {
        // Signals that the request has reached the service, so the cancellation hits a query in
        // progress and not one still to be sent.
        var arrived = new TaskCompletionSource();
        await using var service = new StubService(async (_, stop) =>
        {
            arrived.TrySetResult();
            await Task.Delay(TimeSpan.FromSeconds(10), stop);
            return (200, """{"results":[]}""");
        });
        // The 30-second limit and the 10-second answer both lie well beyond the cancellation,
        // which leaves it as the only cause of the outcome.
        using var client = new SignedRecognitionClient(service.BaseAddress, AccessKey, SecretKey, timeout: TimeSpan.FromSeconds(30));
        using var cancellation = new CancellationTokenSource();

        Task<RecognitionAnswer> query = client.QueryAsync(s_frame, cancellation.Token);
        await arrived.Task;
        await cancellation.CancelAsync();

        // Awaiting the query must not throw: cancellation is reported as an outcome like the
        // others.
        Assert.Equal(RecognitionOutcome.Cancelled, (await query).Outcome);
    }

    [Fact]
    public async Task A_query_cancelled_before_it_starts_sends_nothing()
    {
        await using var service = new StubService(200, """{"results":[]}""");
        using var client = new SignedRecognitionClient(service.BaseAddress, AccessKey, SecretKey, timeout: s_patient);

        RecognitionAnswer answer = await client.QueryAsync(s_frame, new CancellationToken(canceled: true));

        Assert.Equal(RecognitionOutcome.Cancelled, answer.Outcome);
        // An outcome alone could also come from a request cut short; the empty list shows that
        // none reached the service.
        Assert.Empty(service.Requests);
    }

    [Fact]
    public void Its_text_shows_the_service_and_no_key()
    {
        // No stub is needed, since turning the client into text sends nothing.
        using var client = new SignedRecognitionClient(new Uri("http://127.0.0.1:8080"), AccessKey, SecretKey);

        string text = client.ToString();

        Assert.Contains("127.0.0.1:8080", text, StringComparison.Ordinal);
        Assert.DoesNotContain(SecretKey, text, StringComparison.Ordinal);
        Assert.DoesNotContain(AccessKey, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Replaces only the wall clock; timers and elapsed time still come from the base TimeProvider.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
