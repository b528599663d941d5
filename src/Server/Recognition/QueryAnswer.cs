using System.Text.Json.Serialization;

namespace Veltoar.Server.Recognition;

/// <summary>The answer to a query: the best target, or no result.</summary>
internal sealed record QueryAnswer([property: JsonPropertyName("results")] IReadOnlyList<QueryResult> Results);
