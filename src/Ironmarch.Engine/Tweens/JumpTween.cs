using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Moves a position to an end while hopping: each of the jumps lifts +y by <c>jumpPower·sin(π·phase)</c>, so a single
/// jump peaks at the jump power half way, and the last lands exactly on the end.
/// </summary>
public sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;
    private Vector3 _to;

    internal JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        _power = jumpPower;
        _jumps = Math.Max(numJumps, 1);
    }

    public Vector3 EndValue => Started ? _to : _end;

    protected override void OnStart()
    {
        _start = _getter();
        _to = IsRelative ? _start + _end : _end;
    }

    protected override void Apply(float t)
    {
        var p = TweenLerp.Lerp(_start, _to, t);
        var phase = t * _jumps;
        phase -= MathF.Floor(phase);
        p.Y += _power * MathF.Sin(MathF.PI * phase);
        _setter(p);
    }
}
