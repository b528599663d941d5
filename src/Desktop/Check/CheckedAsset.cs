namespace Veltoar.Desktop.Check;

/// <summary>
/// One asset of the checked scene as the asset store holds it at the outcome: "loaded" (gathered and, for a picture,
/// decoded), "undecodable" or "failed" with the <paramref name="Reason"/>, "loading", "not loaded" or "disposed".
/// </summary>
public sealed record CheckedAsset(string Id, string Type, string Url, string State, string? Reason = null);
