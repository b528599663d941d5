using Veltoar.Engine.Net;

namespace Veltoar.Engine.Tests.Net;

/// <summary>A transport the test drives by hand: it reports progress when told and answers when released.</summary>
internal sealed class ScriptedTransport : IHttpTransport
{
    private readonly TaskCompletionSource<HttpResponseData> _answer = new();
    private IProgress<(long received, long? total)>? _progress;

    public void Report(long received, long? total) => _progress!.Report((received, total));

    public void Answer(HttpResponseData response) => _answer.SetResult(response);

    public Task<HttpResponseData> SendAsync(HttpRequestData request, IProgress<(long received, long? total)> progress, CancellationToken token)
    {
        _progress = progress;
        return _answer.Task;
    }
}
