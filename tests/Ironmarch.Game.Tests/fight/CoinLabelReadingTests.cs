/*
 * Follows the coin label of a kill from where it appears to the counter at which it lands.
 * ShowGrouped returns the label that carries the amount, so comparing the returned objects shows
 * whether a kill joined a waiting label or got a new one. The tests check when joining is
 * possible, that no coins are lost on the way and that the number stays readable without covering
 * the counter's coin.
 */
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Ui;
using UI;
using UI.CustomView;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Fight;

public sealed class CoinLabelReadingTests
{
    private static readonly Vector2 Where = new(270, 600);
    /// <summary>
    /// The time from showing a label to its landing. The hold is not added, because it falls within
    /// this span.
    /// </summary>
    private const float FLIGHT = RewardCoinUi.FLY_SECONDS + RewardCoinUi.FADE_SECONDS;

    [Fact]
    public void Kills_that_would_cover_a_waiting_label_join_it_and_it_lands_their_sum()
    {
        using var ui = new UiWorld();
        var fight = ui.Manager.GetUiScript<FightUi>()!;
        var pool = RewardCoinsPool.Instance;

        var first = pool.ShowGrouped(8, Where);
        ui.Host.RunSeconds(0.1f);
        // Both offsets are small and lie on opposite sides of the first label, so each joins it: 8
        // + 7 + 5 = 20. The kill 400 away flies alone, and the counter ends at 20 + 4 = 24.
        Assert.Same(first, pool.ShowGrouped(7, Where + new Vector2(25, 10)));
        Assert.Same(first, pool.ShowGrouped(5, Where - new Vector2(20, 15)));
        var far = pool.ShowGrouped(4, Where - new Vector2(0, 400));

        Assert.NotSame(first, far);
        Assert.Equal("+20", first.Label.Content);
        ui.Host.RunSeconds(FLIGHT + 0.05f);
        Assert.Equal(24, fight.CoinText.CurrentCoins);
    }

    [Fact]
    public void A_kill_after_the_label_has_left_for_the_counter_gets_its_own()
    {
        using var ui = new UiWorld();
        var pool = RewardCoinsPool.Instance;

        var first = pool.ShowGrouped(8, Where);
        // Joining ends with the hold, so the same spot just after it must give a new label.
        ui.Host.RunSeconds(RewardCoinUi.HOLD_SECONDS + 0.05f);

        Assert.NotSame(first, pool.ShowGrouped(7, Where));
    }

    [Fact]
    public void A_label_stays_readable_where_it_appeared_and_only_its_coin_reaches_the_counters_coin()
    {
        using var game = FightGame.Start();
        game.StartBattle();
        var fight = game.Fight;
        var ui = game;
        var label = RewardCoinsPool.Instance.ShowGrouped(8, Where);
        var icon = fight.CoinText.Transform.Find("icon")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

        ui.Host.RunSeconds(RewardCoinUi.HOLD_SECONDS - 0.05f);
        var held = label.Label.RectTransform.ScreenRect;
        Assert.InRange(Vector2.Distance(label.GetComponent<RectTransform>()!.ScreenCenter, Where), 0f, 2f);
        Assert.True(label.TextAlpha > 0.95f);
        // The drawn height is the font size times the ratio of screen height to layout height. The
        // limit grows with the screen: 30 px at a width of 540, 60 px at 1080.
        Assert.True(label.Label.FontSize * held.Height / label.Label.RectTransform.Rect.Height >= 30f * ui.Host.World.ScreenSize.X / 540f,
            $"the number is drawn {label.Label.FontSize * held.Height / label.Label.RectTransform.Rect.Height:0} px tall");

        // Checked after every step, since an overlap could last only a few frames. The number may
        // cross the coin only when almost faded out, and touching edges without area do not count.
        while (label.IsFlying)
        {
            var text = label.Label.RectTransform.ScreenRect;
            if (text.Intersect(icon) is { Width: > 0, Height: > 0 })
                Assert.True(label.TextAlpha <= 0.05f, $"the number is drawn at {label.TextAlpha:0.00} over the counter's coin");
            ui.Host.Step();
        }
        Assert.Equal(8, fight.CoinText.CurrentCoins);
    }
}
