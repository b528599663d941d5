namespace Veltoar.Platform.Tests.Tracking.Cloud;

/// <summary>What the stand-in service received.</summary>
internal sealed record RecordedRequest(string Method, string Path, string? Date, string? Nonce, string? ContentType, string? Authorization, byte[] Body);
