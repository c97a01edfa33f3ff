/*
 * Tests the five-minute double coins bonus: buying it through the dialog and an ad, its countdown
 * on the main screen, and what is left after a restart. The remaining time follows the manual
 * clock, so Pass and Restart use it up while RunSeconds just lets the screen catch up.
 */
using Daily;

namespace Ironmarch.Game.Tests.Daily;

public sealed class DoubleCoinsBonusTests
{
    public const string DOUBLE_COINS_BUTTON = "MainUi/side/doubleCoins/doubleCoinsButton";
    public const string CLAIM = "DoubleCoinsDialog/reward_panle/content/claim";

    [Fact]
    public void A_bonus_bought_on_the_main_screen_shows_its_countdown_and_resumes_after_a_restart_with_the_time_it_had_left()
    {
        using var game = DailyGame.Start();
        Assert.False(DailyGame.Main.DoubleCoinsTimeShown);
        game.Click(DOUBLE_COINS_BUTTON);
        game.Host.RunSeconds(0.3f);
        game.Click(CLAIM);
        game.WatchAd();
        Assert.Equal(2, game.Global.doubleCoins);
        Assert.True(DailyGame.Main.DoubleCoinsTimeShown);
        game.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal("04:59", DailyGame.Main.doubleCoinsTimeText.Content);
        game.Host.RunSeconds(1f);
        // RunSeconds runs frames without moving the clock, so the bar still stands at 299 of 300
        // seconds.
        Assert.Equal(299f / 300f, DailyGame.Main.doubleCoinsTimProgress.FillAmount, 2);

        // The time the game is closed counts too: 299 - 120 leaves 179 seconds, shown as 02:59.
        game.Restart(TimeSpan.FromMinutes(2));
        Assert.Equal(2, game.Global.doubleCoins);
        Assert.True(DailyGame.Main.DoubleCoinsTimeShown);
        game.Host.RunSeconds(1f);
        Assert.Equal("02:59", DailyGame.Main.doubleCoinsTimeText.Content);
        Assert.Equal(179f / 300f, DailyGame.Main.doubleCoinsTimProgress.FillAmount, 2);

        // One second more than the 179 left, so the bonus ends and the factor returns to 1.
        game.Pass(TimeSpan.FromSeconds(180));
        Assert.Equal(1, game.Global.doubleCoins);
        Assert.False(DailyGame.Main.DoubleCoinsTimeShown);
    }

    [Fact]
    public void Buying_the_bonus_while_it_runs_starts_it_over_at_five_minutes()
    {
        using var game = DailyGame.Start();
        DailyGame.Timers.StartDoubleCoinsTime();
        game.Pass(TimeSpan.FromSeconds(200));
        // 300 - 200 leaves 100 seconds, shown as 01:40.
        Assert.Equal("01:40", DailyGame.Main.doubleCoinsTimeText.Content);
        game.Click(DOUBLE_COINS_BUTTON);
        game.Host.RunSeconds(0.3f);
        game.Click(CLAIM);
        game.WatchAd();
        game.Pass(TimeSpan.FromSeconds(1));
        Assert.Equal("04:59", DailyGame.Main.doubleCoinsTimeText.Content);
        // A second purchase sets the time anew: 299 seconds remain after one second, not the 399
        // that adding to the old 100 would give.
        Assert.Equal(TimeCounterManager.DOUBLE_COINS_TIME - 1, DailyGame.Timers.GetRemaining(StartTimeType.DoubleCoins));
    }
}
