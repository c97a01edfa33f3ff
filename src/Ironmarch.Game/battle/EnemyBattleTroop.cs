using System.Numerics;
using Board;
using Data;
using Ironmarch.Game;

namespace Battle;

/// <summary>
/// The enemy's army: a level's enemy is one squad from its squad file, built under the enemy squad container; an
/// arena opponent's army stands on the enemy board in the opponent's own layout.
/// </summary>
public sealed class EnemyBattleTroop : BattleTroop
{
    public EnemySoldierContainer? EnemySoldierContainer;
    public BattleGridContainer? EnemyGridContainer;
    private readonly Vector3 _positionOffset = new(0f, 0f, 4.5f);

    public Vector3 PositionOffset => _positionOffset;

    public override void Init() => SoldierContainer = EnemySoldierContainer;

    /// <summary>Sets up the enemy of one battle; <paramref name="squadID"/> is the level's number in decimal.</summary>
    public void Init(string squadID)
    {
        IsPlayer = false;
        var board = EnemyGridContainer ?? throw new InvalidOperationException("The enemy troop has no board.");
        baseGridContainer = board;
        board.IsPlayer = false;
        board.SetSizes(Global.GRID_ROWS, Global.GRID_COLS, Global.HERO_GRID_ROWS, Global.HERO_GRID_COLS);
        board.InitGrids();
        if (BattleController.Instance.IsPvp && PlayerDataManager.Instance._AnotherPlayerData != null)
        {
            InitAnotherPlayerGrid();
            return;
        }
        var container = EnemySoldierContainer ?? throw new InvalidOperationException("The enemy troop has no squad container.");
        var materialIndex = BattleRandom.Of(World).Range(0, BattlePrefabs.Palette(World).EnemySoldiers.Length);
        var squad = CreateSquad<BattleSquad>(Global.ENEMY_SQUAD_DATA_PATH + squadID, container.Transform, _positionOffset,
            materialIndex, false, null, false);
        squad.troop = this;
        squad.Init();
        container.Init(squad);
        Init();
        OnAddSquad(squad);
    }

    /// <summary>An arena opponent's open cells, with the opponent's own attribute gains and one colour scheme.</summary>
    public void InitAnotherPlayerGrid()
    {
        var data = PlayerDataManager.Instance._AnotherPlayerData;
        if (data == null)
            return;
        var mat = BattleRandom.Of(World).Range(0, BattlePrefabs.Palette(World).EnemySoldiers.Length);
        // The opponent's watched ads count on the player's own scale: a step per three.
        var buffs = Global.Instance.SetPlaySoldierBuff(Ironmarch.Game.Arena.OpponentBoard.GainSteps(data.anotherPlayerWatchAdsCount));
        SoldierContainer = EnemyGridContainer;
        foreach (var record in data.anotherPlayerGridDatas)
        {
            if (record.opened)
                AddNewSquad(record, false, false, mat, buffs);
        }
    }
}
