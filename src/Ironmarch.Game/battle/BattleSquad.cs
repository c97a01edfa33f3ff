using Battle.Soldier;
using Ironmarch.Engine;

namespace Battle;

/// <summary>One squad: its soldiers in file order, fixed when it is built, and the troop that owns it.</summary>
public class BattleSquad : Component
{
    public BaseSoldier[] _soldiers = [];
    public BattleTroop? troop;

    public IReadOnlyList<BaseSoldier> Soldiers => _soldiers;

    /// <summary>Links every soldier to this squad, then lets each take its run-time id.</summary>
    public void Init()
    {
        foreach (var s in _soldiers)
        {
            s.squad = this;
            s.Init();
        }
    }
}
