/*
 * Pins the money text and small calculations behind the red packets: parsing and formatting
 * balances, reading them from a reply, the stored notice day and the entry's swing angle. The
 * tests call the static helpers directly, with no game or server running. The one shared state
 * they change is the current culture, which is put back afterwards.
 */
using System.Globalization;
using DVFramework;
using RedPacket;

namespace Ironmarch.Game.Tests.RedPackets;

public sealed class CashTextTests
{
    /// <summary>
    /// A null in shown means Parse refused the text. A lone comma is taken as the decimal
    /// separator, so 12,34 reads as 12.34, but 1,234.5 with both signs is refused.
    /// </summary>
    [Theory]
    [InlineData("12.34", "12.34")]
    [InlineData("12,34", "12.34")]
    [InlineData("30", "30.00")]
    [InlineData("0.5", "0.50")]
    [InlineData(" 29.99 ", "29.99")]
    [InlineData("1,234.5", null)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    public void Stored_balances_read_in_the_invariant_form_and_old_comma_values_still_read(string text, string? shown)
    {
        var read = CashText.Parse(text);
        Assert.Equal(shown, read is { } v ? CashText.Format(v) : null);
    }

    [Fact]
    public void A_balance_is_written_with_a_point_whatever_the_players_region()
    {
        var before = CultureInfo.CurrentCulture;
        // The culture is restored even when the assertion fails, so later tests do not inherit
        // de-DE.
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1234.50", CashText.Format(1234.5m));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// 29.995 is shown as 30.00 yet cannot be withdrawn, because the limit is tested on the
    /// unrounded amount.
    /// </summary>
    [Theory]
    [InlineData("{\"sumCash\":29.99}", "29.99", false)]
    [InlineData("{\"sumCash\":30.00}", "30.00", true)]
    [InlineData("{\"sumCash\":30}", "30.00", true)]
    [InlineData("{\"sumCash\":\"30.00\"}", "30.00", true)]
    [InlineData("{\"sumCash\":29.995}", "30.00", false)]
    [InlineData("{}", "0.00", false)]
    public void Reply_balances_read_exactly_from_their_digits(string json, string formatted, bool withdraws)
    {
        var cash = (GCCash)MessageJson.Read(MessageType.GCCash, json);
        Assert.Equal(formatted, CashText.Format(cash.sumCash));
        Assert.Equal(withdraws, CashText.CanWithdraw(cash.sumCash));
    }

    [Theory]
    [InlineData("2026/12/26", 2026, 12, 26)]
    [InlineData("1970/12/27 0:00:00", 1970, 12, 27)]
    [InlineData("2026-12-26T08:00:00", 2026, 12, 26)]
    public void The_notice_day_reads_the_invariant_form_and_older_values(string text, int y, int m, int d) =>
        Assert.Equal(new DateTime(y, m, d), HealthDay.Read(text));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -15f)]
    [InlineData(1.5f, 15f)]
    [InlineData(3.0f, 0f)]
    public void The_entry_swing_shakes_then_sways_from_minus_15_to_15_and_back(float seconds, float degrees) =>
        Assert.Equal(degrees, RedEntrySwing.AngleAt(seconds), 2);

    [Fact]
    public void The_entry_swing_is_a_yoyo_within_its_shake()
    {
        // The swing mirrors itself around 1.5 s, so the angle at 1 s must equal the one at 2 s.
        for (var t = 0f; t < 3f; t += 0.05f)
        {
            Assert.Equal(RedEntrySwing.AngleAt(t), RedEntrySwing.AngleAt(3f - t), 2);
            Assert.InRange(RedEntrySwing.AngleAt(t), -RedEntrySwing.PUNCH_DEGREES, RedEntrySwing.PUNCH_DEGREES);
        }
    }
}
