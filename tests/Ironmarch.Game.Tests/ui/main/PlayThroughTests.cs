using Battle;
using Daily.Tutorial;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Dialogs;
using Ironmarch.Game.Tests.Tutorial;
using Judge;
using UI;
using UI.Dialogs;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Main;

public sealed class PlayThroughTests
{
    [Fact]
    public void A_first_start_wins_level_one_through_the_fight_step_with_a_perfect_stop_and_buys_a_soldier_through_the_buying_step_of_level_two()
    {
        using var game = TestGame.Build().Seed(21).Start();
        var main = UIManager.Instance.GetUiScript<MainUi>()!;
        var record = PlayerDataManager.Instance.PlayerData;
        var battle = BattleController.Instance;
        Assert.True(main.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, battle.LevelIndex);
        Assert.Equal(SquadModel.Load(DVFramework.GameServices.Resources(game.World), "Data/Squads/Enemy/1").soldiers.Length, battle.EnemyTroop!.GetAliveSoldier());

        DialogSteps.ConfirmUnlock(game.Host);
        // Level 1's tutorial step lights the fight button alone: the soldier button cannot be reached meanwhile.
        TutorialSteps.WaitForStep(game.Host, NewGuide.GuideType.BattleStart);
        var squads = record.playerGridDatas.Count(g => g.squadId != 0);
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        Assert.Equal((squads, 100), (record.playerGridDatas.Count(g => g.squadId != 0), record.coin));
        Assert.False(UIManager.Instance.GetUiDialogScript<BuyNewSoldierDialog>()!.SceneObject.ActiveSelf);
        var army = battle.PlayerTroop!.GetAliveSoldier();

        // A perfect stop: the arrow is held at the middle of the bar when Fight is pressed through the window.
        var judge = JudgeController.Instance;
        judge.Speed = 0f;
        judge.CurrentAngle = judge.midAngle;
        bool? won = null;
        battle.BattleDecided += v => won = v;
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.True(game.Global.battleStart);
        Assert.False(TutorialSteps.Overlay(game.World).IsShowing);
        Assert.True(game.Host.RunUntil(() => battle.Fighting, 3f));
        Assert.True(judge.LastAccuracy >= JudgeController.PERFECT_TIP_ACCURACY);
        Assert.Equal(JudgeController.MAX_ACCURACY, battle.PlayerTroop.Accuracy);
        Assert.False(main.SceneObject.ActiveInHierarchy);
        // The fight button ended board editing: no drag controller, and the board's touch area is off.
        var troopObject = battle.PlayerTroop.SceneObject;
        Assert.Null(troopObject.GetComponent<Board.MergeController>());
        Assert.False(troopObject.GetComponent<BoxCollider>()!.Enabled);

        Assert.True(game.Host.RunUntil(() => won != null, 120f));
        Assert.True(won);
        // The fight screen shows the victory and its roulette; Next collects the coins and leads on.
        var fight = UIManager.Instance.GetUiScript<FightUi>()!;
        Assert.True(fight.SceneObject.ActiveInHierarchy);
        Assert.True(game.Host.RunUntil(() => fight.HasResult, 2f));
        Assert.True(fight.IsVictory);
        Assert.True(game.Host.RunUntil(() => fight.NextResponds, 20f));
        var coinsBefore = record.coin;
        var wonCoins = fight.CoinText.CurrentCoins;
        game.Host.ClickPath($"{nameof(FightUi)}/{FightUiLayout.NEXT_BUTTON_PATH}");
        Assert.Equal(coinsBefore + wonCoins, record.coin);
        Assert.True(wonCoins > 0);
        Assert.Equal(2, record.currentLevel);
        Assert.True(game.Host.RunUntil(() => battle.LevelIndex == 2 && !TransitionManager.Instance.IsPlaying, 10f));

        Assert.Equal(2, battle.LevelIndex);
        Assert.Equal(army, battle.PlayerTroop!.GetAliveSoldier());
        Assert.Equal(SquadModel.Load(DVFramework.GameServices.Resources(game.World), "Data/Squads/Enemy/2").soldiers.Length, battle.EnemyTroop!.GetAliveSoldier());
        Assert.False(game.Global.battleStart);
        Assert.True(main.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, main.ShownLevel);
        Assert.True(judge.Running && judge.CanShoot);

        // Level 2's step lights the soldier button: a press through it buys the soldier, and the step is done for good.
        TutorialSteps.WaitForStep(game.Host, NewGuide.GuideType.BuySoldier);
        var (coins, price) = (record.coin, PlayerDataManager.Instance.GetBuySoldierCost());
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        Assert.False(TutorialSteps.Overlay(game.World).IsShowing);
        Assert.True(record.guideStep2Over);
        DialogSteps.ClaimCard(game.Host);
        Assert.Equal((squads + 1, coins - price), (record.playerGridDatas.Count(g => g.squadId != 0), record.coin));
        Assert.Empty(game.Errors);
    }
}
