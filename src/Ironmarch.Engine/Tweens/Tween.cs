namespace Ironmarch.Engine;

/// <summary>
/// A timed change of one value, started when made and advanced by its world's <see cref="TweenManager"/> (or by the
/// <see cref="Sequence"/> it was added to). Start values are read when the tween starts, after its delay. The delay
/// comes once, before the first loop. When it ends, the final value is set, then OnComplete runs, then OnKill.
/// Configure it with the fluent calls of <see cref="TweenSettings"/>. Subclasses read their start in
/// <see cref="OnStart"/> and write the value for an eased fraction in <see cref="Apply"/>.
/// </summary>
public abstract partial class Tween
{
    // Summed frame times carry float rounding; this much short of the end still counts as the end.
    private const float EndEpsilon = 1e-5f;

    private float _position;
    private bool _completed;
    private bool _paused;

    protected Tween(float duration) => _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;

    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease = Ease.OutQuad;
    internal float _overshoot = float.NaN;
    internal float _period;
    internal bool _relative;
    internal bool _unscaled;
    internal Action? _onComplete;
    internal Action? _onUpdate;
    internal Action? _onKill;
    internal bool _killed;

    /// <summary>What <see cref="TweenManager.Kill"/> finds this tween by; a destroyed object here kills it silently.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => _duration;
    public float Delay => _delay;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public Ease Ease => _ease;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed
    {
        get
        {
            var t = Math.Max(_position - _delay, 0f);
            return _loops < 0 ? t : Math.Min(t, _duration * _loops);
        }
    }

    /// <summary>False once killed or finished.</summary>
    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && !_paused && !_completed;
    public bool IsPaused => _paused;
    public bool IsComplete => _completed;

    internal bool Started { get; private set; }
    internal float Position => _position;
    internal TweenManager? Manager { get; set; }
    internal Sequence? Parent { get; set; }

    /// <summary>Length including delay and loops (infinite for endless loops).</summary>
    internal float FullLength => _loops < 0 ? float.PositiveInfinity : _delay + (_duration * _loops);

    protected bool IsRelative => _relative;

    /// <summary>The loop being played, from 0; yoyo loops with an odd index play backward.</summary>
    protected int LoopIndex { get; private set; }

    /// <summary>Reads the start value (and turns a relative end into an absolute one).</summary>
    protected abstract void OnStart();

    /// <summary>Writes the value at eased fraction <paramref name="t"/>: 0 is the start, 1 the end; overshooting eases leave [0, 1].</summary>
    protected abstract void Apply(float t);

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Jumps to the end, runs OnComplete, then kills the tween.</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// Stops the tween where it is and runs OnKill; with <paramref name="complete"/> it first jumps to the end and
    /// runs OnComplete. Safe from inside the tween's own callbacks; a killed tween ignores further kills.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
            return;
        if (complete && !_completed)
        {
            if (_loops > 0)
                _position = FullLength;
            Render(Math.Max(_loops - 1, 0), 1f, true);
        }
        if (_killed)
            return;
        _killed = true;
        OnKilled(silent: false);
        _onKill?.Invoke();
    }

    /// <summary>Ends the tween with no callbacks at all (its target is gone).</summary>
    internal void KillSilently()
    {
        if (_killed)
            return;
        _killed = true;
        OnKilled(silent: true);
    }

    private protected virtual void OnKilled(bool silent)
    {
    }

    /// <summary>Advances a free tween (one not in a sequence) by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (_paused)
            return;
        Goto(_position + dt);
        if (_completed)
            Kill();
    }

    /// <summary>Shows the tween at <paramref name="position"/> seconds from its creation, delay included.</summary>
    internal void Goto(float position)
    {
        _position = position;
        if (position < _delay)
        {
            if (Started)
                Render(0, 0f, false);
            return;
        }
        var t = position - _delay;
        if (_loops >= 0 && t >= (_duration * _loops) - EndEpsilon)
            Render(_loops - 1, 1f, true);
        else if (_duration <= 0f)
            Render(0, 1f, false);
        else
        {
            var loop = (int)(t / _duration);
            Render(loop, Math.Min((t - (loop * _duration)) / _duration, 1f), false);
        }
    }

    private void Render(int loop, float fraction, bool done)
    {
        if (!Started)
        {
            Started = true;
            OnStart();
            if (_killed)
                return;
        }
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
            fraction = 1f - fraction;
        LoopIndex = loop;
        Apply(Easing.Evaluate(_ease, fraction, _overshoot, _period));
        if (_killed)
            return;
        _onUpdate?.Invoke();
        if (_killed)
            return;
        if (!done)
        {
            _completed = false;
            return;
        }
        if (_completed)
            return;
        _completed = true;
        _onComplete?.Invoke();
    }

    internal static bool IsTargetGone(object? target) => target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };
}
