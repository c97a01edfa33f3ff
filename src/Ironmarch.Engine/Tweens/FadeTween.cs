namespace Ironmarch.Engine;

/// <summary>Tweens the opacity of an <see cref="IAlphaTarget"/>; the target is what kills it by target.</summary>
public sealed class FadeTween : Tween
{
    private readonly IAlphaTarget _alpha;
    private readonly float _end;
    private float _start;
    private float _to;

    internal FadeTween(IAlphaTarget alpha, float end, float duration)
        : base(duration)
    {
        _alpha = alpha ?? throw new ArgumentNullException(nameof(alpha));
        _end = end;
        Target = alpha;
    }

    protected override void OnStart()
    {
        _start = _alpha.Alpha;
        _to = IsRelative ? _start + _end : _end;
    }

    protected override void Apply(float t) => _alpha.Alpha = TweenLerp.Lerp(_start, _to, t);
}
