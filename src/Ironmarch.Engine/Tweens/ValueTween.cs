namespace Ironmarch.Engine;

/// <summary>A tween of any value read by a getter and written by a setter, blended by a lerp function.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private readonly T _end;
    private T _start = default!;
    private T _to = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        _add = add;
        _end = end;
    }

    /// <summary>The value read when the tween started.</summary>
    public T StartValue => _start;

    /// <summary>The absolute end (start plus the given end for relative tweens) once started.</summary>
    public T EndValue => Started ? _to : _end;

    protected override void OnStart()
    {
        _start = _getter();
        if (!IsRelative)
            _to = _end;
        else if (_add != null)
            _to = _add(_start, _end);
        else
            throw new InvalidOperationException($"A relative tween of {typeof(T).Name} needs an add function.");
    }

    protected override void Apply(float t) => _setter(_lerp(_start, _to, t));
}
