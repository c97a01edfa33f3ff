/*
 * Follows AdManager before advertising starts, while its preload loops run, and when a shown ad
 * closes. Ad requests are answered by hand and game time moves only when the host runs frames, so
 * requests can be counted exactly. The checks rest on those counts, on the log messages and on the
 * show counters in the store.
 */
using Ads.Desktop;
using Config;
using DovraGames.ad;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Ads;

public sealed class AdManagerTests
{
    [Fact]
    public void Before_advertising_starts_nothing_can_be_shown_and_a_request_does_nothing()
    {
        using var game = TestGame.Build().Bare();
        var ads = AdManager.Instance;
        var calls = 0;
        // The three callbacks share one counter, so a zero at the end rules out a close, a
        // dismissal and an error together.
        var listener = new AdShowListener { onCloseListener = _ => calls++, onDissmissListener = _ => calls++, onErrorListener = (_, _) => calls++ };

        ads.ShowRewardBasedVideoWithKey(listener, "early");
        ads.ShowInterstitialWithKey(listener, "early");
        game.Host.RunFrames(2);

        Assert.False(ads.isRewardReady());
        Assert.False(ads.canShowInterstitialAd());
        Assert.Null(DesktopAdNetwork.For(game.World).ShowingCard);
        Assert.Equal(0, calls);
        Assert.False(game.World.GetService<IKeyValueStore>()?.HasKey(AdManager.REWARD_SHOW_COUNT_KEY) ?? false);
    }

    [Theory]
    [InlineData(0, 35f, 1)]
    [InlineData(10, 5f, 1)]
    [InlineData(10, 35f, 4)]
    public void The_preload_loops_run_once_at_start_and_then_every_interval_while_it_is_above_zero(int interval, float seconds, int loadsEach)
    {
        using var game = AdGame.Start();
        game.Network.NoFill = true;
        // Remembers where the log stood, so that messages from starting the game are not counted
        // as preloads.
        var logged = game.Game.Messages.Count;
        game.StartAds(new IronmarchConfig { adLoadInterval = interval });
        for (var t = 0f; t < seconds; t += 1f)
        {
            game.AnswerLoads();
            game.Host.RunSeconds(1f);
        }

        // Rewarded and interstitial ads each have a loop, hence the doubling. With an interval of
        // 10 and 35 seconds, each loads at about 0, 10, 20 and 30 seconds, which makes 4 each and
        // 8 in all.
        Assert.Equal(loadsEach * 2, game.Loads.Requested);
        Assert.Equal(loadsEach, game.Game.Messages.Skip(logged).Count(m => m == "preload reward video!"));
    }

    [Fact]
    public void With_preload_after_close_the_callers_close_runs_before_the_next_load_and_shows_are_counted()
    {
        using var game = AdGame.WithAdsLoaded(new IronmarchConfig { adLoadInterval = 0, preloadAdAfterClose = true });
        var requestsAtClose = -1;
        // Notes the request count at the moment of closing; if it still equals the count from
        // before, the next load had not yet been asked for.
        var listener = new AdShowListener { onCloseListener = _ => requestsAtClose = game.Loads.Requested };

        AdGame.Ads.ShowInterstitialWithKey(listener, "test");
        var requested = game.Loads.Requested;
        // An interstitial refuses to close during its first two seconds, so the card has to be up
        // slightly longer.
        game.RunCardUntil(2.1f);
        game.Card!.Close();
        game.Host.Step();

        Assert.Equal(requested, requestsAtClose);
        Assert.Equal(requested + 1, game.Loads.Requested);
        Assert.Equal(1, game.Game.Store.GetInt(AdManager.INTERSTITIAL_SHOW_COUNT_KEY));
        Assert.Contains("preload after close!", game.Game.Messages);
        Assert.Contains("track Interstitial_RequestShow", game.Game.Messages);
    }
}
