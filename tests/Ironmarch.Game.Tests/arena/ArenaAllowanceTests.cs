/*
 * Covers the daily count of arena fights: renewing it on a new day, spending it, topping it up by
 * an ad and storing the last day as text. The tests pass the time in and read the plain record
 * back, so neither the clock nor a started game is involved.
 */
using System.Globalization;
using Data;
using Ironmarch.Game.Arena;

namespace Ironmarch.Game.Tests.Arena;

public class ArenaAllowanceTests
{
    /// <summary>
    /// Late enough that a few hours cross midnight: two hours later is 23:15 on the same day, three
    /// hours later is 0:15 on the next.
    /// </summary>
    private static readonly DateTime Evening = new(2026, 3, 9, 21, 15, 0);

    [Fact]
    public void A_new_day_fills_the_allowance_without_adding_to_it_and_the_same_day_keeps_it()
    {
        var record = new PlayerData { toDayPvpCount = 4 };
        Assert.True(ArenaAllowance.Renew(record, Evening));
        // The 4 left over is replaced, not added to.
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT, record.toDayPvpCount);
        ArenaAllowance.Spend(record, Evening);
        ArenaAllowance.Spend(record, Evening.AddHours(2));
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT - 2, record.toDayPvpCount);
        Assert.False(ArenaAllowance.Renew(record, Evening.AddHours(2.5)));
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT - 2, record.toDayPvpCount);
        Assert.True(ArenaAllowance.Renew(record, Evening.AddHours(3)));
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT, record.toDayPvpCount);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("zh-CN")]
    [InlineData("ar-SA")]
    public void The_last_arena_day_reads_back_under_any_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // These cultures differ in date separators, order and even calendar, so text written
            // or read with the current culture would not match the fixed form below.
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var record = new PlayerData { toDayPvpCount = 3 };
            ArenaAllowance.Spend(record, Evening);
            // Only the day is kept: 21:15 is stored as midnight.
            Assert.Equal("2026/3/9 0:00:00", record.lastPvpDateTime);
            Assert.False(ArenaAllowance.Renew(record, Evening));
            Assert.Equal(2, record.toDayPvpCount);
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed could affect tests that run
            // on it later.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("1970/1/16 0:00:00")]
    public void An_unreadable_or_old_day_renews(string stored)
    {
        // Starts with no fights left, so a stored day that was wrongly taken as today would leave
        // the player at 0.
        var record = new PlayerData { toDayPvpCount = 0, lastPvpDateTime = stored };
        Assert.True(ArenaAllowance.Renew(record, Evening));
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT, record.toDayPvpCount);
    }

    [Fact]
    public void An_ad_adds_a_fight_only_below_the_allowance_and_spending_stops_at_zero()
    {
        // One below the limit: the first top-up fills it and the second is refused.
        var record = new PlayerData { toDayPvpCount = ArenaAllowance.FIGHT_AMOUNT - 1 };
        Assert.True(ArenaAllowance.TopUp(record));
        Assert.False(ArenaAllowance.TopUp(record));
        Assert.Equal(ArenaAllowance.FIGHT_AMOUNT, record.toDayPvpCount);
        record.toDayPvpCount = 0;
        // Spending at zero leaves 0 and does not go to -1.
        ArenaAllowance.Spend(record, Evening);
        Assert.Equal(0, record.toDayPvpCount);
        Assert.Equal("今日挑战次数:0/10", ArenaAllowance.CountText(record));
    }
}
