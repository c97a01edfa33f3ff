/*
 * Plays battles on the fight screen to their result and checks what the stored record receives. A
 * test starts a battle with coins already won, reports Victory or Failure, runs until the next
 * button responds, and clicks it; the black transition then ends in one call of the level set-up
 * seam, counted as SetUps. Record values are read before the battle, so the assertions compare
 * differences. The last test works on TestGame directly, because it needs several starts on one
 * data folder.
 */
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Lang;
using UI.UiControllers;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Fight;

/// <summary>
/// One test below changes the static language, so the class joins the collection of tests that
/// share those statics and does not run in parallel with them.
/// </summary>
[Collection(LangStaticsCollection.NAME)]
public sealed class FightResultTests
{
    [Fact]
    public void A_victory_rolls_the_roulette_multiplies_the_coins_and_next_pays_them_once_and_passes_the_level()
    {
        using var game = FightGame.Start();
        var record = FightGame.Record;
        var (coin, level, battles, unwatched) = (record.coin, record.currentLevel, record.fightCountNumber, record.continueUnwatchAdsCount);
        game.StartBattle(40);
        game.Fight.Victory();
        game.RunToPanels();

        var roulette = game.Fight.RouletteResult;
        Assert.Contains(roulette, new[] { 1, 2, 3 });
        Assert.Equal(40 * roulette, game.Fight.CoinText.CurrentCoins);
        // Two clicks and one direct call ask for the payment three times; the record below may
        // grow by one payment only. With a roulette result of 2, that is 40 * 2 = 80 coins.
        game.ClickNext();
        game.ClickNext();
        game.Fight.NextButtonClick();

        Assert.Equal(coin + (40 * roulette), record.coin);
        Assert.Equal((level + 1, battles + 1, unwatched + 1), (record.currentLevel, record.fightCountNumber, record.continueUnwatchAdsCount));
        game.RunTransition();
        Assert.Equal(1, game.SetUps);
        Assert.False(game.Fight.SceneObject.ActiveSelf);
        // Checked again after the transition, since a second payment could also come with the
        // level set-up.
        Assert.Equal(coin + (40 * roulette), record.coin);
        Assert.Equal(level + 1, record.currentLevel);
        Assert.Empty(game.Ads.Game.Errors);
    }

    [Fact]
    public void Next_does_nothing_until_it_has_faded_in_and_a_second_result_of_the_same_battle_is_ignored()
    {
        using var game = FightGame.Start();
        var coin = FightGame.Record.coin;
        game.StartBattle(30);
        game.Fight.Victory();
        // One second after the victory the next button does not respond yet, so this call must
        // neither pay nor leave the screen. The further Victory and Failure must not replace the
        // first result.
        game.Host.RunSeconds(1f);
        game.Fight.NextButtonClick();
        game.Fight.Victory();
        game.Fight.Failure();
        Assert.True(game.Fight.IsVictory);
        game.RunToPanels();
        var shown = game.Fight.CoinText.CurrentCoins;
        Assert.Equal(30 * game.Fight.RouletteResult, shown);
        Assert.Equal(coin, FightGame.Record.coin);

        game.ClickNext();
        game.RunTransition();
        Assert.Equal(coin + shown, FightGame.Record.coin);
        Assert.Equal(1, game.SetUps);
    }

    [Fact]
    public void A_defeat_shows_try_again_pays_the_coins_won_so_far_and_sets_up_the_same_level_again()
    {
        try
        {
            L.SetLanguage("cn");
            using var game = FightGame.Start();
            var record = FightGame.Record;
            var (coin, level) = (record.coin, record.currentLevel);
            game.StartBattle(25);
            game.Fight.Failure();
            game.RunToPanels();

            Assert.Equal("再 战 ！", game.Fight._nextBtnShowText.Content);
            Assert.Equal(0, game.Fight.RouletteResult);
            Assert.False(game.Fight._fightUiScoreMultiplierView.SceneObject.ActiveSelf);
            // A defeat records the level it happened on, and the level itself stays where it was.
            Assert.Equal(level, game.Ads.Game.Global.playerFirstFaildLvel);
            game.ClickNext();
            game.RunTransition();

            Assert.Equal((coin + 25, level), (record.coin, record.currentLevel));
            Assert.Equal(1, game.SetUps);
        }
        finally
        {
            // The language is static and outlives the game, so it is put back even when an
            // assertion fails.
            L.SetLanguage(null);
        }
    }

    [Fact]
    public void The_back_button_leaves_the_battle_without_paying_or_counting_it_and_is_gone_once_a_result_shows()
    {
        using var game = FightGame.Start();
        var record = FightGame.Record;
        record.currentLevel = 5;
        var (coin, unwatched) = (record.coin, record.continueUnwatchAdsCount);
        game.StartBattle(60);
        game.Host.Step();
        game.Host.ClickPath($"{nameof(FightUi)}/{FightUiLayout.BACK_BUTTON_PATH}");
        game.Fight.Back();
        game.RunTransition();

        // The 60 coins won are dropped and the level stays at 5, but the level is still set up
        // once.
        Assert.Equal((coin, 5, unwatched, 1), (record.coin, record.currentLevel, record.continueUnwatchAdsCount, game.SetUps));

        game.StartBattle(10);
        game.Fight.Victory();
        Assert.False(game.Fight._backBtn.SceneObject.ActiveSelf);
        game.Fight.Back();
        game.Host.RunSeconds(3f);
        // SetUps still holds the 1 from leaving the first battle, so Back did nothing once the
        // result was showing.
        Assert.Equal(1, game.SetUps);
    }

    [Fact]
    public void Coins_of_a_result_left_on_screen_when_the_game_closes_are_paid_at_the_next_start_once()
    {
        // All three starts share this folder, so what one game stores is what the next one reads.
        using var folder = new TempFolder();
        var sameData = TestGame.Build().DataFolder(folder.Path);
        int before, owed;
        using (var first = sameData.Seed(5).Start())
        {
            var fight = UI.UIManager.Instance.GetUiScript<FightUi>()!;
            UI.UIManager.Instance.ShowUi(nameof(FightUi), UI.BaseUi.ShowType.ImmediatelyIn);
            fight.AddCoin(50, 0);
            before = FightGame.Record.coin;
            fight.Failure();
            first.Host.RunSeconds(2f);
            owed = fight.CoinText.CurrentCoins;
            Assert.Equal(50, owed);
        }
        // The game was disposed before next was clicked, so the 50 coins owed are paid during this
        // start. The third start must find nothing left to pay.
        using (var second = sameData.Seed(5).Start())
            Assert.Equal(before + owed, FightGame.Record.coin);
        using (var third = sameData.Seed(5).Start())
            Assert.Equal(before + owed, FightGame.Record.coin);
    }
}
