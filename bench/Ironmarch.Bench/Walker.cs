using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Bench;

/// <summary>A bench soldier: walks at 3.25 m/s toward its target, its velocity set every physics step.</summary>
internal sealed class Walker : Component
{
    public const float SPEED = 3.25f;

    public Transform? Target;
    private Rigidbody? _body;
    private float _reach;
    private bool _turns;

    /// <summary>Stands still once within <paramref name="reach"/> of the target, as a soldier does to strike.</summary>
    public Walker StoppingAt(float reach)
    {
        _reach = reach;
        return this;
    }

    /// <summary>Also turns to face where it walks.</summary>
    public Walker Turning()
    {
        _turns = true;
        return this;
    }

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body == null || Target == null)
            return;
        var d = Target.Position - Transform.Position;
        d.Y = 0f;
        var walking = d.LengthSquared() > MathF.Max(_reach * _reach, 1e-6f);
        _body.Velocity = walking ? Vector3.Normalize(d) * SPEED : Vector3.Zero;
        if (_turns)
            _body.MoveRotation(MathUtil.LookRotation(d.LengthSquared() > 1e-6f ? d : Vector3.UnitZ, Vector3.UnitY));
    }
}
