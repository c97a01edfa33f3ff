/*
 * Checks what TokenService promises: a token validates to the account id it was issued for until
 * its lifetime ends, and a foreign, altered or malformed one gives null. Expiry is tested by
 * moving a ManualClock by hand, so no test waits for real time.
 */
using Ironmarch.Server.Accounts;

namespace Ironmarch.Server.Tests;

public class TokenServiceTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_token_names_the_account_it_was_issued_for()
    {
        var tokens = new TokenService(TokenService.NewKey(), TimeSpan.FromDays(30), new ManualClock(Start));
        Assert.Equal(42, tokens.Validate(tokens.Issue(42)));
        Assert.Equal(int.MaxValue, tokens.Validate(tokens.Issue(int.MaxValue)));
    }

    [Fact]
    public void A_token_expires_after_its_lifetime()
    {
        var clock = new ManualClock(Start);
        var tokens = new TokenService(TokenService.NewKey(), TimeSpan.FromDays(30), clock);
        var token = tokens.Issue(5);
        // The clock stands one second before the 30 days are up, then one second past them; the
        // exact moment of expiry is not pinned down.
        clock.Advance(TimeSpan.FromDays(30) - TimeSpan.FromSeconds(1));
        Assert.Equal(5, tokens.Validate(token));
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Null(tokens.Validate(token));
    }

    [Fact]
    public void A_token_of_another_key_or_with_any_byte_changed_is_refused()
    {
        var clock = new ManualClock(Start);
        var tokens = new TokenService(TokenService.NewKey(), TimeSpan.FromDays(30), clock);
        var other = new TokenService(TokenService.NewKey(), TimeSpan.FromDays(30), clock);
        // Both services share the clock and the lifetime, so only the key can cause this refusal.
        Assert.Null(tokens.Validate(other.Issue(5)));
        var token = tokens.Issue(5);
        var bytes = System.Buffers.Text.Base64Url.DecodeFromChars(token);
        for (var i = 0; i < bytes.Length; i++)
        {
            var changed = (byte[])bytes.Clone();
            // Flips the lowest bit of one byte per round, on a fresh copy, so each position is
            // tested with all the others intact.
            changed[i] ^= 0x01;
            Assert.Null(tokens.Validate(System.Buffers.Text.Base64Url.EncodeToString(changed)));
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("!!!!")]
    [InlineData("AQAAAAUAAAAAaA")]
    public void Malformed_tokens_are_refused(string? token) =>
        Assert.Null(new TokenService(TokenService.NewKey(), TimeSpan.FromDays(1), TimeProvider.System).Validate(token));

    /// <summary>
    /// The constructor itself must throw, before any token can be issued under a 16-byte key.
    /// </summary>
    [Fact]
    public void A_short_key_is_refused() =>
        Assert.Throws<ArgumentException>(() => new TokenService(new byte[16], TimeSpan.FromDays(1), TimeProvider.System));
}
