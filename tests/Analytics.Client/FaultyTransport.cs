using Veltoar.Engine.Net;

namespace Veltoar.Analytics.Client;

/// <summary>
/// The real transport with uploads that fail at random: refused before they leave (a dropped connection), or sent
/// and stored by the server but their answer lost (a reset after the request), so the client must resend and the
/// server must see the same records again.
/// </summary>
internal sealed class FaultyTransport(IHttpTransport inner, Random random, double failRate) : IHttpTransport
{
    public async Task<HttpResponseData> SendAsync(HttpRequestData request, IProgress<(long received, long? total)> progress, CancellationToken token)
    {
        var analytics = request.Url.EndsWith("/api/v2/analytics", StringComparison.Ordinal);
        double roll;
        lock (random)
        {
            roll = random.NextDouble();
        }

        if (analytics && roll < failRate / 2)
        {
            throw new HttpRequestException("Connection refused (injected)");
        }

        var answer = await inner.SendAsync(request, progress, token);
        if (analytics && roll < failRate)
        {
            throw new HttpRequestException("Connection reset by peer (injected, after the server answered)");
        }

        return answer;
    }
}
