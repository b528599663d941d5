namespace Veltoar.Server.Content;

/// <summary>A thumbnail ready to send.</summary>
public sealed record Thumbnail(byte[] Bytes, string ContentType);
