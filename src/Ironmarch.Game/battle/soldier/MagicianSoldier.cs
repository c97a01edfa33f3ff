using Battle.Soldier.Weapon;
using Ironmarch.Engine;

namespace Battle.Soldier;

/// <summary>A magician: throws a magic missile that hurts every opponent around its landing point, at any height.</summary>
public class MagicianSoldier : BaseSoldier
{
    public const float MAGIC_SPEED = 18f;

    public Transform? magicEmissionPoint;

    public override void Attack()
    {
        if (!CanAttack)
            return;
        var target = Troop.OpponentTroop?.RandomSoldier(this, 0f);
        if (target == null)
            return;
        base.Attack();
        Throw<Magician>(BattlePrefabs.MAGIC, magicEmissionPoint, target, attackRange, MAGIC_SPEED);
    }
}
