using System.Text.Json.Serialization;

namespace Veltoar.Server.Recognition;

/// <summary>One recognised target: its name (the scene id) and a score from 0 to 1.</summary>
internal sealed record QueryResult(
    [property: JsonPropertyName("target_name")] string TargetName,
    [property: JsonPropertyName("score")] float Score);
