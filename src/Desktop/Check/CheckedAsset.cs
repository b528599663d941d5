namespace Veltoar.Desktop.Check;

/// <summary>One asset of the checked scene as the asset store holds it at the outcome.</summary>
public sealed record CheckedAsset(string Id, string Type, string Url, string State);
