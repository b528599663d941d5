namespace Veltoar.Engine.Net;

/// <summary>A request as a transport sees it: fixed when the request is sent.</summary>
/// <param name="Method">Upper-case method name, e.g. "GET".</param>
/// <param name="Url">The absolute address.</param>
/// <param name="Headers">Request headers by name (case-insensitive), "Content-Type" included.</param>
/// <param name="Body">The upload body, or null for none.</param>
public sealed record HttpRequestData(string Method, string Url, IReadOnlyDictionary<string, string> Headers, byte[]? Body);
