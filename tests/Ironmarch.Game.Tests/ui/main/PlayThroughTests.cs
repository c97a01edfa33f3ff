using Battle;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Dialogs;
using Judge;
using UI;
using UI.UiControllers;

namespace Ironmarch.Game.Tests.Main;

public sealed class PlayThroughTests
{
    [Fact]
    public void A_first_start_buys_a_soldier_wins_level_one_with_a_perfect_stop_and_comes_back_to_level_two()
    {
        using var game = TestGame.Build().Seed(21).Start();
        var main = UIManager.Instance.GetUiScript<MainUi>()!;
        var record = PlayerDataManager.Instance.PlayerData;
        var battle = BattleController.Instance;
        Assert.True(main.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, battle.LevelIndex);
        Assert.Equal(SquadModel.Load(DVFramework.GameServices.Resources(game.World), "Data/Squads/Enemy/1").soldiers.Length, battle.EnemyTroop!.GetAliveSoldier());

        DialogSteps.ConfirmUnlock(game.Host);
        var squads = record.playerGridDatas.Count(g => g.squadId != 0);
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        DialogSteps.ClaimCard(game.Host);
        Assert.Equal((squads + 1, 48), (record.playerGridDatas.Count(g => g.squadId != 0), record.coin));
        var army = battle.PlayerTroop!.GetAliveSoldier();

        // A perfect stop: the arrow is held at the middle of the bar when Fight is pressed.
        var judge = JudgeController.Instance;
        judge.Speed = 0f;
        judge.CurrentAngle = judge.midAngle;
        bool? won = null;
        battle.BattleDecided += v => won = v;
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.True(game.Global.battleStart);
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
        Assert.Empty(game.Errors);
    }
}
