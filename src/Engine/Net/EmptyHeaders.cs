namespace Veltoar.Engine.Net;

/// <summary>The header table of a request that has no response yet.</summary>
internal static class EmptyHeaders
{
    public static IReadOnlyDictionary<string, string> Instance { get; } = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
}
