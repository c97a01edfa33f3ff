using Battle.Soldier;
using Board;
using Ironmarch.Engine;

namespace Battle;

/// <summary>
/// One army: its squads' living soldiers in the order the squads were added, the board its squads stand on, and
/// the troop it fights. Soldiers leave the list when they die or their squad is destroyed.
/// </summary>
public partial class BattleTroop : Component
{
    protected readonly List<BaseSoldier> _soldiers = [];

    public ISoldierContainer? SoldierContainer;
    public BattleGridContainer? baseGridContainer;
    public bool IsPlayer;
    public BattleTroop? OpponentTroop;

    /// <summary>Damage factor of every soldier of this troop; the player's gets the timing bar's result.</summary>
    public float Accuracy = 1f;

    /// <summary>Raised when a soldier of this troop dies, after it left the living list.</summary>
    public event Action<BaseSoldier>? SoldierDied;

    public IReadOnlyList<BaseSoldier> soldiers => _soldiers;

    public virtual void Init() { }

    /// <summary>Builds the squad of one grid record on this troop's board; an empty record only unlocks its cell.</summary>
    public PlayerBattleSquad? AddNewSquad(Data.PlayerGridData playerGridData, bool ani, bool IsPlayer, int mat, SoldierBuff[]? soldierBuffs)
    {
        var board = baseGridContainer ?? throw new InvalidOperationException($"Troop '{Name}' has no board.");
        var cell = board.GetGrid(playerGridData.row, playerGridData.col);
        cell.Available = true;
        if (playerGridData.squadId == 0)
            return null;
        var squad = CreateSquad<PlayerBattleSquad>(Ironmarch.Game.Global.PLAYER_SQUAD_DATA_PATH + playerGridData.GetSquadFileStr(),
            cell.Transform.Parent, cell.Transform.LocalPosition, mat, IsPlayer, soldierBuffs, ani);
        cell.Squad = squad;
        // The player's own squads carry the gains finished so far; a replayed army says which it was made with.
        if (IsPlayer && soldierBuffs == null && Ironmarch.Game.Global.HasInstance)
            squad.GainSteps = Ironmarch.Game.Global.Instance.GetFinishedStepCount();
        squad.troop = this;
        squad.BattleGrid = cell;
        squad.Init();
        OnAddSquad(squad);
        return squad;
    }

    public void OnAddSquad(BattleSquad battleSquad) => _soldiers.AddRange(battleSquad._soldiers);

    /// <summary>Every soldier, in order, starts its fight and enters the attack state.</summary>
    public void StartFight()
    {
        for (var i = 0; i < _soldiers.Count; i++)
        {
            var s = _soldiers[i];
            s.StartFight();
            s.ChangeState(Soldier.State.StateType.STATE_ATTACK);
        }
    }

    public void OnSoldierDead(BaseSoldier soldier)
    {
        if (_soldiers.Remove(soldier))
            SoldierDied?.Invoke(soldier);
    }

    public bool IsAllDead() => _soldiers.Count == 0;

    public int GetAliveSoldier() => _soldiers.Count;

    public bool IsFriend(BaseSoldier soldier) => soldier.squad != null && soldier.squad.troop == this;

    public void SetAllSoldierPhysics(bool enable)
    {
        foreach (var s in _soldiers)
            s.SetPhysics(enable);
    }

    /// <summary>Colour tier of a soldier id's last digit (or a squad level): 3 above 4, 2 at 4, else 1.</summary>
    public static int GetColorIndex(int index) => index > 4 ? 3 : index == 4 ? 2 : 1;

    /// <summary>Removes a soldier from the living list without a death, as when its squad is destroyed.</summary>
    protected void ForgetSoldier(BaseSoldier soldier) => _soldiers.Remove(soldier);
}
