using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Battle.Soldier.Weapon;

/// <summary>
/// A projectile on a ballistic path under the world's gravity, resolved when its trigger touches the ground. It
/// resolves once: a second ground contact before its removal at the end of the frame does nothing.
/// </summary>
public class ThrowableWeapon : BaseWeapon
{
    public float attackRange = 3f;
    protected float _horizontalVelocity = 18f;
    protected float _verticalVelocity;
    private Rigidbody? _body;

    /// <summary>True once the projectile has struck; it is gone at the end of the frame.</summary>
    public bool Resolved { get; protected set; }

    public float HorizontalVelocity => _horizontalVelocity;
    public float VerticalVelocity => _verticalVelocity;

    protected Rigidbody Body => _body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"Projectile '{Name}' has no body.");

    /// <summary>
    /// Launches toward <paramref name="targetPosition"/> at <paramref name="horizontalVelocity"/>: the flight takes
    /// T = D / v over the horizontal distance D and lands there without obstacles. A target straight below or above
    /// has no flight time; the projectile then drops straight down.
    /// </summary>
    public virtual void Move(Vector3 targetPosition, float horizontalVelocity)
    {
        _horizontalVelocity = horizontalVelocity;
        var velocity = Ballistics.LaunchVelocity(Transform.Position, targetPosition, horizontalVelocity, World.Physics.Gravity.Y);
        _verticalVelocity = velocity.Y;
        Body.Velocity = velocity;
    }

    /// <summary>Places a copy of an effect at this projectile's x and z and at world height <paramref name="height"/>, gone after <paramref name="duration"/> s.</summary>
    public void CreateGroundedEffect(EffectKind effect, float height, float duration)
    {
        var fx = NoBattleLooks.Of(World).CreateEffect(World, effect, BattleController.Instance.FieldTransform);
        var p = Transform.Position;
        fx.Transform.Position = new Vector3(p.X, height, p.Z);
        DestroyAfter.On(fx, duration);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Resolved && other.SceneObject.Tag == Global.TAG_GROUND)
            Attack();
    }

    /// <summary>Marks the projectile struck and removes it at the end of the frame; false when it had struck already.</summary>
    protected bool Resolve()
    {
        if (Resolved)
            return false;
        Resolved = true;
        SceneObject.Destroy(SceneObject);
        return true;
    }
}
