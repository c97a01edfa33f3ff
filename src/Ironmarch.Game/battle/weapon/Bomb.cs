/*
 * Attack claims the single strike through Resolve, shows the blast, then damages each opponent in
 * range before deciding whether to toss it.
 */
using System.Numerics;
using Ironmarch.Engine;

namespace Battle.Soldier.Weapon;

/// <summary>A bomb: hurts every opponent within its range (horizontally) and throws the survivors on the ground outward.</summary>
public class Bomb : ThrowableWeapon
{
    public const float GROUNDED_HEIGHT = 0.05f;

    public override void Attack()
    {
        if (!Resolve())
            return;
        CreateGroundedEffect(EffectKind.BombBlast, 0.1f, 1f);
        var thrower = attachingSoldier;
        var opponents = Opponents;
        if (thrower == null || opponents == null)
            return;
        var center = Transform.Position;
        foreach (var victim in opponents.FindAllSoldiersInAttackRange(center, attackRange))
        {
            victim.OnAttacked(thrower);
            var p = victim.Transform.Position;
            // The push is twice the horizontal distance from the centre: a victim 1.5 away is
            // moved 3 and ends 4.5 away.
            var offset = new Vector3(2f * (p.X - center.X), 0f, 2f * (p.Z - center.Z));
            // Dead is read after OnAttacked, so a victim marked dead by this hit is not thrown.
            if (p.Y <= GROUNDED_HEIGHT && !victim.Dead && victim.IsActiveAndEnabled && victim.GetComponent<Rigidbody>() != null)
                ThrowBack(victim, offset);
        }
    }

    private static void ThrowBack(Soldier.BaseSoldier victim, Vector3 offset)
    {
        var t = victim.Transform;
        // After the jump, height eases to 0 and local Y is then set to exactly 0.
        t.TweenJump(offset, 2f, 1, 0.7f)
            .SetRelative()
            .OnComplete(() => t.TweenMoveY(0f, 0.35f).OnComplete(() => t.LocalPosition = t.LocalPosition with { Y = 0f }));
    }
}
