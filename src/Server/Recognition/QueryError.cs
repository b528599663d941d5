using System.Text.Json.Serialization;

namespace Veltoar.Server.Recognition;

/// <summary>A refused query's reason: "unauthorized", "timestamp out of range", "bad image", "frame too large".</summary>
internal sealed record QueryError([property: JsonPropertyName("error")] string Error)
{
    public static QueryError Unauthorized { get; } = new("unauthorized");

    public static QueryError TimestampOutOfRange { get; } = new("timestamp out of range");

    public static QueryError BadImage { get; } = new("bad image");

    public static QueryError TooLarge { get; } = new("frame too large");
}
