/*
 * Checks the flying coin labels that carry a kill's reward to the fight screen's coin counter.
 * Show takes or makes a label, and its value is added to CoinText only when the flight lands,
 * after which the label is hidden and can be used again. Tests therefore run the host for the
 * flight time before reading the total. The last test reaches the pool through a real kill in a
 * battle instead of calling Show.
 */
using System.Numerics;
using Ironmarch.Game.Tests.Battle;
using Ironmarch.Game.Tests.Dialogs;
using Ironmarch.Game.Tests.Ui;
using UI;
using UI.CustomView;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Fight;

public sealed class RewardCoinsPoolTests
{
    private static readonly Vector2 Where = new(270, 600);
    /// <summary>
    /// The whole life of a label: flying and then fading. Tests add a small margin so that the
    /// landing frame is included.
    /// </summary>
    private const float FLIGHT = RewardCoinUi.FLY_SECONDS + RewardCoinUi.FADE_SECONDS;

    [Fact]
    public void One_label_is_made_on_first_use_and_reused_for_the_next_kill_once_it_has_landed()
    {
        using var ui = new UiWorld();
        var fight = ui.Manager.GetUiScript<FightUi>()!;
        var pool = RewardCoinsPool.Instance;
        Assert.Empty(pool.Labels);

        var first = pool.Show(8, Where);
        Assert.Same(first, pool.rewardCoinUi);
        Assert.Same(ui.Manager.TipsLayer, first.Transform.Parent);
        Assert.Equal("+8", first.Label.Content);
        // Stops 0.1 seconds before landing, when nothing may be added yet; the 0.15 seconds that
        // follow end 0.05 seconds past it.
        ui.Host.RunSeconds(FLIGHT - 0.1f);
        Assert.Equal(0, fight.CoinText.CurrentCoins);
        ui.Host.RunSeconds(0.15f);
        Assert.Equal(8, fight.CoinText.CurrentCoins);
        Assert.False(first.SceneObject.ActiveSelf);

        Assert.Same(first, pool.Show(13, Where));
        ui.Host.RunSeconds(FLIGHT + 0.05f);
        Assert.Equal(21, fight.CoinText.CurrentCoins);
        Assert.Single(pool.Labels);
    }

    [Fact]
    public void Soldiers_falling_together_each_fly_their_own_label_and_every_value_is_added_once()
    {
        using var ui = new UiWorld();
        var fight = ui.Manager.GetUiScript<FightUi>()!;
        var pool = RewardCoinsPool.Instance;
        var labels = new[] { pool.Show(8, Where), pool.Show(13, Where + new Vector2(40, 0)), pool.Show(21, Where - new Vector2(40, 0)) };
        Assert.Equal(3, labels.Distinct().Count());
        ui.Host.RunSeconds(FLIGHT + 0.05f);
        Assert.Equal(42, fight.CoinText.CurrentCoins);
        // The total stays at 8 + 13 + 21 = 42 long after landing, so no label pays a second time.
        ui.Host.RunSeconds(2f);
        Assert.Equal(42, fight.CoinText.CurrentCoins);
    }

    [Fact]
    public void Past_the_label_limit_the_oldest_flight_lands_at_once_and_its_label_is_reused()
    {
        using var ui = new UiWorld();
        var fight = ui.Manager.GetUiScript<FightUi>()!;
        var pool = RewardCoinsPool.Instance;
        var oldest = pool.Show(100, Where);
        // One frame passes so that the first flight is ahead of the ones started below.
        ui.Host.Step();
        // Starting at 1 counts the label already flying, so the loop fills the pool exactly to its
        // limit.
        for (var i = 1; i < RewardCoinsPool.MAX_LABELS; i++)
            pool.Show(1, Where);
        Assert.Equal(0, fight.CoinText.CurrentCoins);

        // The pool is full, so the oldest label is taken back. Its 100 coins are added at once,
        // before the label starts again with 5, so none are lost.
        Assert.Same(oldest, pool.Show(5, Where));
        Assert.Equal(100, fight.CoinText.CurrentCoins);
        Assert.Equal(RewardCoinsPool.MAX_LABELS, pool.Labels.Count);
        ui.Host.RunSeconds(FLIGHT + 0.05f);
        Assert.Equal(100 + (RewardCoinsPool.MAX_LABELS - 1) + 5, fight.CoinText.CurrentCoins);
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(2, 14)]
    public void A_killed_enemy_worth_7_coins_shows_and_adds_7_or_14_while_the_double_coins_bonus_runs(int doubleCoins, int expected)
    {
        using var g = new BattleGame(emptyEnemy: true).Board().Build();
        DialogSteps.ConfirmUnlock(g.Host);
        var fight = UIManager.Instance.GetUiScript<FightUi>()!;
        UIManager.Instance.ShowUi(nameof(FightUi), BaseUi.ShowType.ImmediatelyIn);
        g.Game.Global.doubleCoins = doubleCoins;
        var attacker = g.AddSoldier(g.Player, 10001, new Vector3(0, 0, 0));
        var victim = g.AddSoldier(g.Enemy, 10001, new Vector3(0, 0, 1));
        victim.rewardCoins = 7;
        // With 1 hp against an attack of 10, a single hit kills.
        victim.hp = 1f;
        attacker.attackPower = 10f;

        victim.OnAttacked(attacker);
        Assert.True(victim.Dead);
        // Single also proves that the kill made just one label.
        var label = RewardCoinsPool.Instance.Labels.Single();
        Assert.Equal("+" + expected, label.Label.Content);
        g.Host.RunSeconds(FLIGHT + 0.05f);
        Assert.Equal(expected, fight.CoinText.CurrentCoins);
    }
}
