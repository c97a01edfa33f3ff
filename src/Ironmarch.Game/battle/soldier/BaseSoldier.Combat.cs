using System.Numerics;
using Battle.Soldier.State;
using Battle.Soldier.Weapon;
using Ironmarch.Engine;

namespace Battle.Soldier;

public partial class BaseSoldier
{
    // Never yet: the first strike waits for no recovery, whenever the fight starts.
    private double _lastAttackTime = double.NegativeInfinity;
    private VisualFX? _onHitFx;

    private void ForgetLastAttack() => _lastAttackTime = double.NegativeInfinity;

    /// <summary>True when the recovery time has passed since the last strike.</summary>
    public bool CanAttack => attackRecoverTime <= Time.Since(_lastAttackTime);

    /// <summary>
    /// One strike attempt; each kind overrides it and calls this base part when it strikes: the device shakes, a
    /// melee strike raises the field's air walls, and the recovery time starts.
    /// </summary>
    public virtual void Attack()
    {
        var controller = BattleController.Instance;
        controller.Sounds?.Shake();
        if (this is ClassicSoldier)
            controller.RaiseAirWalls();
        _lastAttackTime = Time.GameTime;
    }

    /// <summary>
    /// The damage of one strike: attack power times the troop's accuracy, rounded up to a whole number. A strike
    /// never heals, so a negative or undefined product deals 0.
    /// </summary>
    public static float Damage(float attackPower, float accuracy)
    {
        var product = MathF.Ceiling(attackPower * accuracy);
        if (!(product > 0f))
            return 0f;
        return product >= int.MaxValue ? int.MaxValue : (int)product;
    }

    /// <summary>Receives one strike of <paramref name="attacker"/>; at hp ≤ 0 the soldier dies and leaves its troop's living list.</summary>
    public void OnAttacked(BaseSoldier attacker)
    {
        var controller = BattleController.Instance;
        if (controller.Sounds != null)
            controller.Sounds.BattleVibrateLock = false;
        if (attacker is ClassicSoldier)
            controller.attackStarted = true;
        PlayHitEffect();
        hp -= Damage(attacker.attackPower, attacker.squad?.troop?.Accuracy ?? 1f);
        if (hp <= 0f)
        {
            Transform.KillTweens();
            SetPhysics(false);
            ChangeState(StateType.STATE_DEAD);
            if (!_dead)
            {
                _dead = true;
                squad?.troop?.OnSoldierDead(this);
            }
        }
        if (attacker is ArcherSoldier && !attacker.IsDestroyed)
        {
            var body = attacker.Rigidbody;
            Tween.To(() => body.Position, p => body.Position = p, -Transform.Forward, 0.6f)
                .SetRelative()
                .SetTarget(attacker.Transform);
        }
    }

    private void PlayHitEffect()
    {
        if (_onHitFx == null || _onHitFx.IsDestroyed)
        {
            var obj = NoBattleLooks.Of(World).CreateEffect(World, EffectKind.HitSpark, Transform);
            _onHitFx = VisualFX.On(obj);
        }
        var height = CapsuleCollider?.Height ?? 1.8f;
        _onHitFx.Transform.Position = Transform.Position + new Vector3(0f, (height * 0.5f) + 0.8f, 0f);
        _onHitFx.Stop();
        _onHitFx.Play();
    }
}
