/*
 * Checks that soldier and cell prices are the stored ratio times a table price, cut down to a
 * whole number, and that buying and passing levels move them on. The tests set the ratio, the
 * purchase counter and the open cells, then read the prices from the main screen's buttons. Labels
 * follow a save or an explicit refresh, so values are put in place first.
 */
using Data;
using Ironmarch.Game.Tests.Dialogs;
using Level;
using Model.ExcelDataModels;
using Template;
using UI.CustomView;

namespace Ironmarch.Game.Tests.Main;

public sealed class PriceTests
{
    // Table rows: soldier 1 → 52, 2 → 66; cell 10 → 480, 11 → 971.
    [Theory]
    [InlineData(1f, 1, 0, "52", "480")]
    [InlineData(0.9f, 1, 0, "46", "432")]
    [InlineData(1.2f, 2, 0, "79", "576")]
    [InlineData(1.1f, 2, 1, "72", "1068")]
    [InlineData(0.8f, 1, 1, "41", "776")]
    public void The_buttons_show_the_ratio_times_the_table_price_truncated(float ratio, int counter, int cellsBought, string soldier, string cell)
    {
        // Traced for the second row: 0.9 × 52 = 46.8 shows 46, and 0.9 × 480 = 432. In the fourth,
        // counter 2 gives 1.1 × 66 = 72.6, shown as 72, and one opened cell gives 1.1 × 971 =
        // 1068.1, shown as 1068.
        using var game = MainGame.Start();
        game.Store.SetFloat(PlayerDataManager.CURRENT_RATIO_KEY, ratio);
        game.Store.SetInt(Global.BUY_SOLDIER_TIMES_KEY, counter);
        for (var i = 0; i < cellsBought; i++)
            MainGame.Records.FindUnOpenGrid()!.opened = true;
        // Comes last because its save redraws the labels from the values set above; the sum also
        // covers both prices.
        MainGame.SetCoins(100_000);

        Assert.Equal((soldier, cell), (MainGame.Main.SoldierPriceText, MainGame.Main.GridPriceText));
        Assert.Equal((BuySoliderOrGridButton.State.CoinsEnough, BuySoliderOrGridButton.State.CoinsEnough), (MainGame.Main.SoldierButton.Look, MainGame.Main.GridButton.Look));
    }

    [Fact]
    public void Buying_a_soldier_with_coins_takes_its_price_raises_the_next_one_and_places_the_squad_on_the_first_free_cell()
    {
        using var game = MainGame.Start();
        var squads = MainGame.SquadCount;
        // Fetched before the purchase: the same record object is read again afterwards to see the
        // squad that landed in it.
        var firstFree = MainGame.Records.FindEmptyGrid()!;

        game.Click(MainGame.SOLDIER_BUTTON);
        DialogSteps.ClaimCard(game.Host);

        Assert.Equal(100 - 52, MainGame.Record.coin);
        Assert.Equal(2, game.BuyCounter);
        Assert.Equal("66", MainGame.Main.SoldierPriceText);
        Assert.Equal(squads + 1, MainGame.SquadCount);
        Assert.NotEqual(0, firstFree.squadId);
        Assert.Equal(1, firstFree.level);
        Assert.Contains(TemplateService.Instance.Rows<UnlockSoldierObject>(), r => r.squadId == firstFree.squadId && r.id <= 1);
        Assert.Equal(48, MainGame.Main.ShownCoins);
        // 48 coins are left against a price of 66, and this game was started without a loaded
        // video.
        Assert.Equal(BuySoliderOrGridButton.State.CoinsCantAdvertUnEnough, MainGame.Main.SoldierButton.Look);
    }

    [Fact]
    public void A_passed_level_redraws_the_ratio_and_both_prices_follow_it()
    {
        using var game = MainGame.Start();
        var ratios = TemplateService.Instance.Rows<RandomRatioObject>().Select(r => r.ratio).ToArray();
        var seen = new HashSet<float>();
        // Forty draws are meant to turn up every distinct ratio of the table, which the last
        // assertion requires.
        for (var i = 0; i < 40; i++)
        {
            LevelManager.Instance.CurrentLevelPassed();
            var ratio = game.Store.GetFloat(PlayerDataManager.CURRENT_RATIO_KEY, -1f);
            Assert.Contains(ratio, ratios);
            seen.Add(ratio);
            MainGame.Main.RefreshLabels();
            Assert.Equal(((int)(ratio * 52f)).ToString(System.Globalization.CultureInfo.InvariantCulture), MainGame.Main.SoldierPriceText);
            Assert.Equal(((int)(ratio * 480f)).ToString(System.Globalization.CultureInfo.InvariantCulture), MainGame.Main.GridPriceText);
        }
        Assert.Equal(ratios.Distinct().Count(), seen.Count);
    }
}
