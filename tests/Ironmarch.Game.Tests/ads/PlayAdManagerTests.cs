/*
 * Checks the rules by which AdGame.Play decides whether to show an ad, and what reaches the
 * network when it does. Each test opens its own AdGame, which is disposed at the end, and sets
 * battle count, frequency or marks before asking for an ad. The outcome is then read from the
 * adapter, the sponsor card, the mute counter and the message log.
 */
using Ads;
using Ads.Desktop;
using DovraGames.Config;

namespace Ironmarch.Game.Tests.Ads;

public sealed class PlayAdManagerTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added tag is tested without an edit here.
    /// </summary>
    public static TheoryData<PlayAdManager.AdTag> AllTags => [.. Enum.GetValues<PlayAdManager.AdTag>()];

    [Theory]
    [MemberData(nameof(AllTags))]
    public void Every_tag_reaches_the_network_as_its_placement_key_with_the_right_kind_of_ad(PlayAdManager.AdTag tag)
    {
        using var game = AdGame.WithAdsLoaded();
        if (PlayAdManager.IsInterstitial(tag))
            AdGame.Play.PlayInterstitialAd(tag, null);
        else
            AdGame.Play.PlayRewardAd(tag, null, null);
        game.Host.Step();

        var adapter = game.Adapter;
        // The adapter remembers the last position separately for each kind of ad, so the one to
        // read depends on the tag.
        Assert.Equal(tag.ToString(), PlayAdManager.IsInterstitial(tag) ? adapter.lastInterstitialPosition : adapter.lastRewardPosition);
        Assert.Equal(PlayAdManager.IsInterstitial(tag) ? SponsorCardKind.Interstitial : SponsorCardKind.Rewarded, game.Card!.Kind);
        // Doubled braces are literal in an interpolated string: for BattleEnd the text looked for
        // is {"position": "BattleEnd"}.
        Assert.Contains(game.Game.Messages, m => m.Contains($"{{\"position\": \"{tag}\"}}", StringComparison.Ordinal));
        Assert.True(game.Mute.Muted);
    }

    /// <summary>
    /// An ad is due when the battle count is a multiple of a positive frequency: 4 with 2 is, 3
    /// with 2 is not. A frequency of zero or below offers none, and a watched triple coins video
    /// turns the due case of 4 with 2 into a refusal.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false, true)]
    [InlineData(2, 3, false, false)]
    [InlineData(2, 4, false, true)]
    [InlineData(2, 4, true, false)]
    [InlineData(3, 6, false, true)]
    [InlineData(3, 4, false, false)]
    [InlineData(0, 4, false, false)]
    [InlineData(-2, 4, false, false)]
    public void Interstitials_after_battles_follow_the_frequency_and_never_follow_a_watched_triple_coins_video(
        int frequency, int battleCount, bool tripleWatched, bool offered)
    {
        using var game = AdGame.WithAdsLoaded();
        GameConfigManager.Config.interstitialAdFrequency = frequency;
        AdGame.Play.BattleCount = () => battleCount;
        if (tripleWatched)
            AdGame.Play.RecordRewardAdIsPlayedByThreeButton();

        Assert.Equal(offered, AdGame.Play.CanPlayPlayInterstitialAd());
        // Called even when no ad is due, because the method has to apply the rule itself and not
        // rely on its caller having asked first.
        AdGame.Play.PlayInterstitialAd(PlayAdManager.AdTag.BattleEnd, null);
        Assert.Equal(offered, game.Card != null);
        Assert.Equal(offered, game.Game.Messages.Contains(PlayAdManager.INTERSTITIAL_LOG));
    }

    [Fact]
    public void The_triple_coins_mark_holds_until_the_battle_end_transition_resets_it()
    {
        using var game = AdGame.WithAdsLoaded();
        // The frequency keeps its configured value here, so the last assertion needs one that
        // divides 2.
        AdGame.Play.BattleCount = () => 2;
        AdGame.Play.RecordRewardAdIsPlayedByThreeButton();
        Assert.False(AdGame.Play.CanPlayPlayInterstitialAd());

        AdGame.Play.ResetRewardAdPlayedFlag();

        Assert.True(AdGame.Play.CanPlayPlayInterstitialAd());
    }

    [Fact]
    public void An_interstitial_that_is_not_loaded_is_skipped_silently_and_leaves_the_sound_alone()
    {
        using var game = AdGame.Start();
        // The load requests go out but nothing answers them, so no interstitial is ready.
        game.StartAds();
        var completed = 0;

        AdGame.Play.PlayInterstitialAd(PlayAdManager.AdTag.BattleEnd, () => completed++);
        game.Host.RunFrames(2);

        Assert.Null(game.Card);
        // The completion callback does not run for a skipped ad, so a caller cannot count on it to
        // carry on.
        Assert.Equal(0, completed);
        Assert.Empty(game.Tips);
        Assert.Equal(0, game.Mute.Mutes);
    }

    [Fact]
    public void Registered_reward_actions_run_in_order_when_asked()
    {
        using var game = AdGame.Start();
        var ran = new List<string>();
        AdGame.Play.RegisterHasRewardAdAction(() => ran.Add("has1"));
        AdGame.Play.RegisterHasRewardAdAction(() => ran.Add("has2"));
        AdGame.Play.RegisterNoRewardAdAction(() => ran.Add("no"));

        AdGame.Play.DoHasRewardAdActions();
        AdGame.Play.DoNoRewardAdActions();

        Assert.Equal(["has1", "has2", "no"], ran);
    }
}
