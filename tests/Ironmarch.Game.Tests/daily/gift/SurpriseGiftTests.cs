/*
 * Plays the surprise gift in a whole game, from the floating offer through its dialog and the
 * advertisement to the payment. OpenTheGift builds on OfferTheGift, which puts the record into a
 * state that earns an offer and sets the level up again. The tests then press buttons or call the
 * manager directly and compare the player's record before and after. Game, record and managers are
 * reached through static accessors, so a test must start its MainGame before using any helper
 * here.
 */
using Daily;
using DovraGames.Config;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;
using Level;

namespace Ironmarch.Game.Tests.Gift;

public sealed class SurpriseGiftTests
{
    public const string GIFT_ICON = "MainUi/GiftImage";
    public const string AD_GET = "SurpriseGiftManager/BackGround/AdGetBtn";
    public const string BACK = "SurpriseGiftManager/BackGround/TitleImage/BackBtn";

    /// <summary>
    /// Looked up on every use, because each test starts its own game and a kept reference could
    /// belong to an earlier one.
    /// </summary>
    private static SurpriseGiftManager Gift => SurpriseGiftManager.Instance;
    private static FloatRedPacket Floating => MainGame.Main.floatRedPacket;

    // A level set-up that offers the floating gift: far enough and long enough without an advertisement.
    private static void OfferTheGift(MainGame game)
    {
        var config = GameConfigManager.Config;
        // Meets the configured level but never goes below 2, even if the configuration allows the
        // gift earlier.
        MainGame.Record.currentLevel = Math.Max(config.canShowGiftLevel, 2);
        MainGame.Record.continueUnwatchAdsCount = config.unwatchAdsCanShowGift;
        MainGame.Records.SaveData();
        LevelManager.Instance.Init(true);
        // Waits for the entrance to be nearly over, as a press follows. RunUntil gives false after
        // two seconds, which fails the test here and not at some later check.
        Assert.True(game.Host.RunUntil(() => Floating.IsShowing && Floating.Transform.LocalScale.X >= 0.99f, 2f), "the floating gift never came");
    }

    private static void OpenTheGift(MainGame game)
    {
        OfferTheGift(game);
        game.Click(GIFT_ICON);
        Assert.True(Gift.IsOpen);
        Assert.False(Floating.IsShowing);
        // Runs slightly past the animation time, so the dialog has settled before a test presses
        // its buttons.
        game.Host.RunSeconds(SurpriseGiftManager.ANI_TIME + 0.1f);
    }

    /// <summary>
    /// A squad id of 0 marks a cell without a soldier.
    /// </summary>
    private static int Squads => MainGame.Record.playerGridDatas.Count(g => g.squadId != 0);

    [Fact]
    public void The_shipped_level_set_up_offers_the_floating_gift_and_a_press_opens_a_level_2_soldier_500_coins_and_double_coins()
    {
        using var game = MainGame.Start(adReady: true);
        Assert.False(Floating.IsShowing);
        OpenTheGift(game);
        Assert.Equal((2, 500), (Gift.RewardSoldierLevel, Gift.RewardCoin));
        // The soldier offered must be one the player has unlocked, so the rows are limited to the
        // current level.
        Assert.Contains(Gift.RewardSoldierId, Template.TemplateService.Instance.Rows<Model.ExcelDataModels.UnlockSoldierObject>().Where(r => r.id <= MainGame.Record.currentLevel).Select(r => r.squadId));
        var name = game.Global.GetSquadName(Gift.RewardSoldierId);
        Assert.Contains(name, Gift.Description, StringComparison.Ordinal);
        Assert.Contains("500", Gift.Description, StringComparison.Ordinal);

        game.Click(BACK);
        game.Host.RunSeconds(SurpriseGiftManager.ANI_TIME + 0.1f);
        Assert.False(Gift.IsOpen);
        // Going back gives the offer up: the icon does not return, unlike after a press with a
        // full board.
        Assert.False(Floating.IsShowing);
        Assert.Empty(game.Ads.Game.Errors);
    }

    [Fact]
    public void A_watched_ad_pays_the_gift_once_however_often_it_was_pressed()
    {
        using var game = MainGame.Start(adReady: true);
        OpenTheGift(game);
        // Taken before the advertisement, so the payment is compared with the gift as it was
        // offered.
        var (coins, squads, kind) = (MainGame.Record.coin, Squads, Gift.RewardSoldierId);
        game.Click(AD_GET);
        var card = game.Ads.Card ?? throw new InvalidOperationException("no sponsor card");
        // The second press comes while the card is up. It must neither replace the card nor pay,
        // as payment waits for the end of the advertisement.
        Gift.AdGet();
        Assert.Same(card, game.Ads.Card);
        Assert.Equal(coins, MainGame.Record.coin);
        game.WatchAd();
        game.Host.RunSeconds(SurpriseGiftManager.ANI_TIME + 0.1f);

        Assert.Equal(coins + SurpriseGiftManager.REWARD_COINS, MainGame.Record.coin);
        Assert.Equal(coins + SurpriseGiftManager.REWARD_COINS, MainGame.Main.ShownCoins);
        Assert.Equal(2, game.Global.doubleCoins);
        Assert.Equal(squads + 1, Squads);
        Assert.Contains(MainGame.Record.playerGridDatas, g => g.squadId == kind && g.level == 2);
        Assert.False(Gift.IsOpen);
        // Once paid, the closed gift ignores a further claim: no new card appears and the coins
        // stay as they are.
        Gift.AdGet();
        Assert.Null(game.Ads.Card);
        Assert.Equal(coins + SurpriseGiftManager.REWARD_COINS, MainGame.Record.coin);
    }

