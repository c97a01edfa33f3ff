using Battle.Soldier;
using Ironmarch.Engine;

namespace Battle;

/// <summary>The object a level's enemy squad is built under; it lists that one squad.</summary>
public sealed class EnemySoldierContainer : Component, ISoldierContainer
{
    public List<BattleSquad?> squadList = [];

    public void Init() { }

    public void Init(BattleSquad squad) => squadList = [squad];

    public List<BattleSquad?> GetAllSquads() => squadList;

    public List<BaseSoldier> GetAllSoldiers()
    {
        var list = new List<BaseSoldier>();
        foreach (var squad in squadList)
        {
            if (squad != null)
                list.AddRange(squad._soldiers);
        }
        return list;
    }
}
