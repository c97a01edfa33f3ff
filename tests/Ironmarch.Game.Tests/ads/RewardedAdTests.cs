/*
 * Follows a rewarded video from the request through the sponsor card's countdown to its close, and
 * checks who gets paid, when, and what happens to the sound. Time passes only as the host runs
 * frames, so tests step to a point just before or after a limit. The reward is paid at the close
 * and not when the countdown ends, which is why most tests run a few more frames after closing
 * before they read the results.
 */
using Ads;
using Ads.Desktop;
using Data;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Ads;

public sealed class RewardedAdTests
{
    private const string CLOSE = "SponsorCard/card/close";

    [Fact]
    public void A_video_watched_to_the_end_pays_once_counts_the_watch_and_keeps_the_sound_off_until_it_closes()
    {
        using var game = AdGame.WithAdsLoaded();
        var record = PlayerDataManager.Instance.PlayerData;
        // Starts above zero so that the reset to 0 checked below can be seen.
        record.continueUnwatchAdsCount = 7;
        var watched = record.watchAdsCount;
        var order = new List<string>();
        AdGame.Play.RewardAdWatched += () => order.Add("watched");

        // The callback notes the mute state at the moment it runs, so "reward:True" shows that
        // payment comes before the sound is restored.
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.GetThreefoldCoinsRewardAd, () => order.Add("reward:" + game.Mute.Muted), () => order.Add("failed"));
        var card = game.Card!;
        Assert.Equal(SponsorCardKind.Rewarded, card.Kind);
        game.Host.Step();
        Assert.True(game.Mute.Muted);
        Assert.True(AdGame.Play.IsMutedForAd);

        // Stops 0.1 seconds on either side of the limit, to pin the moment at which the card
        // counts as rewarded.
        game.RunCardUntil(SponsorCard.REWARD_SECONDS - 0.1f);
        Assert.False(card.IsRewarded);
        game.RunCardUntil(SponsorCard.REWARD_SECONDS + 0.1f);
        Assert.True(card.IsRewarded);
        // The finished countdown only marks the card; no callback runs while it is still open.
        Assert.Empty(order);

