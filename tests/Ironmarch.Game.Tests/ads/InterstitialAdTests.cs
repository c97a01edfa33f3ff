/*
 * Plays battle-end interstitials through PlayAdManager and checks both ways the card can close: by
 * its skip button and by running out of time. Both must run the caller's completion exactly once
 * and give the game its sound back. The card's age counts game time, so the tests step the host to
 * just before or just after a limit.
 */
using Ads;
using Ads.Desktop;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Ads;

public sealed class InterstitialAdTests
{
    private const string SKIP = "SponsorCard/card/skip";

    [Fact]
    public void The_skip_button_closes_the_card_only_after_two_seconds_and_the_completion_runs_once()
    {
        using var game = AdGame.WithAdsLoaded();
        var completed = 0;
        AdGame.Play.PlayInterstitialAd(PlayAdManager.AdTag.BattleEnd, () => completed++);
        var card = game.Card!;
        Assert.Equal(SponsorCardKind.Interstitial, card.Kind);

        // Stops 0.3 seconds before skipping is allowed; here both the button and a direct Close
        // must be refused.
        game.RunCardUntil(SponsorCard.SKIP_AFTER_SECONDS - 0.3f);
        game.Host.ClickPath(SKIP);
        Assert.False(card.IsClosed);
        Assert.False(card.Close());
        Assert.True(game.Mute.Muted);

        game.RunCardUntil(SponsorCard.SKIP_AFTER_SECONDS + 0.05f);
        // The position is taken once, since the first click closes the card and the second must
        // still land on the same spot.
        var skip = game.Host.ScreenCenterOf(SKIP);
        game.Host.Click(skip.X, skip.Y);
        game.Host.Click(skip.X, skip.Y);
        // A further close report from the network, after the clicks, must not run the completion
        // or restore the sound again.
        game.Adapter.InterstitialListener!.onInterstitialAdClose(AdGame.INTERSTITIAL_ID);
        game.Host.RunFrames(2);

        Assert.True(card.IsClosed);
        Assert.True(card.Elapsed < SponsorCard.INTERSTITIAL_SECONDS);
        Assert.Equal(1, completed);
        Assert.Equal((1, 1), (game.Mute.Mutes, game.Mute.Restores));
    }

    [Fact]
    public void An_interstitial_left_alone_closes_by_itself_and_the_next_one_loads()
    {
        using var game = AdGame.WithAdsLoaded();
        var completed = 0;
        AdGame.Play.PlayInterstitialAd(PlayAdManager.AdTag.BattleEnd, () => completed++);
        var card = game.Card!;
        var requested = game.Loads.Requested;

        game.Host.RunUntil(() => card.IsClosed, SponsorCard.INTERSTITIAL_SECONDS + 1f);
        game.Host.RunFrames(2);
        // The extra request shows that the closed ad no longer blocks loading of the next one.
        AdGame.Ads.preloadInterstitialAd();

        Assert.Equal(1, completed);
        Assert.False(game.Mute.Muted);
        Assert.Equal(requested + 1, game.Loads.Requested);
    }
}
