using Battle.Soldier.Weapon;
using Ironmarch.Engine;

namespace Battle.Soldier;

/// <summary>
/// An archer: shoots an arrow that hurts one opponent near where it comes down. It spends its recovery time (and
/// shakes the device) before it knows whether anyone is in reach.
/// </summary>
public class ArcherSoldier : BaseSoldier
{
    public const float ARROW_SPEED = 16f;
    public const float ARROW_RANGE = 1.5f;

    public Transform? ArrowEmissionPoint;

    public override void Attack()
    {
        if (!CanAttack)
            return;
        base.Attack();
        Shoot();
    }

    public void Shoot()
    {
        var target = Troop.OpponentTroop?.RandomSoldier(this, 0f);
        currentTarget = target;
        if (target == null || target.Dead)
            return;
        Throw<ArcherArrow>(BattlePrefabs.ARROW, ArrowEmissionPoint, target, ARROW_RANGE, ARROW_SPEED);
    }
}
