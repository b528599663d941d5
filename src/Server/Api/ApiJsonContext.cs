using System.Text.Json.Serialization;

namespace Veltoar.Server.Api;

[JsonSerializable(typeof(TokenAnswer))]
[JsonSerializable(typeof(ApiError))]
[JsonSerializable(typeof(Veltoar.Server.Analytics.AnalyticsAnswer))]
internal sealed partial class ApiJsonContext : JsonSerializerContext;
