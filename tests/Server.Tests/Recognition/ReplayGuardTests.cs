/*
 * Checks how long ReplayGuard remembers a signature and what it does when full, using a
 * ManualClock so that expiry comes from moving the clock and not from waiting.
 */
using Veltoar.Server.Recognition;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Recognition;

public sealed class ReplayGuardTests
{
    private static readonly DateTimeOffset s_start = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_signature_is_refused_while_its_date_is_in_the_window_and_forgotten_after()
    {
        var clock = new ManualClock(s_start);
        var guard = new ReplayGuard(clock);
        byte[] signature = [1, 2, 3];

        bool first = guard.TryRecord(signature, s_start);
        // Exactly AllowedSkew after its date a signature is still refused; one second later it is
        // accepted again, so the end of the window counts as inside.
        clock.Advance(QueryAuthenticator.AllowedSkew);
        bool withinWindow = guard.TryRecord(signature, s_start);
        clock.Advance(TimeSpan.FromSeconds(1));
        bool afterWindow = guard.TryRecord(signature, s_start);

        Assert.Equal((true, false, true), (first, withinWindow, afterWindow));
    }

    [Fact]
    public void A_full_guard_forgets_expired_signatures_and_refuses_rather_than_evicts_live_ones()
    {
        var clock = new ManualClock(s_start);
        var guard = new ReplayGuard(clock, capacity: 3);
        for (byte i = 0; i < 3; i++)
        {
            // The signatures [0], [1] and [2] fill the capacity of three.
            Assert.True(guard.TryRecord([i], s_start));
        }

        bool whileFull = guard.TryRecord([9], s_start);
        clock.Advance(QueryAuthenticator.AllowedSkew + TimeSpan.FromSeconds(1));
        // The date is read from the moved clock, since s_start is outside the window by now.
        bool afterExpiry = guard.TryRecord([9], clock.GetUtcNow());

        Assert.False(whileFull);
        Assert.True(afterExpiry);
        // The three expired entries are gone and only [9] remains.
        Assert.Equal(1, guard.Count);
    }
}
