namespace Veltoar.Server.Analytics;

/// <summary>The answer to a stored batch: how many records it held.</summary>
public sealed record AnalyticsAnswer(int stored);
