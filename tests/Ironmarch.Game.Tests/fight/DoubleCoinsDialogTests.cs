using Ads;
using Ads.Desktop;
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
    public void Without_the_timers_module_the_bonus_doubles_kills_for_five_minutes()
    {
        using var game = FightGame.Start();
        var global = game.Ads.Game.Global;
        UIManager.Instance.ShowDialog(nameof(DoubleCoinsDialog));
        game.Host.RunSeconds(0.3f);
        game.Host.ClickPath(CLAIM);
        game.Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 0.1f);
        game.Host.RunFrames(3);
        Assert.Equal(2, global.doubleCoins);

        game.Host.FrameSeconds = 0.25f;
        game.Host.RunSeconds(DoubleCoinsDialog.DOUBLE_COINS_SECONDS - 10f);
        Assert.Equal(2, global.doubleCoins);
        game.Host.RunSeconds(12f);
        Assert.Equal(1, global.doubleCoins);
    }
}
