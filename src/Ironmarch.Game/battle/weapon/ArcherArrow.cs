using Ironmarch.Engine;
using Ironmarch.Game;

namespace Battle.Soldier.Weapon;

/// <summary>An arrow: on the ground (or at height 0) it hurts one opponent within its range; in flight it points along its path.</summary>
public class ArcherArrow : ThrowableWeapon
{
    private Rigidbody? _rigidBody;

    private Rigidbody RigidBody => _rigidBody ??= Body;

    protected override void Update()
    {
        var v = RigidBody.Velocity;
        if (v.LengthSquared() > 1e-8f)
            Transform.Rotation = MathUtil.LookRotation(v, System.Numerics.Vector3.UnitY);
    }

    protected override void FixedUpdate()
    {
        if (Transform.Position.Y <= 0f)
            DoAttack();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == Global.TAG_GROUND)
            DoAttack();
    }

    public void DoAttack()
    {
        if (!Resolve())
            return;
        var thrower = attachingSoldier;
        var victim = Opponents?.RandomSoldier(Transform.Position, attackRange);
        if (thrower != null && victim != null)
            victim.OnAttacked(thrower);
    }
}
