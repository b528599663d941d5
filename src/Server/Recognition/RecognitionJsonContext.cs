using System.Text.Json.Serialization;

namespace Veltoar.Server.Recognition;

[JsonSerializable(typeof(QueryAnswer))]
[JsonSerializable(typeof(QueryError))]
internal sealed partial class RecognitionJsonContext : JsonSerializerContext;
