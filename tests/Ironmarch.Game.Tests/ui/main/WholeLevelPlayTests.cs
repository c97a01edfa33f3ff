/*
 * Plays whole levels the way a player does, with PlayerHands dragging squads and holding the fight
 * button while the host clicks the other buttons. One test wins level 1 and goes on to buy, merge
 * and open a cell on level 2; another loses level 9 and gets it back unchanged; the last sells a
 * squad through the trash. Frames advance only when the host is run, so each animation, battle or
 * transition is waited for before the next press. Results are read from the shared player record
 * and the static controllers.
 */
using Ads.Desktop;
using Battle;
using Board;
using Data;
using Ironmarch.Game.Tests.Dialogs;
using Ironmarch.Game.Tests.Tutorial;
using DovraGames.Config;
using Ironmarch.Engine;
using Judge;
using Template;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Main;

/// <summary>Levels played only through the pointer: on the screen's buttons and on the board's cells.</summary>
[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class WholeLevelPlayTests
{
    private const string NEXT = $"{nameof(FightUi)}/{FightUiLayout.NEXT_BUTTON_PATH}";
    private const string AD_MULTIPLY = $"{nameof(FightUi)}/{FightUiLayout.AD_BUTTON_PATH}";

    /// <summary>
    /// These three look their object up on every use, so they follow the game of the running test
    /// and whatever is current in it.
    /// </summary>
    private static PlayerData Record => MainGame.Record;
    private static BattleController Battle => BattleController.Instance;
    private static FightUi Fight => UIManager.Instance.GetUiScript<FightUi>()!;


    /// <summary>
    /// Runs as one chain, since each stage feeds the next: the win pays the coins that buy the
    /// soldiers, and those supply the pair to merge.
    /// </summary>
    [Fact]
    public void A_first_start_wins_level_one_through_its_tutorial_spins_multiplies_through_an_ad_then_buys_merges_and_opens_a_cell_on_level_two()
    {
        // The video must be loaded before the victory screen offers its multiplier, and the
        // tutorials are left in place because their steps are part of what is played.
        using var game = MainGame.Start(adReady: true, pastTheTutorials: false);
        var hands = new PlayerHands(game.Host);
        Assert.Equal(1, Battle.LevelIndex);
        Assert.True(MainGame.Main.SceneObject.ActiveInHierarchy);

        // Level 1's tutorial lights the fight button; the perfect stop goes through its window.
        TutorialSteps.WaitForStep(game.Host, global::Daily.Tutorial.NewGuide.GuideType.BattleStart);
        var judge = JudgeController.Instance;
        // Null means undecided, which lets the wait below tell a battle still running from a lost
        // one.
        bool? won = null;
        Battle.BattleDecided += v => won = v;
        var army = Battle.PlayerTroop!.GetAliveSoldier();
        // Half the perfect zone's edge is used as the tolerance, so the arrow is released well
        // inside the zone and not on its border.
        Assert.True(hands.HoldFightUntilArrowAt(MainGame.FIGHT_BUTTON, judge.midAngle, judge.VerdictEdges().Perfect / 2f));
        Assert.True(game.Global.battleStart);
        Assert.True(judge.LastAccuracy >= JudgeController.PERFECT_TIP_ACCURACY);
        Assert.True(game.Host.RunUntil(() => Battle.Fighting, 3f));
        Assert.True(game.Host.RunUntil(() => won != null, 120f));
        Assert.True(won);

        // The roulette result stays 0 until the spin has ended.
        Assert.True(game.Host.RunUntil(() => Fight.RouletteResult != 0, 10f));
        Assert.Contains(Fight.RouletteResult, new[] { 1, 2, 3 });
        Assert.True(game.Host.RunUntil(() => Fight.NextResponds, 20f));
        var shown = Fight.CoinText.CurrentCoins;
        Assert.True(shown > 0);
        game.Click(AD_MULTIPLY);
        Assert.Equal(SponsorCardKind.Rewarded, game.Ads.Card?.Kind);
        game.WatchAd();
        var multiple = TemplateManager.Instance.GetData<AdsLevelObject>(1)!.multiple;
        // The expected sum comes from the amount shown before the ad, the screen's reward coins
        // and the multiple in row 1 of the ad table.
        var paid = FightCompleteAdsLevelControlloer.MultipliedCoins(shown, Fight.CoinText.RewardCoin, multiple);
        Assert.True(paid > shown);
        Assert.Equal(paid, Fight.CoinText.CurrentCoins);

        // Taken after the ad: the multiplied coins are so far only shown on the fight screen, and
        // Next is what adds them to the record.
        var coinsBefore = Record.coin;
        game.Click(NEXT);
        // The second press must neither pay again nor skip a level: coins rise by paid once and
        // the level becomes 2, not 3.
        game.Click(NEXT);
        Assert.Equal((coinsBefore + paid, 2), (Record.coin, Record.currentLevel));
        Assert.True(game.Host.RunUntil(() => Battle.LevelIndex == 2 && !TransitionManager.Instance.IsPlaying, 10f));
        Assert.True(MainGame.Main.SceneObject.ActiveInHierarchy);
        Assert.Equal(army, Battle.PlayerTroop!.GetAliveSoldier());
        Assert.True(judge.Running && judge.CanShoot);

        // Level 2's tutorial lights the soldier button: the first soldier is bought through it, the next ones freely.
        TutorialSteps.WaitForStep(game.Host, global::Daily.Tutorial.NewGuide.GuideType.BuySoldier);
        // Stops as soon as two squads match, with five purchases as the limit. Coins and price are
        // read anew each round because a purchase raises the next price.
        for (var i = 0; i < 5 && MainGame.EqualPair() == null; i++)
        {
            var coins = Record.coin;
            var price = MainGame.Records.GetBuySoldierCost();
            Assert.True(coins >= price, $"the purse ({coins}) no longer pays a soldier ({price}) before two squads matched");
            game.Click(MainGame.SOLDIER_BUTTON);
            DialogSteps.ClaimCard(game.Host);
            Assert.Equal(coins - price, Record.coin);
        }
        Assert.True(Record.guideStep2Over);
        var (held, target) = MainGame.EqualPair() ?? throw new InvalidOperationException("no two equal squads");
        // Copied before the drag, because the merge empties the held cell and raises the target's
        // level in these same record objects.
        var (kind, level) = (held.squadId, held.level);

        // The target is passed as a function so that its screen point is worked out again while
        // the camera moves.
        hands.PressAndMove(PlayerHands.Cell(held), () => PlayerHands.ScreenOf(PlayerHands.Cell(target).Transform.Position));
        var tips = MoveSquadTips.Find()!;
        Assert.True(tips.SceneObject.ActiveSelf);
        Assert.Same(tips.tipsSprites[1], tips.tipsImage!.Sprite);
        Assert.True(PlayerHands.Cell(target).Highlight && PlayerHands.Cell(target).Mergeable);
        // The main screen is in edit mode while a squad is held: no fight button under the drag.
        Assert.False(MainGame.Main.fightButton.ActiveSelf);
        hands.Release(() => PlayerHands.ScreenOf(PlayerHands.Cell(target).Transform.Position));
        Assert.True(MainGame.Main.fightButton.ActiveSelf);
        Assert.Equal((kind, level + 1), (target.squadId, target.level));
        Assert.Equal(0, held.squadId);
        Assert.False(tips.SceneObject.ActiveSelf);
        // The first merge ends the tutorial.
        Assert.True(Record.guideOver);

        // The purse does not reach a cell yet, so the player is given its price, as a gift would.
        var cells = MainGame.Records.GetOpenGridCount();
        var cellPrice = MainGame.Records.GetBuyGridCost();
        MainGame.SetCoins(Record.coin + cellPrice);
        var beforeCell = Record.coin;
        // Found before the click; afterwards this cell is open and the search would no longer
        // return it.
        var nextCell = MainGame.Records.FindUnOpenGrid()!;
        game.Click(MainGame.GRID_BUTTON);
        Assert.Equal((cells + 1, beforeCell - cellPrice), (MainGame.Records.GetOpenGridCount(), Record.coin));
        Assert.True(PlayerHands.Cell(nextCell).Available);
        Assert.Empty(game.Ads.Game.Errors);
    }

    // Level 9's army of dozens against the first start's lone squad, shot from the bar's weak end.
    [Theory]
    [InlineData("cn", "再 战 ！")]
    [InlineData("en", "Try Again!")]
    public void A_lost_battle_offers_another_try_pays_its_coins_once_and_sets_up_the_same_level_again(string language, string caption)
    {
        using var game = TestGame.Build().Seed(9).Language(language).Start();
        var hands = new PlayerHands(game.Host);
        DialogSteps.ConfirmUnlock(game.Host);
        Record.currentLevel = 9;
        MainGame.Records.SaveData();
        // Rebuilds the field from the record just changed, so level 9 must be stored before this
        // call. The camera flight and a further unlock dialog then have to be over before the
        // fight button is held.
        global::Level.LevelManager.Instance.Init(true);
        game.Host.RunSeconds(GameCamera.CameraController.FLY_SECONDS + 0.1f);
        DialogSteps.ConfirmUnlock(game.Host);
        var (army, enemies) = (Battle.PlayerTroop!.GetAliveSoldier(), Battle.EnemyTroop!.GetAliveSoldier());
        // More than five enemies to each soldier, and the weak shot below, are what the expected
        // defeat rests on.
        Assert.True(enemies > 5 * army);

        var judge = JudgeController.Instance;
        bool? won = null;
        Battle.BattleDecided += v => won = v;
        Assert.True(hands.HoldFightUntilArrowAt(MainGame.FIGHT_BUTTON, judge.minAngle, 3f));
        Assert.True(judge.LastAccuracy < JudgeController.GOOD_TIP_ACCURACY);
        Assert.True(game.Host.RunUntil(() => won != null, 120f));
        Assert.False(won);
        Assert.True(game.Host.RunUntil(() => Fight.NextResponds, 20f));
        Assert.False(Fight.IsVictory);
        Assert.Equal(0, Fight.RouletteResult);
        Assert.Equal(caption, Fight._nextBtnShowText.Content);

        var (coins, shown) = (Record.coin, Fight.CoinText.CurrentCoins);
        game.Host.ClickPath(NEXT);
        // A repeated press again: the shown coins are added once and the level stays at 9.
        game.Host.ClickPath(NEXT);
        Assert.Equal((coins + shown, 9), (Record.coin, Record.currentLevel));
        Assert.True(game.Host.RunUntil(() => !game.Global.battleStart && !TransitionManager.Instance.IsPlaying && MainGame.Main.SceneObject.ActiveInHierarchy, 10f));
        Assert.Equal(9, Battle.LevelIndex);
        // Both armies are back at their counts from before the battle, so losses do not carry over
        // into the new try.
        Assert.Equal((army, enemies), (Battle.PlayerTroop!.GetAliveSoldier(), Battle.EnemyTroop!.GetAliveSoldier()));
        Assert.True(judge.Running && judge.CanShoot);
        Assert.Empty(game.Errors);
    }

    // The shipped configuration shows the trash from twelve open cells on, with more than one squad on the board.
    [Fact]
    public void Once_enough_cells_are_open_a_squad_dropped_into_the_trash_sells_for_its_price_once()
    {
        using var game = MainGame.Start();
        var hands = new PlayerHands(game.Host);
        var config = GameConfigManager.Config;
        game.Click(MainGame.SOLDIER_BUTTON);
        DialogSteps.ClaimCard(game.Host);
        // The squad condition is already met here, which leaves the number of open cells as the
        // one thing holding the trash back.
        Assert.True(MainGame.SquadCount > config.canShowTrashSoldierCount);
        MainGame.SetCoins(1_000_000);
        // Stops one cell short of the limit: with twelve required, the loop ends at eleven.
        while (MainGame.Records.GetOpenGridCount() < config.canShowTrashGridCount - 1)
            game.Click(MainGame.GRID_BUTTON);
        var sold = Record.playerGridDatas.First(g => g.opened && g.squadId != 0);
        // A function, so the controller is found again at each check instead of being held across
        // board changes.
        var controller = () => game.World.Find(MergeController.PLAYER_TROOP_NAME)!.GetComponent<MergeController>()!;

        hands.PressAndMove(PlayerHands.Cell(sold), PlayerHands.TrashPoint);
        Assert.Null(controller().Trash);
        hands.Release(PlayerHands.TrashPoint);
        // With no trash to receive it, the dropped squad is still in its cell.
        Assert.NotEqual(0, sold.squadId);

        game.Click(MainGame.GRID_BUTTON);
        Assert.Equal(config.canShowTrashGridCount, MainGame.Records.GetOpenGridCount());
        // Kept from before the sale, when the cell still leads to it, so that its destruction can
        // be checked at the end.
        var squad = PlayerHands.Cell(sold).Squad!;
        hands.PressAndMove(PlayerHands.Cell(sold), PlayerHands.TrashPoint);
        Assert.True(controller().Trash!.IsShown);
        // Held over the cage the squad stands in it, not on the ground hidden behind it.
        var cage = controller().Trash!.Transform.Position;
        Assert.Equal((cage.X, cage.Z), (squad.Transform.Position.X, squad.Transform.Position.Z));
        hands.Release(PlayerHands.TrashPoint);
        var dialog = UIManager.Instance.GetUiDialogScript<SellSoldierDialog>()!;
        Assert.True(dialog.SceneObject.ActiveSelf);
        // Worked out while the record still holds the squad's level; the sale empties the cell.
        var price = SellSoldierDialog.SalePrice(MainGame.Records.GetBuySoldierCost(), sold.level);
        var coins = Record.coin;
        // The pixel is computed once, so the second press lands on the same spot even if the first
        // has already closed the dialog. The coins must rise by a single price.
        var sell = game.Host.ScreenCenterOf("SellSoldierDialog/panel/content/ConfirmButton");
        game.Host.Click(sell.X, sell.Y);
        game.Host.Click(sell.X, sell.Y);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(coins + price, Record.coin);
        Assert.True(price > 0);
        Assert.Equal(0, sold.squadId);
        Assert.True(squad.IsDestroyed);
        Assert.False(dialog.SceneObject.ActiveSelf);
    }
}
