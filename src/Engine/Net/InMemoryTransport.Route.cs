/*
 * Holds one registered answer under its method, address and match kind.
 */
namespace Veltoar.Engine.Net;

public sealed partial class InMemoryTransport
{
    private sealed record Route(string Method, string Url, bool IsPrefix, Func<HttpRequestData, CancellationToken, Task<HttpResponseData>> Handler)
    {
        /// <summary>
        /// Compares registration keys, not requests: a prefix route never equals an exact one.
        /// </summary>
        public bool Matches(string method, string url, bool isPrefix) =>
            string.Equals(Method, method, StringComparison.OrdinalIgnoreCase) && Url == url && IsPrefix == isPrefix;
    }
}
