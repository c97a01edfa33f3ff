using Ironmarch.Engine;

namespace Battle.Soldier.Weapon;

/// <summary>Something a soldier throws; it strikes with its thrower's values, also after the thrower has died.</summary>
public class BaseWeapon : Component
{
    public BaseSoldier? attachingSoldier;

    /// <summary>The troop the thrower fights against, as it stands now.</summary>
    protected BattleTroop? Opponents => attachingSoldier?.squad?.troop?.OpponentTroop;

    public virtual void Attack() { }
}
