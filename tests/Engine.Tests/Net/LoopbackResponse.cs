namespace Veltoar.Engine.Tests.Net;

/// <summary>What the loopback server answers; <see cref="Hang"/> never answers while the server lives.</summary>
internal sealed record LoopbackResponse(int Status, string Reason, byte[] Body, string ContentType = "text/plain; charset=utf-8")
{
    public static LoopbackResponse Hang { get; } = new(0, string.Empty, []);

    public static LoopbackResponse Text(int status, string reason, string text) =>
        new(status, reason, System.Text.Encoding.UTF8.GetBytes(text));
}
