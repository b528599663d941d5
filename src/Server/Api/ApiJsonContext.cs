using System.Text.Json.Serialization;

namespace Veltoar.Server.Api;

[JsonSerializable(typeof(TokenAnswer))]
internal sealed partial class ApiJsonContext : JsonSerializerContext;
