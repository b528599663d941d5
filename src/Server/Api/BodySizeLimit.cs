using Microsoft.AspNetCore.Http.Metadata;

namespace Veltoar.Server.Api;

/// <summary>
/// An endpoint's largest request body, as endpoint metadata: routing hands it to the server, which refuses a longer
/// body with 413 whether its length is stated or it arrives in chunks.
/// </summary>
public sealed class BodySizeLimit(long maxBytes) : IRequestSizeLimitMetadata
{
    public long? MaxRequestBodySize { get; } = maxBytes;
}
