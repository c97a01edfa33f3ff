/*
 * Checks the countdown timers for double coins, the free goods and the best goods period on a
 * clock that moves only when a test moves it. Each test launches a TimerWorld, whose listeners are
 * registered before the timers initialise, so calls made during start-up are recorded too. Pass
 * moves the clock and runs one frame; the tests then read the recorded starts, updates and ends,
 * the remaining time or the stored text. Restart closes the world and returns a new one with empty
 * lists on the same clock and store, so a test must go on with the returned world.
 */
using System.Globalization;
using Daily;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Daily;

public sealed class TimerTests
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    public static TheoryData<int> Zones => new() { 0, 8, -5 };

    /// <summary>
    /// The offset is fixed, as no daylight rules are given. The two-part format signs the name, and
    /// zero takes the first part: 0 gives "UTC+0", -5 gives "UTC-5".
    /// </summary>
    private static TimeZoneInfo Zone(int hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"test{hours}", TimeSpan.FromHours(hours), $"UTC{hours:+0;-0}", $"UTC{hours:+0;-0}");

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_double_coins_bonus_resumes_after_a_restart_with_the_time_it_had_left_in_any_time_zone(int zoneHours)
    {
        var run = TimerWorld.Launch(zone: Zone(zoneHours));
        run.Timers.StartDoubleCoinsTime();
        run.Pass(TimeSpan.FromSeconds(10));

        run = run.Restart(TimeSpan.FromMinutes(2));
        // A using variable cannot be reassigned, so the disposal is attached only to the last
        // world; Restart has already disposed the first.
        using var _ = run;
        var (type, progress) = Assert.Single(run.Starts, s => s.Type == StartTimeType.DoubleCoins);
        // 10 seconds played and 120 closed leave 170 of 300. As a share that is 0.6 - 0.033 =
        // 0.567, so the start listener gets the share still left, not the share used.
        Assert.Equal(0.6f - (10f / 300f), progress, 3);
        Assert.Equal(170f, run.Timers.GetRemaining(StartTimeType.DoubleCoins));
        // A restart runs no frame, and LastText needs at least one recorded update.
        run.Host.Step();
        Assert.Equal("00:02:50", run.LastText(StartTimeType.DoubleCoins));

        // One second short of the 170 left, so the next Pass lands exactly on zero, which already
        // counts as ended.
        run.Pass(TimeSpan.FromSeconds(169));
        Assert.True(run.Timers.IsRunning(StartTimeType.DoubleCoins));
        run.Pass(Second);
        Assert.False(run.Timers.IsRunning(StartTimeType.DoubleCoins));
        Assert.Equal(1, run.EndsOf(StartTimeType.DoubleCoins));
    }

    [Fact]
    public void A_free_good_cooldown_that_ended_while_the_game_was_closed_ends_once_and_stays_silent()
    {
        var run = TimerWorld.Launch();
        run.Timers.StartFreeZoneItemTime(2);
        run = run.Restart(TimeSpan.FromSeconds(TimeCounterManager.FREE_ZONE_SECOND_TIME + 30));
        using var _ = run;
        // No frame has run yet, so this end was raised during initialisation. The frames below
        // must not raise it again.
        Assert.Equal(1, run.EndsOf(StartTimeType.FreeZoneSecond));
        run.Pass(Second);
        run.Pass(TimeSpan.FromHours(1));
        Assert.Equal(1, run.EndsOf(StartTimeType.FreeZoneSecond));
        Assert.DoesNotContain(run.Updates, u => u.Type == StartTimeType.FreeZoneSecond);
        Assert.DoesNotContain(run.Starts, s => s.Type == StartTimeType.FreeZoneSecond);
    }

    [Fact]
    public void Starting_a_running_bonus_starts_it_over_at_five_minutes_without_adding_the_rest()
    {
        using var run = TimerWorld.Launch();
        run.Timers.StartDoubleCoinsTime();
        run.Pass(TimeSpan.FromSeconds(100));
        Assert.Equal(200f, run.Timers.GetRemaining(StartTimeType.DoubleCoins));
        run.Timers.StartDoubleCoinsTime();
        // A progress of 1 means the full length. The restart replaces the 200 seconds left, so one
        // second later 299 remain, not 499.
        Assert.Equal(1f, run.Starts[^1].Progress);
        run.Pass(Second);
        Assert.Equal(299f, run.Timers.GetRemaining(StartTimeType.DoubleCoins));
        Assert.Equal("00:04:59", run.LastText(StartTimeType.DoubleCoins));
    }

    [Fact]
    public void The_first_launch_starts_the_best_goods_period_and_its_end_starts_the_next_from_then()
    {
        using var run = TimerWorld.Launch();
        // This timer's first start is reported with progress 0 although its whole period remains,
        // unlike the bonus, which reports 1.
        Assert.Equal([(StartTimeType.DailyBestGoods, 0f)], run.Starts);
        Assert.Equal(TimeCounterManager.DAILY_BEST_GOODS_TIME, run.Timers.GetRemaining(StartTimeType.DailyBestGoods));
        run.Host.Step();
        Assert.Equal("08:00:00", run.LastText(StartTimeType.DailyBestGoods));

        run.Pass(TimeSpan.FromHours(8));
        // The single frame after eight hours both raises the end and begins the next period.
        Assert.Equal(1, run.EndsOf(StartTimeType.DailyBestGoods));
        Assert.True(run.Timers.IsRunning(StartTimeType.DailyBestGoods));
        run.Pass(Second);
        Assert.Equal(TimeCounterManager.DAILY_BEST_GOODS_TIME - 1, run.Timers.GetRemaining(StartTimeType.DailyBestGoods));
        // The renewed period raises no second start call: listeners learn of it through the end
        // event and the updates.
        Assert.Single(run.Starts);
    }

    [Fact]
    public void An_expiry_found_at_start_up_starts_the_next_best_goods_period_from_that_moment()
    {
        var run = TimerWorld.Launch();
        run = run.Restart(TimeSpan.FromHours(20));
        using var _ = run;
        // Twenty hours span two and a half periods, yet one end is raised. The new period has its
        // full eight hours, where one kept in step with the old schedule would have four left.
        Assert.Equal(1, run.EndsOf(StartTimeType.DailyBestGoods));
        Assert.Equal(TimeCounterManager.DAILY_BEST_GOODS_TIME, run.Timers.GetRemaining(StartTimeType.DailyBestGoods));
    }

    [Fact]
    public void A_timer_never_started_calls_nobody_and_writes_nothing_per_frame()
    {
        using var run = TimerWorld.Launch();
        // Taken after the launch, so whatever initialisation stored is already in the snapshot.
        var stored = StoredKeys(run.Store);
        run.Host.RunFrames(30);
        Assert.DoesNotContain(run.Updates, u => u.Type != StartTimeType.DailyBestGoods);
        Assert.Empty(run.Ends);
        Assert.Equal(stored, StoredKeys(run.Store));
        Assert.False(run.Timers.IsRunning(StartTimeType.FreeZoneFirst));
        Assert.Equal("00:00:00", run.Timers.GetTimeText(StartTimeType.FreeZoneFirst));
    }

    [Fact]
    public void A_clock_set_back_behind_a_start_clamps_the_timer_to_its_full_length()
    {
        using var run = TimerWorld.Launch();
        run.Timers.StartFreeZoneItemTime(1);
        run.Pass(TimeSpan.FromSeconds(60));
        // The clock now stands 2 hours 59 minutes before the start, which without the clamp would
        // leave more than the full length.
        run.Pass(TimeSpan.FromHours(-3));
        Assert.Equal(TimeCounterManager.FREE_ZONE_FIRST_TIME, run.Timers.GetRemaining(StartTimeType.FreeZoneFirst));
        run.Pass(TimeSpan.FromSeconds(10));
        // The clock is still far behind the first start, so clamping on reading alone would show
        // the full length again. Ten seconds less shows that the start itself was moved to the
        // set-back time.
        Assert.Equal(TimeCounterManager.FREE_ZONE_FIRST_TIME - 10, run.Timers.GetRemaining(StartTimeType.FreeZoneFirst));
    }

    [Fact]
    public void A_start_is_stored_as_invariant_utc_seconds_and_an_older_local_text_is_still_read()
    {
        var plus8 = Zone(8);
        var run = TimerWorld.Launch(zone: plus8);
        run.Timers.StartFreeZoneItemTime(3);
        Assert.Equal(TimerWorld.Morning.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
            run.Store.GetString(TimeCounterManager.FREE_ZONE_THIRD_LAST_START_TIME_KEY));

        // An older save: the local time (UTC+8) of two minutes ago, in a device's own text.
        var local = TimeZoneInfo.ConvertTime(TimerWorld.Morning, plus8).DateTime.AddMinutes(-2);
        // Morning is 17:00 in this zone, so the text written is "2025/3/4 16:58:00". Read as UTC
        // it would lie hours in the future.
        run.Store.SetString(TimeCounterManager.DOUBLE_COINS_LAST_START_TIME_KEY, local.ToString("yyyy/M/d H:mm:ss", CultureInfo.InvariantCulture));
        run = run.Restart(TimeSpan.Zero);
        using var _ = run;
        Assert.Equal(180f, run.Timers.GetRemaining(StartTimeType.DoubleCoins));
        // Loading also rewrites the old text as UTC seconds, so the conversion happens once and a
        // later change of zone cannot shift it.
        Assert.Equal((TimerWorld.Morning.ToUnixTimeSeconds() - 120).ToString(CultureInfo.InvariantCulture),
            run.Store.GetString(TimeCounterManager.DOUBLE_COINS_LAST_START_TIME_KEY));
    }

    [Fact]
    public void Only_the_three_free_goods_have_a_cooldown_to_start()
    {
        using var run = TimerWorld.Launch();
        // 0 and 4 lie just outside the accepted range of 1 to 3 and are ignored without an
        // exception. The valid call below shows that the listener does record starts.
        run.Timers.StartFreeZoneItemTime(0);
        run.Timers.StartFreeZoneItemTime(4);
        Assert.DoesNotContain(run.Starts, s => s.Type is StartTimeType.FreeZoneFirst or StartTimeType.FreeZoneSecond or StartTimeType.FreeZoneThird);
        run.Timers.StartFreeZoneItemTime(2);
        Assert.Equal(StartTimeType.FreeZoneSecond, run.Starts[^1].Type);
    }

    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(300, "00:05:00")]
    [InlineData(28800, "08:00:00")]
    [InlineData(0, "00:00:00")]
    [InlineData(-4, "00:00:00")]
    public void Time_texts_show_hours_minutes_and_seconds_in_two_digits(int seconds, string expected)
    {
        Assert.Equal(expected, TimeCounterManager.ParseTimeToStr(seconds));
        // Fractions are cut, not rounded: 300.9 still reads "00:05:00". Negative input shows zero,
        // and -4 + 0.9 = -3.1 stays below it.
        Assert.Equal(expected, TimeCounterManager.SecParseToString(seconds + 0.9f));
    }

    /// <summary>
    /// Pairs each key with its value in a fixed order, so two snapshots are equal only if no value
    /// changed.
    /// </summary>
    private static string[] StoredKeys(MemoryStore store) =>
        [.. new[]
        {
            TimeCounterManager.DOUBLE_COINS_LAST_START_TIME_KEY, TimeCounterManager.DAILY_BEST_GOODS_LAST_START_TIME_KEY,
            TimeCounterManager.FREE_ZONE_FIRST_LAST_START_TIME_KEY, TimeCounterManager.FREE_ZONE_SECOND_LAST_START_TIME_KEY,
            TimeCounterManager.FREE_ZONE_THIRD_LAST_START_TIME_KEY, TimeCounterManager.CD_BEST_GOODS_TIME_KEY,
        }.Select(k => k + "=" + store.GetString(k))];
}