        // Nothing is clicked: the card closes by itself after the reward, and the extra second is
        // slack for the wait.
        game.Host.RunUntil(() => card.IsClosed, SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 1f);
        game.Host.RunFrames(2);
        Assert.Equal(["reward:True", "watched"], order);
        Assert.Equal((0, watched + 1), (record.continueUnwatchAdsCount, record.watchAdsCount));
        // Looks in the store as well as the record, so a count that was raised but not saved would
        // fail.
        Assert.Contains($"\"watchAdsCount\":{watched + 1}", game.Game.Store.GetString(PlayerDataManager.PLAYER_DATA_KEY));
        // One mute and one restore: a second mute or a missed restore would show here even if the
        // sound ended up right.
        Assert.Equal((1, 1), (game.Mute.Mutes, game.Mute.Restores));
        Assert.True(AdGame.Play.LastRewardFlag);
        Assert.Null(game.Card);
    }

    /// <summary>
    /// One close comes early and one 0.2 seconds before the end, so that nearly finishing earns
    /// nothing either.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(SponsorCard.REWARD_SECONDS - 0.2f)]
    public void A_video_closed_before_its_countdown_ends_pays_nothing_and_gives_the_sound_back(float closeAt)
    {
        using var game = AdGame.WithAdsLoaded();
        var watched = PlayerDataManager.Instance.PlayerData.watchAdsCount;
        var rewards = 0;
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.BuySoldierRewardAd, () => rewards++, null);
        game.RunCardUntil(closeAt);

        game.Host.ClickPath(CLOSE);
        game.Host.RunFrames(2);

        Assert.Null(game.Card);
        Assert.Equal(0, rewards);
        Assert.Equal(watched, PlayerDataManager.Instance.PlayerData.watchAdsCount);
        Assert.False(AdGame.Play.LastRewardFlag);
        // An unpaid close must still restore the sound, exactly once.
        Assert.Equal((1, 1), (game.Mute.Mutes, game.Mute.Restores));
    }

    [Fact]
    public void Pressing_close_twice_or_a_network_that_repeats_its_close_never_pays_twice()
    {
        using var game = AdGame.WithAdsLoaded();
        var rewards = 0;
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.FreeGetSolider, () => rewards++, null);
        var card = game.Card!;
        game.RunCardUntil(SponsorCard.REWARD_SECONDS + 0.1f);
        game.Host.ClickPath("SponsorCard/card/visit");
        game.Host.ClickPath("SponsorCard/card/visit");

        // The position is looked up once, before the first click, because the button may be gone
        // by the time of the second.
        var close = game.Host.ScreenCenterOf(CLOSE);
        game.Host.Click(close.X, close.Y);
        game.Host.Click(close.X, close.Y);
        Assert.True(card.Close());
        // These go straight to the listener and both claim a reward, so the guard against double
        // payment cannot rest on the card alone.
        game.Adapter.RewardListener!.onRewardedVideoAdPlayClosed(AdGame.REWARD_ID, true);
        game.Adapter.RewardListener!.onRewardedVideoAdPlayClosed(AdGame.REWARD_ID, true);
        game.Host.RunFrames(3);

        Assert.Equal(1, rewards);
        Assert.Equal((1, 1), (game.Mute.Mutes, game.Mute.Restores));
        // Clicks, unlike closes, are not merged: two visits give two tracked events.
        Assert.Equal(2, game.Game.Messages.Count(m => m.StartsWith("track Uparpu_RewardedVideo_Click", StringComparison.Ordinal)));
    }

    [Fact]
    public void Asking_twice_in_one_frame_shows_one_card_and_tells_the_second_caller_that_no_ad_is_available()
    {
        using var game = AdGame.WithAdsLoaded();
        var rewards = 0;
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.BuyGridRewardAd, () => rewards++, null);
        // No frame runs between the two requests, so the second must be turned away by state that
        // the first has already set.
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.BuyGridRewardAd, () => rewards++, null);
        Assert.Single(game.World.FindObjectsOfType<SponsorCard>());

        // Long enough for the full countdown and for the card to close itself, so the first caller
        // is paid without a click.
        game.RunCardUntil(SponsorCard.REWARD_SECONDS + SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 0.1f);
        game.Host.RunFrames(2);

        Assert.Equal(1, rewards);
        Assert.Equal([PlayAdManager.NO_AD_TIP], game.Tips);
    }

    [Fact]
    public void With_no_ad_available_the_load_reports_its_error_the_tip_shows_and_neither_callback_runs()
    {
        using var game = AdGame.Start();
        // Set before the ads start, so that the very first loads already come back without an ad.
        game.Network.NoFill = true;
        game.StartAds();
        game.AnswerLoads();
        var errors = new List<string>();
        var listener = new DovraGames.ad.AdLoadListener { onErrorListener = (id, message) => errors.Add(id + " " + message) };
        // This second load reaches its listener only if the failed first one has released the
        // adapter.
        game.Adapter.preloadRewardVideoAd(true, listener);
        game.AnswerLoads();

        // The listener joins id and message with one space, so the message itself must hold both
        // the code and the text.
        Assert.Equal($"{AdGame.REWARD_ID} {DesktopAdNetwork.NO_FILL_CODE} {DesktopAdNetwork.NO_FILL_MESSAGE}", Assert.Single(errors));
        Assert.False(AdGame.Ads.isRewardReady());
        Assert.False(AdGame.Ads.canShowInterstitialAd());
        var called = 0;
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.OpenRed, () => called++, () => called++);
        game.Host.RunFrames(2);

        Assert.Equal([PlayAdManager.NO_AD_TIP], game.Tips);
        // Both callbacks raise the same counter, so zero rules out the failure callback too; the
        // tip is the player's only answer.
        Assert.Equal(0, called);
        Assert.Null(game.Card);
        Assert.Equal(0, game.Mute.Mutes);
        Assert.Contains(game.Game.Messages, m => m == "track CanShowReward {\"canShow\": \"False\"}");
        // An adapter left busy by a failed load would skip the loads that come after it.
        Assert.False(game.Adapter.RewardBusy);
    }

    /// <summary>
    /// The rate is how many card seconds pass per real second: 1 when the card ignores the game
    /// clock, 4 when it follows a clock running at 4.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 4f)]
    public void A_card_counts_real_seconds_whatever_the_game_clock_unless_told_to_follow_it(bool follows, float rate)
    {
        using var game = AdGame.WithAdsLoaded();
        AdGame.Play.PlayRewardAd(PlayAdManager.AdTag.GetThreefoldCoinsRewardAd, () => { }, () => { });
        var card = game.Card!;
        card.FollowsGameClock = follows;
        game.Host.World.Time.TimeScale = 4f;

        game.Host.RunFrames(60);

        // With frames of 1/60 second, 60 frames would give 1 second or 4. Two decimals are
        // compared, which leaves room for float rounding.
        Assert.Equal(60 * game.Host.FrameSeconds * rate, card.Elapsed, 2);
    }
}
