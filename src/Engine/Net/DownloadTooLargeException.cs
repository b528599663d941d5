namespace Veltoar.Engine.Net;

/// <summary>A response body longer than the request's cap; the download was stopped when that was known.</summary>
public sealed class DownloadTooLargeException(long maxBytes)
    : IOException($"Download too large: the response is longer than the cap of {maxBytes} bytes")
{
    public long MaxBytes { get; } = maxBytes;
}
