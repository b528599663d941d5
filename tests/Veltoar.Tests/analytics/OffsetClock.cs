namespace VeltoAR.Tests;

/// <summary>A settable clock in a fixed time zone, so record times carry a known UTC offset.</summary>
public sealed class OffsetClock(TimeSpan offset) : TimeProvider
{
    private readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test");

    public DateTimeOffset Now { get; set; } = new DateTimeOffset(2024, 3, 5, 13, 7, 9, 123, TimeSpan.Zero).AddTicks(4567);

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(double seconds) => Now += TimeSpan.FromSeconds(seconds);
}
