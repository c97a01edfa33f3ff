using Ironmarch.Engine;

namespace Battle.Soldier.Weapon;

/// <summary>A magic missile: hurts every opponent within its range of the landing point, whatever their height.</summary>
public class Magician : ThrowableWeapon
{
    public override void Attack()
    {
        if (!Resolve())
            return;
        CreateGroundedEffect(EffectKind.MagicBlast, 0.1f, 2f);
        var thrower = attachingSoldier;
        var opponents = Opponents;
        if (thrower == null || opponents == null)
            return;
        foreach (var victim in opponents.FindAllSoldiersInAttackRange(Transform.Position, attackRange))
            victim.OnAttacked(thrower);
    }
}
