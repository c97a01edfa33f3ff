/*
 * Checks how soldiers and board cells are bought on the main screen, with coins or by watching an
 * ad, and when a purchase is refused. The tests prepare the coins, counters and flags in the
 * record, click the real buttons, and compare coins, cells, squads and the buy counter afterwards.
 * State changed by hand is followed by a label refresh where the button's look matters. The last
 * two tests put a spy in front of the store to prove that a payment and what it bought are saved
 * together.
 */
using Battle;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Dialogs;
using Judge;
using UI.CustomView;
using L = DovraGames.Localization.Lang;
using State = UI.CustomView.BuySoliderOrGridButton.State;

namespace Ironmarch.Game.Tests.Main;

public sealed class BuyingTests
{
    [Fact]
    public void With_an_ad_ready_every_fifth_cell_is_bought_through_the_ad_and_the_next_four_with_coins_again()
    {
        using var game = MainGame.Start(adReady: true);
        MainGame.SetCoins(1_000_000);
        var opened = MainGame.Records.GetOpenGridCount();
        // The counter rises from 1 to 4 over these coin purchases, and the look is checked before
        // each click. After the fourth, the button must offer the ad.
        for (var i = 1; i <= 4; i++)
        {
            Assert.Equal(State.CoinsEnough, MainGame.Main.GridButton.Look);
            var coins = MainGame.Record.coin;
            // The cost is read before the click, because it is the price of the cell about to be
            // bought, not of the one after it.
            var price = MainGame.Records.GetBuyGridCost();
            game.Click(MainGame.GRID_BUTTON);
            Assert.Equal((coins - price, opened + i, i), (MainGame.Record.coin, MainGame.Records.GetOpenGridCount(), MainGame.Record.forceAdBuyGridCount));
        }
        Assert.Equal(State.CanAd, MainGame.Main.GridButton.Look);

        var before = MainGame.Record.coin;
        game.Click(MainGame.GRID_BUTTON);
        Assert.NotNull(game.Ads.Card);
        game.WatchAd();
        // The ad purchase leaves the coins untouched, opens the fifth cell and sets the counter
        // back to 0.
        Assert.Equal((before, opened + 5, 0), (MainGame.Record.coin, MainGame.Records.GetOpenGridCount(), MainGame.Record.forceAdBuyGridCount));

        // A new video is ready at once, yet the count starts again: the next cell costs coins.
        game.Ads.AnswerLoads();
        MainGame.Main.RefreshLabels();
        Assert.Equal(State.CoinsEnough, MainGame.Main.GridButton.Look);
        game.Click(MainGame.GRID_BUTTON);
        Assert.True(MainGame.Record.coin < before);
        Assert.Equal(opened + 6, MainGame.Records.GetOpenGridCount());
    }

