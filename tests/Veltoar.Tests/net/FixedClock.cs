namespace VeltoAR.Tests;

/// <summary>A clock that stands still at a given Unix millisecond.</summary>
internal sealed class FixedClock(long unixMilliseconds) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds);
}
