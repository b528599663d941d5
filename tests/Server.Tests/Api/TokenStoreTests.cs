/*
 * Tests the token store and the credential check directly, without a server. The store takes its
 * time from a clock that the tests move by hand, so expiry can be checked to the exact minute
 * without waiting. The credential tests build a CredentialCheck from configured values and offer
 * it pairs to accept or refuse.
 */
using Veltoar.Server.Api;
using Veltoar.Server.Tests.Support;

namespace Veltoar.Server.Tests.Api;

public sealed class TokenStoreTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the clock starts at 12:00
    /// each time.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));

    [Fact]
    public void A_token_is_valid_until_its_lifetime_has_passed()
    {
        var store = new TokenStore(TimeSpan.FromHours(1), _clock);
        IssuedToken token = store.Issue();

        _clock.Advance(TimeSpan.FromMinutes(59));
        bool beforeExpiry = store.Validate(token.AccessToken);
        // A token issued at 12:00 for one hour is valid at 12:59 and no longer at 13:00: the end
        // of the lifetime is not part of it.
        _clock.Advance(TimeSpan.FromMinutes(1));
        bool atExpiry = store.Validate(token.AccessToken);

        Assert.True(beforeExpiry);
        Assert.False(atExpiry);
        Assert.Equal(_clock.Now - TimeSpan.FromHours(1), token.IssuedAt);
    }

    [Fact]
    public void Expired_tokens_are_forgotten_when_the_next_one_is_issued()
    {
        var store = new TokenStore(TimeSpan.FromMinutes(10), _clock);
        store.Issue();
        store.Issue();

        _clock.Advance(TimeSpan.FromMinutes(10));
        IssuedToken fresh = store.Issue();

        // Both earlier tokens reach their ten minutes exactly, so issuing the third removes them
        // and leaves 1, not 3.
        Assert.Equal(1, store.Count);
        Assert.True(store.Validate(fresh.AccessToken));
    }

    /// <summary>
    /// The type may be in either letter case, but one space must follow it and the token must match
    /// to its end, so a second space or an added x fails.
    /// </summary>
    [Theory]
    [InlineData("Bearer {0}", true)]
    [InlineData("bearer {0}", true)]
    [InlineData("{0}", false)]
    [InlineData("Bearer  {0}", false)]
    [InlineData("Basic {0}", false)]
    [InlineData("Bearer {0}x", false)]
    [InlineData("Bearer ", false)]
    [InlineData("", false)]
    public void An_authorization_value_is_the_type_one_space_and_a_token(string format, bool valid)
    {
        var store = new TokenStore(TimeSpan.FromHours(1), _clock);
        IssuedToken token = store.Issue();

        Assert.Equal(valid, store.ValidateAuthorization(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, token.AccessToken)));
    }

    [Fact]
    public void Tokens_are_long_random_and_url_safe()
    {
        var store = new TokenStore(TimeSpan.FromHours(1), _clock);

        string[] tokens = [.. Enumerable.Range(0, 100).Select(_ => store.Issue().AccessToken)];

        Assert.Equal(100, tokens.Distinct().Count());
        // Without padding, 32 bytes take 43 characters of this alphabet: 256 bits at 6 per
        // character, rounded up.
        Assert.All(tokens, token => Assert.Matches("^[A-Za-z0-9_-]{43}$", token));
    }

    [Theory]
    [InlineData("user", "pass", true)]
    [InlineData("user", "pas", false)]
    [InlineData("user", "passs", false)]
    [InlineData("User", "pass", false)]
    [InlineData("", "", false)]
    [InlineData(null, "pass", false)]
    [InlineData("user", null, false)]
    public void Credentials_match_exactly(string? username, string? password, bool accepted)
    {
        var check = new CredentialCheck("user", "pass");

        Assert.Equal(accepted, check.Accepts(username, password));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("user", "")]
    [InlineData("", "pass")]
    public void Without_both_configured_values_nothing_is_accepted(string? username, string? password)
    {
        var check = new CredentialCheck(username, password);

        // The same values are configured and offered, so a refusal comes from the missing
        // configuration and not from a mismatch.
        Assert.False(check.Accepts(username, password));
        Assert.False(check.Accepts("", ""));
    }
}
