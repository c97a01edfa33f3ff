/*
 * Keeps one projectile in the air at a time: Update waits out Delay, Launch makes and aims the
 * shot, and later Updates move it until it reaches the ground, where an effect takes its place. A
 * null _shot means waiting, so clearing it on landing starts the next round.
 */
using System.Numerics;
using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>Throws a projectile of one kind along a ballistic arc again and again, as soldiers would.</summary>
public sealed class GalleryThrower : Component
{
    private SceneObject? _shot;
    private Vector3 _velocity;
    private float _flight;

    public ProjectileKind Kind { get; set; }
    public Vector3 Target { get; set; }
    public float Speed { get; set; } = 16f;
    public float Delay { get; set; }
    public IBattleLooks? Looks { get; set; }

    protected override void Update()
    {
        if (Looks == null)
            return;
        if (_shot == null)
        {
            // Counts the wait, not the time in the air; landing resets it, so Delay comes before
            // each throw.
            _flight += Time.DeltaTime;
            if (_flight < Delay)
                return;
            Launch();
            return;
        }
        var dt = Time.DeltaTime;
        _velocity += new Vector3(0, -9.81f * dt, 0);
        var p = _shot.Transform.Position + (_velocity * dt);
        _shot.Transform.Position = p;
        if (_velocity.LengthSquared() > 1e-6f)
            _shot.Transform.Rotation = MathUtil.LookRotation(_velocity, Vector3.UnitY);
        if (p.Y > 0f)
            return;
        var blast = Kind switch { ProjectileKind.Bomb => EffectKind.BombBlast, ProjectileKind.MagicOrb => EffectKind.MagicBlast, _ => EffectKind.HitSpark };
        var fx = Looks.CreateEffect(World, blast, null);
        fx.Transform.Position = p with { Y = Kind == ProjectileKind.Arrow ? 0.6f : 0.1f };
        if (blast == EffectKind.HitSpark)
            fx.AddComponent<EffectLifetime>().Seconds = 1f;
        SceneObject.Destroy(_shot);
        _shot = null;
        _flight = 0;
    }

    private void Launch()
    {
        _shot = new SceneObject(World, Kind.ToString());
        _shot.Transform.Position = Transform.Position;
        Looks!.DecorateProjectile(_shot, Kind);
        var d = Target - Transform.Position;
        var flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        // The floor of 0.2 s keeps the divisions below finite for a target straight above or
        // below. Half of g times t makes up for the fall: 18 across and 1.2 down at speed 16 give
        // t = 1.125 and an upward speed of -1.07 + 5.52 = 4.45.
        var t = MathF.Max(flat / Speed, 0.2f);
        _velocity = new Vector3(d.X / t, (d.Y / t) + (0.5f * 9.81f * t), d.Z / t);
    }
}
