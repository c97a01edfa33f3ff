/*
 * Tests the fight's coin counter on its own in a bare UI world, stepping time by hand. AddCoin
 * changes the totals at once and starts a pop of the number, while MultiplyCoins counts up one
 * multiple per step and then calls back. Waits are built from the counter's own constants with
 * small margins, so they follow if those timings change.
 */
using Ironmarch.Game.Tests.Ui;
using UI.CustomView;

namespace Ironmarch.Game.Tests.Fight;

public sealed class CoinCountingTests
{
    private static FightUiCoinText Counter(UiWorld ui)
    {
        var counter = FightUiCoinText.Build(ui.Manager.TipsLayer!);
        counter.Reset();
        return counter;
    }

    [Fact]
    public void Coins_37_times_3_count_up_to_74_after_0_6_s_and_111_after_1_2_s_then_call_back()
    {
        using var ui = new UiWorld();
        var counter = Counter(ui);
        counter.AddCoin(37, 0);
        var done = 0;
        // The count starts at 37, which is already times 1, so a multiplier of 3 takes two steps:
        // 74, then 111.
        counter.MultiplyCoins(3, () => done++);
        Assert.Equal("37", counter.CountText.Content);
        Assert.True(counter.MultiplierText.SceneObject.ActiveSelf);

        ui.Host.RunSeconds(FightUiCoinText.MULTIPLY_STEP_SECONDS - 0.05f);
        Assert.Equal(37, counter.CurrentCoins);
        // The two waits add up to 0.05 s past the first step. The same margin carries over to the
        // second step below.
        ui.Host.RunSeconds(0.1f);
        Assert.Equal(("74", "x2"), (counter.CountText.Content, counter.MultiplierText.Content));
        Assert.Equal(0, done);
        ui.Host.RunSeconds(FightUiCoinText.MULTIPLY_STEP_SECONDS);
        Assert.Equal(("111", "x3", 1), (counter.CountText.Content, counter.MultiplierText.Content, done));
        // The extra time shows that the counting has stopped and that the callback is not
        // repeated.
        ui.Host.RunSeconds(2f);
        Assert.Equal((111, 1), (counter.CurrentCoins, done));
    }

    /// <summary>
    /// No time is run in this test, so the callback has to come from within MultiplyCoins itself.
    /// Otherwise a caller waiting for it would be delayed with nothing to count.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(25, 1)]
    public void No_coins_or_a_multiplier_of_1_change_nothing_and_call_back_at_once(int coins, int times)
    {
        using var ui = new UiWorld();
        var counter = Counter(ui);
        counter.AddCoin(coins, 0);
        var done = 0;
        counter.MultiplyCoins(times, () => done++);
        Assert.Equal((coins, 1), (counter.CurrentCoins, done));
        Assert.False(counter.MultiplierText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Objective_rewards_count_in_the_coins_and_apart_and_every_change_pops_the_counter()
    {
        using var ui = new UiWorld();
        var counter = Counter(ui);
        counter.AddCoin(91, 0);
        // Lets the pop from the first change finish, so the scale read below belongs to the second
        // one.
        ui.Host.RunSeconds(1f);
        counter.AddCoin(0, 20);
        // The 20 are part of the 111 and are also kept apart, which leaves 91 as battle coins.
        Assert.Equal((111, 20), (counter.CurrentCoins, counter.RewardCoin));
        Assert.Equal(FightUiCoinText.POP_FROM, counter.CountText.Transform.LocalScale.X, 3);
        ui.Host.RunSeconds(FightUiCoinText.POP_SECONDS + 0.02f);
        Assert.Equal(1f, counter.CountText.Transform.LocalScale.X, 3);

        counter.Reset();
        Assert.Equal((0, 0, "0"), (counter.CurrentCoins, counter.RewardCoin, counter.CountText.Content));
    }

    [Fact]
    public void The_count_stays_at_the_top_of_the_coin_range_instead_of_wrapping()
    {
        using var ui = new UiWorld();
        var counter = Counter(ui);
        counter.AddCoin(int.MaxValue - 5, 0);
        // The sum would pass int.MaxValue by 5, and plain int addition would wrap to a negative
        // number.
        counter.AddCoin(10, 0);
        Assert.Equal(int.MaxValue, counter.CurrentCoins);
    }
}
