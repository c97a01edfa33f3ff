/*
 * Plays the result screen's offer to multiply coins by watching a video, through a running fight
 * and a simulated ad card. AtPanels brings a won battle to the result panels; a press on the
 * multiply button opens the card, running the card past its reward time multiplies the counter,
 * and only the next button pays the counter into the record. The tests cover a video watched to
 * the end, one closed early and a battle with nothing to multiply.
 */
using Ads;
using DovraGames.ad;
using Ads.Desktop;
using Ironmarch.Engine;
using Template;
using UI;

namespace Ironmarch.Game.Tests.Fight;

public sealed class AdMultiplyTests
{
    /// <summary>
    /// Clicking this ends a card before its reward is earned, unlike running it to the end.
    /// </summary>
    private const string CLOSE = "SponsorCard/card/close";

    private static float Multiple(int level) => TemplateManager.Instance.GetData<AdsLevelObject>(level)!.multiple;

    // Another video is loaded, so a refused press below is the screen's doing, not a missing ad.
    private static void Reload(FightGame game)
    {
        // The preload only asks for an ad; AnswerLoads delivers the reply, so readiness can be
        // checked only after both.
        AdManager.Instance.preloadRewardAd();
        game.Ads.AnswerLoads();
        Assert.True(AdManager.Instance.isRewardReady());
    }

    /// <summary>
    /// Rewards are added last with AddCoin(0, rewards), which raises the counter's total and also
    /// marks that part as not to be multiplied.
    /// </summary>
    private static FightGame AtPanels(int coins, int rewards)
    {
        var game = FightGame.Start();
        game.StartBattle(coins);
        game.Fight.Victory();
        game.RunToPanels();
        game.Fight.AddCoin(0, rewards);
        return game;
    }

    [Fact]
    public void A_watched_video_multiplies_the_battle_coins_but_not_the_rewards_once_and_next_pays_the_result()
    {
        using var game = AtPanels(40, 20);
        var record = FightGame.Record;
        var coin = record.coin;
        // The total is read from the counter rather than worked out from the arguments, so the
        // sums below start from what the player sees.
        var shown = game.Fight.CoinText.CurrentCoins;
        var expected = FightCompleteAdsLevelControlloer.MultipliedCoins(shown, 20, Multiple(1));

        game.ClickAdMultiply();
        var card = game.Ads.Card;
        Assert.NotNull(card);
        Assert.Equal(SponsorCardKind.Rewarded, card.Kind);
        // The time covers the reward and the wait for closing after it, and the extra 0.1 s
        // carries the card past the end.
        game.Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 0.1f);
        game.Host.RunFrames(3);

        Assert.Equal(expected, game.Fight.CoinText.CurrentCoins);
        // The same sum worked by hand: the 20 reward coins are taken off, the rest is multiplied
        // and truncated, and the 20 are added back.
        Assert.Equal(((int)(Multiple(1) * (shown - 20))) + 20, expected);
        Assert.Equal(1, record.currentFightAdCount);
        Assert.True(game.Fight.AdMultiplied);
        Assert.False(game.Fight._threeButton.Button.Interactable);
        Assert.True(PlayAdManager.Instance.RewardAdPlayedFlag);

        Reload(game);
        game.ClickAdMultiply();
        // The click tests the greyed button, and the direct call tests that the handler itself
        // also refuses, even with an ad ready.
        game.Fight.ThriceButtonClick(game.Fight._threeButton.Button);
        Assert.Null(game.Ads.Card);
        Assert.Equal(expected, game.Fight.CoinText.CurrentCoins);

        game.ClickNext();
        Assert.Equal(coin + expected, record.coin);
        Assert.Equal(1, record.currentFightAdCount);
    }

    [Fact]
    public void A_video_closed_early_changes_nothing_holds_the_next_button_meanwhile_and_the_offer_stays()
    {
        using var game = AtPanels(40, 0);
        var record = FightGame.Record;
        var coin = record.coin;
        var shown = game.Fight.CoinText.CurrentCoins;

        game.ClickAdMultiply();
        // One second has to stay short of REWARD_SECONDS, or closing the card would count as a
        // watched video.
        game.Ads.RunCardUntil(1f);
        // Called while the card is still open: paying now would leave a later multiplication with
        // nothing to act on.
        game.Fight.NextButtonClick();
        Assert.Equal(coin, record.coin);
        game.Host.ClickPath(CLOSE);
        game.Host.RunFrames(3);

        Assert.Null(game.Ads.Card);
        Assert.Equal((shown, 0, false), (game.Fight.CoinText.CurrentCoins, record.currentFightAdCount, game.Fight.AdMultiplied));
        Assert.True(game.Fight._threeButton.Button.Interactable);

        // The first video has been used, so the second press needs a fresh one to succeed.
        Reload(game);
        game.ClickAdMultiply();
        Assert.NotNull(game.Ads.Card);
        game.Ads.RunCardUntil(SponsorCard.REWARD_SECONDS + SponsorCard.CLOSE_AFTER_REWARD_SECONDS + 0.1f);
        game.Host.RunFrames(3);
        // No rewards were added here, so the whole shown amount is multiplied.
        Assert.Equal((int)(Multiple(1) * shown), game.Fight.CoinText.CurrentCoins);
    }

    // A defeat before any kill, with or without objective rewards: watching would multiply nothing.
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void Without_battle_coins_the_multiply_button_shows_greyed_and_asks_for_no_ad(int rewards)
    {
        using var game = FightGame.Start();
        game.StartBattle(0);
        // With 20 rewards the counter shows 20 but holds no battle coins, so a check on the total
        // alone would wrongly offer the ad.
        if (rewards > 0)
            game.Fight.AddCoin(0, rewards);
        game.Fight.Failure();
        game.RunToPanels();
        Assert.False(game.Fight._threeButton.Button.Interactable);

        game.Fight.ThriceButtonClick(game.Fight._threeButton.Button);
        game.ClickAdMultiply();
        Assert.Null(game.Ads.Card);
        Assert.Equal((rewards, false), (game.Fight.CoinText.CurrentCoins, game.Fight.AdMultiplied));
        // An ad was available all along, so the refusal came from the lack of battle coins.
        Assert.True(AdManager.Instance.isRewardReady());
    }
}
