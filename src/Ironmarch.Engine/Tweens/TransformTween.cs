using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Tweens a transform's position, scale or rotation, all axes or some (the others are left to whoever else moves
/// them). Absolute rotations take the short way round on each axis; relative ones turn by the given angles, beyond
/// 360° if asked. A punch swings out by the given offset and settles back on the start.
/// </summary>
public sealed class TransformTween : Tween
{
    internal const int AxisX = 1;
    internal const int AxisY = 2;
    internal const int AxisZ = 4;
    internal const int AllAxes = 7;

    private readonly Transform _transform;
    private readonly int _axes;
    private readonly Vector3 _end;
    private readonly int _vibrato;
    private Vector3 _start;
    private Vector3 _to;

    internal TransformTween(Transform transform, TransformProperty property, int axes, Vector3 end, float duration, int punchVibrato = 0)
        : base(duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        Property = property;
        _axes = axes;
        _end = end;
        _vibrato = punchVibrato;
        Target = transform;
    }

    public TransformProperty Property { get; }

    protected override void OnStart()
    {
        _start = Read();
        if (_vibrato > 0 || IsRelative)
            _to = _vibrato > 0 ? _end : _start + _end;
        else if (Property is TransformProperty.Rotation or TransformProperty.LocalRotation)
            _to = _start + new Vector3(Shortest(_end.X - _start.X), Shortest(_end.Y - _start.Y), Shortest(_end.Z - _start.Z));
        else
            _to = _end;
    }

    protected override void Apply(float t)
    {
        var v = _vibrato > 0
            ? _start + (_to * (MathF.Sin(t * MathF.PI * _vibrato) * (1f - t)))
            : TweenLerp.Lerp(_start, _to, t);
        if (_axes != AllAxes)
        {
            var cur = Read();
            v = new Vector3((_axes & AxisX) != 0 ? v.X : cur.X, (_axes & AxisY) != 0 ? v.Y : cur.Y, (_axes & AxisZ) != 0 ? v.Z : cur.Z);
        }
        switch (Property)
        {
            case TransformProperty.Position: _transform.Position = v; break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = v; break;
            case TransformProperty.LocalScale: _transform.LocalScale = v; break;
            case TransformProperty.Rotation: _transform.EulerAngles = v; break;
            default: _transform.LocalEulerAngles = v; break;
        }
    }

    private Vector3 Read() => Property switch
    {
        TransformProperty.Position => _transform.Position,
        TransformProperty.LocalPosition => _transform.LocalPosition,
        TransformProperty.LocalScale => _transform.LocalScale,
        TransformProperty.Rotation => _transform.EulerAngles,
        _ => _transform.LocalEulerAngles,
    };

    private static float Shortest(float delta)
    {
        delta %= 360f;
        return delta > 180f ? delta - 360f : delta < -180f ? delta + 360f : delta;
    }
}
