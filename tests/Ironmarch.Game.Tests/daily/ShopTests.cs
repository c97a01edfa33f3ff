/*
 * Tests the shop in a started game: the three daily offers, the free zone, the gain list and the
 * attribute window. OpenShop brings the panel up, TakeBest takes an offer through its ad, and the
 * assertions read the views, the saved record and the timers. Timers follow the manual clock, so a
 * test passes time explicitly to end a cooldown or a period. Soldiers taken go into the record at
 * once but onto the board only when the shop is left, and several tests depend on that gap.
 */
using Battle;
using Daily;
using Ironmarch.Game.Tests.Main;
using Model.ExcelDataModels;
using UI.CustomView;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Daily;

public sealed class ShopTests
{
    public const string SHOP_BUTTON = "MainUi/side/ShopBtn";
    public const string BACK = "ShopUi/back";
    public const string REFRESH = "ShopUi/DailyBestGoods/refreshBestGood";
    public const string INFO = "ShopUi/AttributeGains/info";
    public const string INFO_CLOSE = "ShopUi/ShowAttrbuteWindow/panel/close";

    /// <summary>
    /// One second more than an offer period, so that passing it lands beyond the end and not on it.
    /// </summary>
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(TimeCounterManager.DAILY_BEST_GOODS_TIME + 1);

    private static ShopUIDailyBestGoodsView Best => DailyGame.Shop.shopUiDailyBestGoodsView;
    private static ShopUiFreeZoneView Free => DailyGame.Shop.shopUiFreeZoneView;

    /// <summary>
    /// Button paths count from 1, while IsTaken, Kind and cards count from 0: button 2 belongs to
    /// cards[1].
    /// </summary>
    private static string BestButton(int n) => $"ShopUi/DailyBestGoods/goods{n}/button";
    private static string FreeButton(int n) => $"ShopUi/FreeZone/free{n}/button";

    private static void OpenShop(DailyGame game)
    {
        game.Click(SHOP_BUTTON);
        // Gives the panel time to open before a test clicks anything in it.
        game.Host.RunSeconds(0.9f);
        Assert.True(DailyGame.Shop.SceneObject.ActiveInHierarchy);
    }

    private static void TakeBest(DailyGame game, int n)
    {
        // Taking one offer hides the buttons of the others during the cooldown, so the rest of it,
        // plus one second, has to pass before the click.
        if (DailyGame.Timers.IsRunning(StartTimeType.Cd))
            game.Pass(TimeSpan.FromSeconds(DailyGame.Timers.GetRemaining(StartTimeType.Cd) + 1));
        game.Click(BestButton(n));
        game.WatchAd();
        Assert.True(Best.IsTaken(n - 1));
    }

