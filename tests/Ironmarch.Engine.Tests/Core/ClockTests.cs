/*
 * Checks the two clocks: ManualClock stands still until Advance moves it, while SystemClock
 * follows the real time with a fixed offset.
 */
namespace Ironmarch.Engine.Tests.Core;

public class ClockTests
{
    [Fact]
    public void A_manual_clock_moves_only_when_told_and_gives_local_time_in_its_zone()
    {
        var start = new DateTimeOffset(2026, 12, 24, 23, 30, 0, TimeSpan.Zero);
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus8", TimeSpan.FromHours(8), "plus8", "plus8");
        var clock = new ManualClock(start, zone);
        Assert.Equal(start, clock.UtcNow);
        // 23:30 in UTC plus eight hours is 07:30 on the next day, so the date has to change too.
        Assert.Equal(new DateTime(2026, 12, 25, 7, 30, 0), clock.LocalNow());
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(start.AddDays(1).ToUnixTimeMilliseconds(), clock.UnixMillis());
    }

    [Fact]
    public void A_shifted_system_clock_runs_ahead_by_its_offset()
    {
        var clock = new SystemClock(TimeSpan.FromDays(1));
        var ahead = clock.UtcNow - DateTimeOffset.UtcNow;
        // The two times are read one after the other, so the difference is near 24 hours but not
        // exact.
        Assert.InRange(ahead.TotalHours, 23.9, 24.1);
    }
}