    [Fact]
    public void Without_a_ready_ad_the_fifth_cell_is_bought_with_coins()
    {
        using var game = MainGame.Start();
        MainGame.SetCoins(1_000_000);
        // Jumps straight to the state after four coin purchases, the point at which a ready ad
        // would take over.
        MainGame.Record.forceAdBuyGridCount = 4;
        MainGame.Main.RefreshLabels();
        Assert.Equal(State.CoinsEnough, MainGame.Main.GridButton.Look);
        var price = MainGame.Records.GetBuyGridCost();
        game.Click(MainGame.GRID_BUTTON);
        Assert.Null(game.Ads.Card);
        // The counter goes on to 5 instead of returning to 0, since only a purchase through an ad
        // resets it.
        Assert.Equal((1_000_000 - price, 5), (MainGame.Record.coin, MainGame.Record.forceAdBuyGridCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldier_through_an_ad_leaves_the_buy_counter_and_the_price_and_an_unfinished_ad_gives_nothing(bool watched)
    {
        using var game = MainGame.Start(adReady: true);
        // 10 coins are too few for the price of 52, so the soldier can only come from the ad.
        MainGame.SetCoins(10);
        game.Global.canAdBuySoldier = true;
        MainGame.Main.RefreshLabels();
        Assert.Equal(State.CanAd, MainGame.Main.SoldierButton.Look);
        var squads = MainGame.SquadCount;

        game.Click(MainGame.SOLDIER_BUTTON);
        if (watched)
        {
            game.WatchAd();
            // The soldier joins the board only when the dealt card is claimed, so this has to
            // happen before the squads are counted.
            DialogSteps.ClaimCard(game.Host);
        }
        else
        {
            game.CloseAdEarly();
        }

        // The buy counter stays at 1 and the price at 52 in both cases, so an ad soldier does not
        // make the next one dearer.
        Assert.Equal((1, "52", 10), (game.BuyCounter, MainGame.Main.SoldierPriceText, MainGame.Record.coin));
        Assert.Equal(squads + (watched ? 1 : 0), MainGame.SquadCount);
        Assert.Equal(!watched, game.Global.canAdBuySoldier);
        // A watched ad uses up the offer, and with 10 coins the button then has nothing to sell.
        // An ad closed early keeps the offer open.
        Assert.Equal(watched ? State.CoinsCantAdvertUnEnough : State.CanAd, MainGame.Main.SoldierButton.Look);
    }

    [Fact]
    public void A_watched_ad_soldier_waits_for_a_cell_when_the_board_filled_while_the_ad_played()
    {
        using var game = MainGame.Start(adReady: true);
        MainGame.SetCoins(0);
        game.Global.canAdBuySoldier = true;
        MainGame.Main.RefreshLabels();
        game.Click(MainGame.SOLDIER_BUTTON);
        // Fills the board while the ad is still open. The loop ends because each added squad takes
        // one empty cell.
        while (MainGame.Records.FindEmptyGrid() != null)
            MainGame.Records.AddSquad(200);

        game.WatchAd();

        var waiting = Assert.Single(MainGame.Record.waitingSquads);
        // The reward is kept on the waiting list with its kind and level, although there is no
        // cell to put it in.
        Assert.Equal((100, 1), (waiting.squidId, waiting.squidLevel));
    }

    [Theory]
    [InlineData(MainGame.SOLDIER_BUTTON)]
    [InlineData(MainGame.GRID_BUTTON)]
    [InlineData(MainGame.FIGHT_BUTTON)]
    public void During_a_battle_no_button_buys_or_starts_anything(string button)
    {
        using var game = MainGame.Start(adReady: true);
        MainGame.SetCoins(1_000_000);
        // Sets only the flag, without starting a real battle. Fighting must therefore still be
        // false after the clicks, which shows that the fight button started nothing.
        game.Global.battleStart = true;
        var (squads, cells, judge) = (MainGame.SquadCount, MainGame.Records.GetOpenGridCount(), JudgeController.Instance);

        game.Click(button);
        game.Host.RunSeconds(2f);

        Assert.Equal((1_000_000, squads, cells, 1), (MainGame.Record.coin, MainGame.SquadCount, MainGame.Records.GetOpenGridCount(), game.BuyCounter));
        Assert.True(judge.Running);
        Assert.False(BattleController.Instance.Fighting);
        Assert.Null(game.Ads.Card);
    }

    /// <summary>
    /// 51 coins are one short of the first soldier's price of 52, which tests the boundary and not
    /// just an empty purse.
    /// </summary>
    [Theory]
    [InlineData(MainGame.SOLDIER_BUTTON, 51)]
    [InlineData(MainGame.GRID_BUTTON, 479)]
    public void Too_few_coins_buy_nothing_and_spend_nothing(string button, int coins)
    {
        using var game = MainGame.Start(adReady: true);
        MainGame.SetCoins(coins);
        var (squads, cells) = (MainGame.SquadCount, MainGame.Records.GetOpenGridCount());
        // Ads are ready here, so the check only rules out the look for enough coins and leaves
        // open which refusing look is shown.
        Assert.NotEqual(State.CoinsEnough, (button == MainGame.GRID_BUTTON ? MainGame.Main.GridButton : MainGame.Main.SoldierButton).Look);

        game.Click(button);

        Assert.Equal((coins, squads, cells, 1), (MainGame.Record.coin, MainGame.SquadCount, MainGame.Records.GetOpenGridCount(), game.BuyCounter));
        Assert.Null(game.Ads.Card);
        // Being short of coins is silent, unlike a full board or sold-out cells, which show a tip.
        Assert.Null(MainGame.Tip);
    }

    [Fact]
    public void The_last_free_cell_takes_the_bought_soldier_and_with_none_left_nothing_is_sold()
    {
        using var game = MainGame.Start();
        MainGame.SetCoins(1000);
        // Leaves exactly one free cell and remembers it, so the bought soldier can be followed to
        // that place.
        while (MainGame.Records.GetEmptyGridCount() > 1)
            MainGame.Records.AddSquad(200);
        var last = MainGame.Records.FindEmptyGrid()!;

        game.Click(MainGame.SOLDIER_BUTTON);
        DialogSteps.ClaimCard(game.Host);
        Assert.NotEqual(0, last.squadId);
        Assert.Equal(1000 - 52, MainGame.Record.coin);

        game.Click(MainGame.SOLDIER_BUTTON);
        Assert.Equal(L.translate(Global.GRID_NOT_ENOUGH_TIPS_STR), MainGame.Tip);
        // Coins stay at 948 and the counter at 2, so only the first click counted. The refused
        // soldier is not put on the waiting list either.
        Assert.Equal((1000 - 52, 2), (MainGame.Record.coin, game.BuyCounter));
        Assert.Empty(MainGame.Record.waitingSquads);
    }

    [Fact]
    public void With_every_cell_open_the_cell_button_is_sold_out_and_a_press_only_says_so()
    {
        using var game = MainGame.Start();
        // Opens the cells directly in the record. The button's view is read only after the coins
        // have been set.
        foreach (var cell in MainGame.Record.playerGridDatas)
            cell.opened = true;
        MainGame.SetCoins(1_000_000);
        var view = game.World.FindUi(MainGame.GRID_BUTTON).GetComponent<BuyButtonView>()!;
        Assert.True(view.SoldOut!.SceneObject.ActiveSelf);
        Assert.False(view.PriceGroup.SceneObject.ActiveSelf);

        game.Click(MainGame.GRID_BUTTON);

        Assert.Equal(L.translate(Global.GRID_SELL_OUT_TIPS_STR), MainGame.Tip);
        Assert.Equal(1_000_000, MainGame.Record.coin);
    }

    [Fact]
    public void A_soldier_bought_with_coins_reaches_the_store_in_one_write_with_its_payment()
    {
        using var game = MainGame.Start();
        MainGame.SetCoins(500);
        // The spy is installed after the coins are set, so it records only the writes that follow.
        // It wraps the existing store.
        var spy = new RecordWriteSpy(game.World.GetService<IKeyValueStore>()!, "playerData");
        game.World.SetService<IKeyValueStore>(spy);
        var price = MainGame.Records.GetBuySoldierCost();

        game.Click(MainGame.SOLDIER_BUTTON);

        // Every write that shows the payment also holds the card it paid for: a close in between loses nothing.
        var paid = spy.Writes.Where(w => w.Contains($"\"coin\":{500 - price},", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(paid);
        // A write showing the reduced coins but no card would lose the soldier if the game closed
        // right then.
        Assert.All(paid, w => Assert.DoesNotContain("\"unclaimedSquad\":null", w));
        Assert.Equal(500 - price, MainGame.Record.coin);
    }

    [Fact]
    public void A_cell_bought_with_coins_reaches_the_store_in_one_write_with_its_payment()
    {
        using var game = MainGame.Start();
        MainGame.SetCoins(100_000);
        var spy = new RecordWriteSpy(game.World.GetService<IKeyValueStore>()!, "playerData");
        game.World.SetService<IKeyValueStore>(spy);
        var opened = MainGame.Records.GetOpenGridCount();

        game.Click(MainGame.GRID_BUTTON);

        Assert.Equal(opened + 1, MainGame.Records.GetOpenGridCount());
        // Takes the first write in which the coins are no longer 100000, which is the earliest
        // moment the payment reaches the store.
        var first = spy.Writes.First(w => !w.Contains("\"coin\":100000,", StringComparison.Ordinal));
        // Counts the open cells in that same text. The new cell must already be among them, not
        // follow in a later write.
        Assert.Equal(opened + 1, System.Text.RegularExpressions.Regex.Matches(first, "\"opened\":true").Count);
    }
}