    [Fact]
    public void An_ad_closed_before_its_reward_gives_nothing_and_leaves_the_gift_open()
    {
        using var game = MainGame.Start(adReady: true);
        OpenTheGift(game);
        var (coins, squads) = (MainGame.Record.coin, Squads);
        game.Click(AD_GET);
        game.CloseAdEarly();
        Assert.True(Gift.IsOpen);
        // A doubleCoins of 1 is the plain rate; a paid gift sets it to 2.
        Assert.Equal((coins, squads, 1), (MainGame.Record.coin, Squads, game.Global.doubleCoins));
    }

    [Fact]
    public void Without_a_free_cell_the_gift_says_so_steps_back_and_floats_again()
    {
        using var game = MainGame.Start(adReady: true);
        OpenTheGift(game);
        // Occupies all cells that report themselves empty, leaving the soldier no place.
        foreach (var cell in MainGame.Record.playerGridDatas.Where(g => g.IsEmpty()))
            (cell.squadId, cell.level) = (Global.SQUAD_CLASSIC, 1);
        MainGame.Records.SaveData();
        var coins = MainGame.Record.coin;
        game.Click(AD_GET);
        // Space is checked before the advertisement is asked for, so the player does not watch one
        // for a soldier that cannot be placed.
        Assert.Null(game.Ads.Card);
        Assert.Equal(DovraGames.Localization.Lang.translate(Global.GRID_NOT_ENOUGH_TIPS_STR), MainGame.Tip);
        Assert.True(game.Host.RunUntil(() => !Gift.IsOpen && Floating.IsShowing, 2f));
        Assert.Equal(coins, MainGame.Record.coin);
    }

    [Fact]
    public void A_board_that_fills_while_the_ad_plays_keeps_the_soldier_waiting_for_a_cell()
    {
        using var game = MainGame.Start(adReady: true);
        OpenTheGift(game);
        var kind = Gift.RewardSoldierId;
        game.Click(AD_GET);
        Assert.NotNull(game.Ads.Card);
        // The board is filled only after the card is up, so the check made at the press has
        // already passed.
        foreach (var cell in MainGame.Record.playerGridDatas.Where(g => g.IsEmpty()))
            (cell.squadId, cell.level) = (Global.SQUAD_ARCHER, 1);
        MainGame.Records.SaveData();
        var coins = MainGame.Record.coin;
        game.WatchAd();

        Assert.Equal(coins + SurpriseGiftManager.REWARD_COINS, MainGame.Record.coin);
        // The coins are paid at once, while the soldier is kept in the waiting list with its kind
        // and level.
        Assert.Contains(MainGame.Record.waitingSquads, w => w.squidId == kind && w.squidLevel == 2);
        var cellToFree = MainGame.Record.playerGridDatas.First(g => g.opened && g.squadId == Global.SQUAD_ARCHER);
        cellToFree.squadId = 0;
        cellToFree.level = 0;
        MainGame.Records.SaveData();
        // Moves the waiting soldier into the cell just freed and takes it off the list, so it
        // cannot be handed out twice.
        MainGame.Records.AddWaitSolider();
        Assert.Equal((kind, 2), (cellToFree.squadId, cellToFree.level));
        Assert.Empty(MainGame.Record.waitingSquads);
    }

    [Fact]
    public void The_floating_gift_comes_at_most_the_daily_count_and_again_the_next_day()
    {
        using var game = MainGame.Start(adReady: true);
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 4, 8, 0, 0, TimeSpan.Zero));
        game.World.Clock = clock;
        GameConfigManager.Config.giftDailyCountLimit = 2;
        OfferTheGift(game);
        Floating.Hide();
        OfferTheGift(game);
        Floating.Hide();
        // Called directly because OfferTheGift would fail the test when no gift comes. The record
        // still meets the other conditions from the earlier offers.
        LevelManager.Instance.Init(true);
        game.Host.RunSeconds(1f);
        Assert.False(Floating.IsShowing);
        // With a limit of 2 the count stands at 3, so it can pass the limit; code reading it must
        // not expect it to stop there.
        Assert.Equal(3, MainGame.Record.toDayShowGiftCount);

        clock.Advance(TimeSpan.FromDays(1));
        OfferTheGift(game);
        // The first offer of a new day starts the count again at 1, not 4.
        Assert.Equal(1, MainGame.Record.toDayShowGiftCount);
        Assert.Equal("2026-05-05", MainGame.Record.lastOpenGiftDay[..10]);
    }

    [Fact]
    public void The_gift_does_not_open_while_a_battle_runs()
    {
        using var game = MainGame.Start(adReady: true);
        game.Global.battleStart = true;
        // Opened directly, so the refusal is the manager's own and does not rest on the floating
        // icon being hidden.
        Gift.Open();
        Assert.False(Gift.IsOpen);
    }

    /// <summary>
    /// All cases are compared with noon on 4 May 2026. The June case shares the day of the month,
    /// so comparing only that would wrongly match. The slashed text is read month first; day first
    /// would make it 5 April. Unreadable or empty text counts as another day and does not throw.
    /// </summary>
    [Theory]
    [InlineData("2026-05-04 23:59:59", true)]
    [InlineData("2026-05-04 00:00:00", true)]
    [InlineData("2026-06-04 10:00:00", false)]
    [InlineData("05/04/2026 10:00:00", true)]
    [InlineData("not a day", false)]
    [InlineData("", false)]
    public void A_stored_gift_day_counts_as_today_only_on_the_same_calendar_day(string stored, bool today) =>
        Assert.Equal(today, GiftDay.IsSameDay(stored, new DateTime(2026, 5, 4, 12, 0, 0)));
}
