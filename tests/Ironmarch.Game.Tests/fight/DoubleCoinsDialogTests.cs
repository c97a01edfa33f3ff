/*
 * Drives the double-coins dialog through a headless started game. Each test shows the dialog by
 * way of UIManager, lets 0.3 seconds of frames pass, clicks the claim button by its scene path,
 * and then reads the outcome from the hide callback, the dialog's active state or the global
 * doubleCoins factor. With ads loaded, the sponsor card has to be run to its end before the reward
 * takes effect; with none loaded, claiming only leaves a tip.
 */
using Ads;
using Ads.Desktop;
using Daily;
using Ironmarch.Engine;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Fight;

public sealed class DoubleCoinsDialogTests
{
    private const string CLAIM = "DoubleCoinsDialog/reward_panle/content/claim";
    private const string CLOSE = "DoubleCoinsDialog/reward_panle/close";

    [Fact]
    public void With_no_ad_available_claim_only_tells_so_and_the_close_button_closes_it_once()
    {
        using var game = FightGame.Start(adsLoaded: false);
        var hides = 0;
        UIManager.Instance.ShowDialog(nameof(DoubleCoinsDialog), null, () => hides++);
        var dialog = UIManager.Instance.GetUiDialogScript<DoubleCoinsDialog>()!;
        game.Host.RunSeconds(0.3f);

        game.Host.ClickPath(CLAIM);
        Assert.Equal([PlayAdManager.NO_AD_TIP], game.Ads.Tips);
        Assert.True(dialog.SceneObject.ActiveSelf);

        // The point is read once while the dialog is open, so the second click lands on the same
        // spot after the first has closed it. CloseClick is then called directly as a third try,
        // and hides must still be 1.
        var close = game.Host.ScreenCenterOf(CLOSE);
        game.Host.Click(close.X, close.Y);
        game.Host.Click(close.X, close.Y);
        dialog.CloseClick();
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal(1, hides);
        Assert.Equal(1, game.Ads.Game.Global.doubleCoins);
    }

    [Fact]
    public void A_watched_video_starts_the_bonus_once_and_closes_the_dialog()
    {
        using var game = FightGame.Start();
        var dialog = UIManager.Instance.GetUiDialogScript<DoubleCoinsDialog>()!;
        var starts = 0;
        // The assignment replaces whatever this delegate held, so the test counts starts here
        // instead of watching the factor.
        dialog.StartDoubleCoinsTime = () => starts++;
        var hides = 0;
        UIManager.Instance.ShowDialog(nameof(DoubleCoinsDialog), null, () => hides++);
        game.Host.RunSeconds(0.3f);

        game.Host.ClickPath(CLAIM);
        game.Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 0.1f);
        game.Host.RunFrames(3);

        Assert.Equal((1, 1), (starts, hides));
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_doubles_kills_for_five_minutes_of_the_wall_clock()
    {
        var clock = new ManualClock(new DateTimeOffset(2025, 3, 4, 10, 0, 0, TimeSpan.Zero));
        using var game = FightGame.Start(clock: clock);
        var global = game.Ads.Game.Global;
        UIManager.Instance.ShowDialog(nameof(DoubleCoinsDialog));
        game.Host.RunSeconds(0.3f);
        game.Host.ClickPath(CLAIM);
        game.Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 0.1f);
        game.Host.RunFrames(3);
        Assert.Equal(2, global.doubleCoins);

        // Game time alone does not end it: the bonus runs on the wall clock.
        game.Host.RunSeconds(2f);
        // This leaves 10 seconds of the bonus on the manual clock, so the factor is still 2; the
        // 12 seconds added next go 2 seconds past the end and bring it back to 1.
        clock.Advance(TimeSpan.FromSeconds(TimeCounterManager.DOUBLE_COINS_TIME - 10));
        game.Host.RunFrames(2);
        Assert.Equal(2, global.doubleCoins);
        clock.Advance(TimeSpan.FromSeconds(12));
        game.Host.RunFrames(2);
        Assert.Equal(1, global.doubleCoins);
    }
}