    [Fact]
    public void The_first_use_deals_three_level_1_soldiers_and_the_end_of_the_8_hour_period_deals_three_new_ones()
    {
        using var game = DailyGame.Start();
        OpenShop(game);
        var offers = Best.Offers.goods;
        Assert.Equal(3, offers.Length);
        Assert.All(offers, g =>
        {
            Assert.Equal((CostType.Free, 0f), (g.costType, g.price));
            var item = Assert.Single(g.goodsModels);
            Assert.Equal(GoodsType.Soldiers, item.goodsType);
            // infos[2] holds the squad kind, which is drawn at random, so it is left out here and
            // checked against the known kinds on its own.
            Assert.Equal([1, 1, 0], new[] { item.infos[0], item.infos[1], item.infos[3] });
            Assert.Contains(item.infos[2], Global.SquadNames.Keys);
        });
        // The dealt offers are stored as they are shown, which lets a later start read the same
        // ones.
        Assert.Equal(Best.Offers.ToJson(), game.Store.GetString(Global.DAILY_BEST_GOODS_LIST_KEY));
        Assert.Equal("08:00:00", Best.timeText.Content);
        // Taking an offer first gives the end of the period something to clear.
        TakeBest(game, 1);
        Assert.True(DailyGame.Record.firstLogIn);

        game.Pass(Period);
        Assert.False(DailyGame.Record.firstLogIn);
        Assert.True(DailyGame.Record.bestGoodCanRefresh);
        Assert.Equal([0, 0, 0], DailyGame.Record.bestGoodsState);
        Assert.False(Best.IsTaken(0));
        Assert.True(Best.cards[0].button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Taking_offer_2_marks_it_and_the_others_wait_out_the_cooldown_before_their_buttons_return()
    {
        using var game = DailyGame.Start();
        OpenShop(game);
        // Read before the offer is taken, to compare with the soldier that arrives.
        var kind = Best.Kind(1);
        TakeBest(game, 2);
        Assert.Equal([0, 1, 0], DailyGame.Record.bestGoodsState);
        Assert.True(Best.cards[1].takenObj.ActiveSelf);
        Assert.All(new[] { 0, 2 }, i =>
        {
            Assert.True(Best.cards[i].cdGroup.ActiveSelf);
            Assert.False(Best.cards[i].button.SceneObject.ActiveSelf);
        });
        // SoldierInfos lists what was taken during this visit; it empties when the shop is left
        // and the squads are placed.
        var cell = Assert.Single(DailyGame.Shop.SoldierInfos);
        Assert.Equal((kind, 1), (cell.squadId, cell.level));
        Assert.Equal(L.translate(ShopUIDailyBestGoodsView.GOT_TEXT) + game.Global.GetSquadName(kind, false), MainGame.Tip);

        // The button is hidden by now, so the handler is called directly. Index 1 is the offer
        // just taken, and no ad may start for it.
        Best.OnButtonClick(1);
        Assert.Null(game.Ads.Card);
        // The cooldown lasts 60 seconds and watching the ad does not move the clock, so 30 seconds
        // remain here; the 31 that follow go one past the end.
        game.Pass(TimeSpan.FromSeconds(30));
        Assert.Equal("00:00:30", Best.cards[0].cdText.Content);
        game.Pass(TimeSpan.FromSeconds(31));
        Assert.True(Best.cards[0].button.SceneObject.ActiveSelf);
        Assert.True(Best.cards[2].button.SceneObject.ActiveSelf);
        Assert.True(Best.cards[1].takenObj.ActiveSelf);
    }

    [Fact]
    public void An_ad_closed_early_gives_nothing_and_starts_no_cooldown()
    {
        using var game = DailyGame.Start();
        OpenShop(game);
        // Tries one paid-by-ad offer and the free coins, since each has its own reward path and
        // its own timer.
        game.Click(BestButton(1));
        game.CloseAdEarly();
        game.Click(FreeButton(3));
        game.CloseAdEarly();
        Assert.False(Best.IsTaken(0));
        Assert.False(DailyGame.Timers.IsRunning(StartTimeType.Cd));
        Assert.False(DailyGame.Timers.IsRunning(StartTimeType.FreeZoneThird));
        Assert.Empty(DailyGame.Shop.SoldierInfos);
        Assert.Equal(ShopUiFreeZoneView.NOT_BUY, Free.GoodsInfos[2]);
    }

    [Fact]
    public void The_re_deal_is_offered_after_the_first_period_once_all_three_are_taken_and_only_once_per_period()
    {
        using var game = DailyGame.Start();
        // The three rounds below take nine soldiers in all; without enough open cells the offers
        // would be refused.
        DailyGame.OpenCells(10);
        OpenShop(game);
        for (var n = 1; n <= 3; n++)
            TakeBest(game, n);
        // All three are taken, yet the first period offers no new deal.
        Assert.False(DailyGame.Shop.refreshBestGoodBtn.ActiveSelf);

        game.Pass(Period);
        for (var n = 1; n <= 3; n++)
        {
            // Checked before each take, so the button must stay hidden until the third offer is
            // gone.
            Assert.False(DailyGame.Shop.refreshBestGoodBtn.ActiveSelf);
            TakeBest(game, n);
        }
        Assert.True(DailyGame.Shop.refreshBestGoodBtn.ActiveSelf);
        game.Click(REFRESH);
        game.WatchAd();
        // The new deal uses up this flag, and it returns with the next period. That is why taking
        // all three again leaves the button hidden.
        Assert.False(DailyGame.Record.bestGoodCanRefresh);
        Assert.False(DailyGame.Shop.refreshBestGoodBtn.ActiveSelf);
        Assert.False(Best.AllTaken);

        for (var n = 1; n <= 3; n++)
            TakeBest(game, n);
        Assert.False(DailyGame.Shop.refreshBestGoodBtn.ActiveSelf);
        // Calls the handler behind the hidden button: without the flag it must not start an ad.
        Best.RefreshDailySquad();
        Assert.Null(game.Ads.Card);
    }

    [Fact]
    public void Leaving_the_shop_places_the_squad_taken_there_and_the_cell_it_filled_refuses_a_second_soldier()
    {
        using var game = DailyGame.Start();
        DailyGame.LeaveFreeCells(1);
        // Keeps a reference to the one free cell of the record, so the later checks see the squad
        // being written into it.
        var free = DailyGame.Records.FindEmptyGrid()!;
        OpenShop(game);
        TakeBest(game, 1);
        Assert.Equal(Best.Kind(0), free.squadId);
        var board = BattleController.Instance.PlayerTroop!.gridContainer!;
        // The record's cell is filled while the board's cell is still empty: placing waits until
        // the shop closes.
        Assert.Null(board.GetGrid(free.row, free.col).Squad);
        Assert.True(Best.cards[0].gridNotEnoughObj.ActiveSelf || Best.cards[1].gridNotEnoughObj.ActiveSelf);

        // The free soldier needs a cell as well. The record counts the last one as used, so the
        // click gives a tip instead of an ad.
        game.Click(FreeButton(1));
        Assert.Null(game.Ads.Card);
        Assert.Equal(L.translate(Global.GRID_NOT_ENOUGH_TIPS_STR), MainGame.Tip);

        game.Click(BACK);
        game.Host.RunSeconds(0.5f);
        Assert.False(DailyGame.Shop.SceneObject.ActiveSelf);
        Assert.True(DailyGame.Main.SceneObject.ActiveSelf);
        // Going back moves the squad from the record onto the board and then clears the visit's
        // list.
        Assert.NotNull(board.GetGrid(free.row, free.col).Squad);
        Assert.Empty(DailyGame.Shop.SoldierInfos);
    }

    [Fact]
    public void A_soldier_whose_ad_ends_after_the_board_filled_waits_for_a_cell_instead_of_being_lost()
    {
        using var game = DailyGame.Start();
        DailyGame.LeaveFreeCells(1);
        OpenShop(game);
        var kind = Best.Kind(2);
        game.Click(BestButton(3));
        // The order matters: a cell is free at the click, so the ad starts, and this squad takes
        // that cell before the reward arrives.
        DailyGame.Records.AddSquad(Global.SQUAD_CLASSIC);
        game.WatchAd();
        Assert.True(Best.IsTaken(2));
        // The reward goes to the waiting list with its kind and level, and the offer still counts
        // as taken.
        var waiting = Assert.Single(DailyGame.Record.waitingSquads);
        Assert.Equal((kind, 1), (waiting.squidId, waiting.squidLevel));
    }

    [Fact]
    public void A_claim_clicked_twice_pays_once()
    {
        using var game = DailyGame.Start();
        OpenShop(game);
        var coins = DailyGame.Record.coin;
        var amount = Free.CoinAmount;
        game.Click(FreeButton(3));
        // The second click falls while the first ad is up. It must neither queue another card nor
        // add a second payment.
        game.Click(FreeButton(3));
        game.WatchAd();
        Assert.Null(game.Ads.Card);
        Assert.Equal(coins + amount, DailyGame.Record.coin);

        var squads = DailyGame.Record.playerGridDatas.Count(g => g.squadId != 0);
        // Calls the purchase directly, past the button and the ad, to show that a repeated call
        // adds no second squad.
        Best.BuyShopBestGoodSoldier(2);
        Best.BuyShopBestGoodSoldier(2);
        Assert.Equal(squads + 1, DailyGame.Record.playerGridDatas.Count(g => g.squadId != 0));
    }

    /// <summary>
    /// The rows agree with 1.9 times the price cut to whole coins, and later amounts cut further to
    /// tens: a price of 52 gives 98.8, so 98 at first and 90 later.
    /// </summary>
    [Theory]
    [InlineData(37, 70, 70)]
    [InlineData(1000, 1900, 1900)]
    [InlineData(52, 98, 90)]
    public void The_free_coins_are_a_share_of_the_soldier_price(int price, int first, int later)
    {
        Assert.Equal(first, ShopUiFreeZoneView.FirstCoinAmount(price));
        Assert.Equal(later, ShopUiFreeZoneView.CoinAmountFor(price));
    }

    [Fact]
    public void The_free_coins_pay_the_amount_shown_and_come_back_when_their_five_minutes_are_over()
    {
        using var game = DailyGame.Start();
        OpenShop(game);
        // Read before the claim, because the payment must match the amount on the card at that
        // time.
        var amount = Free.CoinAmount;
        Assert.Equal(ShopUiFreeZoneView.CoinAmountFor(DailyGame.Records.GetBuySoldierCost()), amount);
        Assert.Contains(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), Free.coinText.Content, StringComparison.Ordinal);
        var coins = DailyGame.Record.coin;
        game.Click(FreeButton(3));
        game.WatchAd();
        Assert.Equal(coins + amount, DailyGame.Record.coin);
        Assert.Equal(ShopUiFreeZoneView.BUY, Free.GoodsInfos[2]);
        Assert.True(Free.cards[2].cdGroup.ActiveSelf);
        // Entries are one digit and a '#', so skipping four characters passes the first two, as in
        // 0#0#1#, and lands on the third.
        Assert.StartsWith("1#", game.Store.GetString(Global.FREE_ZONE_GOODS_LIST_KEY)[4..], StringComparison.Ordinal);

        // Stops one second short of the end, where the coins must still be gone; the next two
        // seconds go one past it.
        game.Pass(TimeSpan.FromSeconds(TimeCounterManager.FREE_ZONE_THIRD_TIME - 1));
        Assert.Equal(ShopUiFreeZoneView.BUY, Free.GoodsInfos[2]);
        game.Pass(TimeSpan.FromSeconds(2));
        Assert.Equal(ShopUiFreeZoneView.NOT_BUY, Free.GoodsInfos[2]);
        Assert.True(Free.cards[2].button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_free_soldier_cooldown_that_ended_while_the_game_was_closed_is_over_at_the_next_start()
    {
        using var game = DailyGame.Start();
        OpenShop(game);
        game.Click(FreeButton(2));
        game.WatchAd();
        Assert.Equal(ShopUiFreeZoneView.BUY, Free.GoodsInfos[1]);
        // The second free soldier arrives at level 2, unlike the daily offers, which are level 1.
        Assert.Contains(DailyGame.Record.playerGridDatas, g => g.level == 2);

        game.Restart(TimeSpan.FromMinutes(11));
        // Checked before the shop is opened, so the start itself must notice that the cooldown ran
        // out.
        Assert.Equal(ShopUiFreeZoneView.NOT_BUY, Free.GoodsInfos[1]);
        OpenShop(game);
        Assert.True(Free.cards[1].button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_main_screens_shop_badge_shows_while_something_can_be_taken()
    {
        using var game = DailyGame.Start();
        // Makes room for the five soldiers taken below, three offers and two free ones, so that a
        // full board can't be what hides the badge.
        DailyGame.OpenCells(10);
        game.Host.RunFrames(2);
        Assert.True(DailyGame.Main.clickableTips.ActiveSelf);
        OpenShop(game);
        for (var n = 1; n <= 3; n++)
        {
            TakeBest(game, n);
            game.Click(FreeButton(n));
            game.WatchAd();
        }
        // The loop waits out the offers' cooldown twice, about two minutes in all, and the free
        // zone's own timers must outlast that for nothing to be clickable.
        Assert.False(DailyGame.Shop.HaveClickableButton());
        game.Click(BACK);
        game.Host.RunSeconds(0.5f);
        Assert.False(DailyGame.Main.clickableTips.ActiveSelf);
        // The offers stay taken, so the badge returns because the first free item is available
        // again.
        game.Pass(TimeSpan.FromSeconds(TimeCounterManager.FREE_ZONE_FIRST_TIME + 1));
        Assert.True(DailyGame.Main.clickableTips.ActiveSelf);
    }

    [Fact]
    public void The_gain_list_holds_every_step_in_a_few_rows_scrolled_to_the_step_in_progress_and_a_watched_ad_refills_them()
    {
        using var game = DailyGame.Start();
        DailyGame.Record.watchAdsCount = 7;
        // The steps are worked out from the ad count, so this must run after the count is changed
        // and before the shop shows them.
        game.Global.CrateAttributeGainInfo();
        OpenShop(game);
        var list = DailyGame.Shop.GainList;
        Assert.Equal(game.Global.allAttributeCount, list.TotalCount);
        // The list reuses a handful of rows for all its steps, so the number of rows says nothing
        // about the number of steps.
        Assert.InRange(list.Rows.Count, 2, 8);
        // Step 3 is in progress, so the two finished steps above it are scrolled out, two row
        // heights.
        Assert.Equal(2 * GainItem.ROW_HEIGHT, list.Content.AnchoredPosition.Y, 1f);
        // Of the seven ads, six went to the first two steps and one counts towards this one.
        var current = Row(list, 3);
        Assert.Equal("1/3", current.ProgressText);
        Assert.False(current.Locked);
        Assert.Equal(L.translate(FightUiDailyObjectivesView.DONE_TEXT), Row(list, 2).ProgressText);

        game.Click(FreeButton(3));
        game.WatchAd();
        // The row is looked up again because a refill may give the step to another row object.
        Assert.Equal("2/3", Row(list, 3).ProgressText);
    }

    [Fact]
    public void The_attribute_window_shows_the_seven_kinds_and_closes_again()
    {
        using var game = DailyGame.Start();
        OpenShop(game);
        game.Click(INFO);
        game.Host.RunSeconds(0.4f);
        Assert.True(DailyGame.Shop.InfoOpen);
        var items = DailyGame.Shop.attributeWindow.GetComponentsInChildren<AttributeShowItem>();
        Assert.Equal(7, items.Length);
        Assert.All(items, i => Assert.NotEqual("", i.SoliderName.Content));
        game.Click(INFO_CLOSE);
        game.Host.RunSeconds(0.4f);
        Assert.False(DailyGame.Shop.InfoOpen);
    }

    /// <summary>
    /// Reused rows can be inactive and still carry an index, so just the active ones count. Single
    /// throws if the step is out of view or shown twice.
    /// </summary>
    private static GainItem Row(Tools.UI.UIScrollControl list, int index) =>
        list.Rows.Select(r => r.Row.GetComponent<GainItem>()!).Single(g => g.Index == index && g.SceneObject.ActiveSelf);
}
