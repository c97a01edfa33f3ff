/*
 * Checks what starting advertising sets up in the game: the network, the comeback interstitial and
 * native ads. The first test runs the shipped configuration as it is. The others use AdGame, whose
 * configuration names no network, and start one themselves so that they decide when loads are
 * answered.
 */
using Ads;
using Ads.Desktop;
using DovraGames.ad;

namespace Ironmarch.Game.Tests.Ads;

public sealed class AdvertisingStartTests
{
    [Fact]
    public void The_shipped_configuration_starts_the_desktop_network_once_the_configuration_is_loaded()
    {
        using var game = TestGame.Build().Seed(3).Start();

        Assert.Contains("configuration: advertising", game.Messages);
        var adapter = Assert.IsType<UparpuAdAdapter>(AdManager.Instance.Composite!.GetAdAdapter("uparpu"));
        Assert.True(adapter.initialized);
        Assert.True(adapter.RewardBusy && adapter.InterstitialBusy);
        Assert.NotNull(game.World.FindObjectOfType<ReenterAd>());
        Assert.True(PlayAdManager.HasInstance);
    }

    [Fact]
    public void Coming_back_to_the_game_shows_the_comeback_interstitial_outside_the_battle_pacing()
    {
        using var game = AdGame.WithAdsLoaded();
        // Records a rewarded ad as just played, which must not hold back the comeback
        // interstitial.
        AdGame.Play.RecordRewardAdIsPlayedByThreeButton();
        var reenter = game.World.FindObjectOfType<ReenterAd>()!;

        reenter.onForeground();
        // Returning to the foreground does not show the card at once; it appears during the next
        // frame.
        Assert.Null(game.Card);
        game.Host.Step();

        Assert.Equal(SponsorCardKind.Interstitial, game.Card!.Kind);
        Assert.Equal(ReenterAd.COMEBACK_POSITION, game.Adapter.lastInterstitialPosition);
        // Unlike an interstitial played through PlayAdManager, this one leaves the game's sound
        // alone.
        Assert.Equal(0, game.Mute.Mutes);
    }

    [Fact]
    public void Native_ads_start_with_the_network_and_always_report_not_ready()
    {
        using var game = AdGame.Start();
        var config = AdGame.Uparpu();
        config.enableNative = true;
        config.nativeID = "native";
        game.StartAds(null, config);
        var plugin = TopOnNativePlugin.GetInstance();
        game.Host.Step();

        Assert.True(plugin.isInit);
        Assert.False(plugin.IsAdReady());
        Assert.Contains("原生广告加载失败！", game.Game.Messages);
        // Showing and hiding must both be accepted while no native ad is ready, and must not
        // change that answer.
        plugin.ShowNativeBySize(300, 200, 10, 10, 0, "test");
        plugin.HideNative();
        Assert.False(plugin.IsAdReady());
    }
}
