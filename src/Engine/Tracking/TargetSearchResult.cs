// Placeholder until the owner's version lands.
namespace Veltoar.Engine.Tracking;

public sealed record TargetSearchResult(string TargetName);
