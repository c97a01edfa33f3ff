using Battle.Soldier;

namespace Battle;

/// <summary>Lists a troop's squads and soldiers: the board for the player, the enemy squad list for a level's enemy.</summary>
public interface ISoldierContainer
{
    void Init();

    List<BaseSoldier> GetAllSoldiers();

    /// <summary>The squads; a board lists an empty unlocked cell as a null entry.</summary>
    List<BattleSquad?> GetAllSquads();
}
