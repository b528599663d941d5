namespace Veltoar.Engine.Tests.Net;

/// <summary>A request as the loopback server read it.</summary>
internal sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);
