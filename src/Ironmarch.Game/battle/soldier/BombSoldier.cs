using Battle.Soldier.Weapon;
using Ironmarch.Engine;

namespace Battle.Soldier;

/// <summary>A bomber: throws a bomb that hurts every opponent around its landing point and throws the survivors back.</summary>
public class BombSoldier : BaseSoldier
{
    public const float BOMB_SPEED = 18f;

    public Transform? bombEmissionPoint;

    public override void Attack()
    {
        if (!CanAttack)
            return;
        var target = Troop.OpponentTroop?.RandomSoldier(this, 0f);
        if (target == null)
            return;
        base.Attack();
        Throw<Bomb>(BattlePrefabs.BOMB, bombEmissionPoint, target, attackRange, BOMB_SPEED);
    }
}
