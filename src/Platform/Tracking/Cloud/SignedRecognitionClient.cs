/*
 * Turns one JPEG frame into a signed POST and reduces what comes back to a RecognitionAnswer.
 * QueryAsync builds the request with Sign, sends it under a time limit linked to the caller's
 * token and hands the response to AnswerAsync. That sorts by status code, reads the body of a 200
 * or 401 through ReadJsonAsync, and leaves the body of a 200 to Results. The fields are set in the
 * constructor and not reassigned, so queries running at once share no changing state of this
 * class.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Veltoar.Platform.Tracking.Cloud;

/// <summary>
/// Queries the recognition service (POST /v1/query) with signed JPEG frames. Every failure is an outcome, never
/// an exception; the keys appear in no log, message or <see cref="ToString"/>. Safe to call from any thread.
/// </summary>
public sealed class SignedRecognitionClient : IRecognitionClient, IDisposable
{
    public const string QueryPath = "/v1/query";
    public const string ContentType = "image/jpeg";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    /// <summary>More than any answer of the service; a longer one is no answer of it.</summary>
    private const int MaxAnswerBytes = 64 * 1024;

    private readonly Uri _endpoint;
    private readonly string _accessKey;
    private readonly string _secretKey;
    private readonly HttpClient _http;
    private readonly bool _ownsHttp;
    private readonly TimeSpan _timeout;
    private readonly TimeProvider _clock;

    /// <param name="serviceBase">The service's root, e.g. the embedded servers' base address.</param>
    /// <param name="http">A shared client; when null one is made and disposed with this object.</param>
    /// <param name="timeout">How long a query may take in all (2 s when null).</param>
    /// <param name="clock">The clock of the Date header (the system clock when null).</param>
    public SignedRecognitionClient(Uri serviceBase, string accessKey, string secretKey, HttpClient? http = null, TimeSpan? timeout = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(serviceBase);
        ArgumentException.ThrowIfNullOrEmpty(accessKey);
        ArgumentException.ThrowIfNullOrEmpty(secretKey);
        if (!serviceBase.IsAbsoluteUri)
        {
            throw new ArgumentException("The service's address must be absolute, e.g. http://127.0.0.1:8080.", nameof(serviceBase));
        }

        _timeout = timeout ?? DefaultTimeout;
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(_timeout, TimeSpan.Zero, nameof(timeout));
        // The base ends in exactly one slash and the path loses its leading one, so a base path
        // survives: /ar gives /ar/v1/query, where a rooted path would replace it.
        _endpoint = new Uri(new Uri(serviceBase.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/"), QueryPath.TrimStart('/'));
        _accessKey = accessKey;
        _secretKey = secretKey;
        _clock = clock ?? TimeProvider.System;
        _ownsHttp = http is null;
        // An owned client has no timeout of its own, leaving the limit to QueryAsync; a shared
        // client's shorter Timeout still applies and is reported as Timeout too.
        _http = http ?? new HttpClient(new SocketsHttpHandler { ConnectTimeout = _timeout }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<RecognitionAnswer> QueryAsync(ReadOnlyMemory<byte> jpeg, CancellationToken cancellation)
    {
        if (cancellation.IsCancellationRequested)
        {
            return new RecognitionAnswer(RecognitionOutcome.Cancelled);
        }

        // One limit covers sending, headers and body, and fires on the caller's cancellation as
        // well.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(_timeout);
        try
        {
            using HttpRequestMessage request = Sign(jpeg);
            using HttpResponseMessage response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            // Awaited here so that the response stays undisposed while its body is read and the
            // catch clauses below see a cancellation during that read.
            return await AnswerAsync(response, limit.Token);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The caller's token is checked first, so Cancelled wins when the limit has fired too.
            return new RecognitionAnswer(RecognitionOutcome.Cancelled);
        }
        catch (OperationCanceledException)
        {
            return new RecognitionAnswer(RecognitionOutcome.Timeout);
        }
        catch (HttpRequestException failure) when (failure.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError)
        {
            return new RecognitionAnswer(RecognitionOutcome.NoNetwork);
        }
        catch (HttpRequestException)
        {
            return new RecognitionAnswer(RecognitionOutcome.ServiceUnavailable);
        }
    }

    public void Dispose()
    {
        // A client passed in is left open for its owner.
        if (_ownsHttp)
        {
            _http.Dispose();
        }
    }

    public override string ToString() => $"{nameof(SignedRecognitionClient)}({_endpoint})";

    private HttpRequestMessage Sign(ReadOnlyMemory<byte> jpeg)
    {
        string date = QuerySigner.Date(_clock.GetUtcNow());
        // The content wraps the caller's memory, which is hashed below and read again on sending,
        // so the bytes must not change until the query ends.
        var request = new HttpRequestMessage(HttpMethod.Post, _endpoint)
        {
            Content = new ReadOnlyMemoryContent(jpeg),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(ContentType);
        // Sent exactly as signed, not re-formatted by the header parser.
        string nonce = QuerySigner.NewNonce();
        request.Headers.TryAddWithoutValidation("Date", date);
        request.Headers.TryAddWithoutValidation(QuerySigner.NonceHeader, nonce);
        // The date, nonce and content type signed here are the strings put in the headers, and the
        // path is the endpoint's whole path, base path included; a difference in any would break
        // the signature.
        request.Headers.TryAddWithoutValidation("Authorization",
            QuerySigner.Authorization(_accessKey, _secretKey, "POST", _endpoint.AbsolutePath, date, nonce, ContentType, jpeg.Span));
        return request;
    }

    private static async Task<RecognitionAnswer> AnswerAsync(HttpResponseMessage response, CancellationToken cancellation)
    {
        int status = (int)response.StatusCode;
        if (status is 400 or 413)
        {
            return new RecognitionAnswer(RecognitionOutcome.BadFrame);
        }

        // Only a 200 or 401 goes on to have its body read; a 204, 404 or 500 ends here.
        if (response.StatusCode != HttpStatusCode.OK && response.StatusCode != HttpStatusCode.Unauthorized)
        {
            return new RecognitionAnswer(RecognitionOutcome.ServiceUnavailable);
        }

        using JsonDocument? answer = await ReadJsonAsync(response.Content, cancellation);
        if (response.StatusCode == HttpStatusCode.Unauthorized)
        {
            // Only this exact error text marks a stale date; a 401 without JSON, or with other
            // text, becomes Unauthorized.
            bool stale = answer is not null && answer.RootElement.ValueKind == JsonValueKind.Object
                && answer.RootElement.TryGetProperty("error", out JsonElement error) && error.ValueKind == JsonValueKind.String
                && error.GetString() == "timestamp out of range";
            return new RecognitionAnswer(stale ? RecognitionOutcome.TimestampOutOfRange : RecognitionOutcome.Unauthorized);
        }

        return answer is null ? new RecognitionAnswer(RecognitionOutcome.ServiceUnavailable) : Results(answer.RootElement);
    }

    private static RecognitionAnswer Results(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("results", out JsonElement results) || results.ValueKind != JsonValueKind.Array)
        {
            return new RecognitionAnswer(RecognitionOutcome.ServiceUnavailable);
        }

        if (results.GetArrayLength() == 0)
        {
            return RecognitionAnswer.NoMatch;
        }

        // Only the first entry is read, so the service must list the best one first.
        JsonElement best = results[0];
        // A score such as 1e39 can parse to infinity, hence the finite check before the clamp,
        // which turns 1.2 into 1.
        if (best.ValueKind != JsonValueKind.Object
            || !best.TryGetProperty("target_name", out JsonElement name) || name.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(name.GetString())
            || !best.TryGetProperty("score", out JsonElement score) || score.ValueKind != JsonValueKind.Number
            || !score.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            return new RecognitionAnswer(RecognitionOutcome.ServiceUnavailable);
        }

        return new RecognitionAnswer(RecognitionOutcome.Match, name.GetString(), Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The answer's JSON, or null when it is not JSON or longer than any answer of the service.</summary>
    private static async Task<JsonDocument?> ReadJsonAsync(HttpContent content, CancellationToken cancellation)
    {
        // An unstated length is null and compares as false, so it goes on to the counted read
        // below.
        if (content.Headers.ContentLength > MaxAnswerBytes)
        {
            return null;
        }

        await using Stream stream = await content.ReadAsStreamAsync(cancellation);
        // One byte of room beyond the limit tells an answer of exactly 65,536 bytes, which is
        // allowed, from a longer one.
        var buffer = new byte[MaxAnswerBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total), cancellation)) > 0)
        {
            total += read;
        }

        if (total > MaxAnswerBytes)
        {
            return null;
        }

        try
        {
            // The document keeps reading from this buffer, so the buffer must not be reused; an
            // empty body throws JsonException and becomes null.
            return JsonDocument.Parse(buffer.AsMemory(0, total));
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
