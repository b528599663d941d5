using System.Text.Json.Serialization;

namespace Veltoar.Server.Dashboard;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(DashboardFigures))]
internal sealed partial class DashboardJsonContext : JsonSerializerContext;
