namespace Veltoar.Desktop.Check;

/// <summary>
/// One 3D model component of the checked scene at the outcome: "placed" (imported and on the scene), "failed" or
/// "loading"; the import's wall-clock time and the triangles drawn once placed.
/// </summary>
public sealed record CheckedModel(string AssetId, string Url, string State, double? ImportMilliseconds, int Triangles);
