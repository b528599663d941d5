namespace Veltoar.Server.Api;

/// <summary>The body of a refusal: {"error": "..."}.</summary>
public sealed record ApiError(string error);
