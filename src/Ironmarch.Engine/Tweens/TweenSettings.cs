namespace Ironmarch.Engine;

/// <summary>The fluent settings of a tween; each returns the tween itself, keeping its type. Set them before it starts.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        tween._overshoot = float.NaN;
        tween._period = 0f;
        return tween;
    }

    /// <summary>An ease with its overshoot (back), amplitude (elastic) or flash count (flash), and period or flash lean.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot, float period = 0f) where T : Tween
    {
        tween._ease = ease;
        tween._overshoot = overshoot;
        tween._period = period;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween._delay = float.IsFinite(seconds) ? Math.Max(seconds, 0f) : 0f;
        return tween;
    }

    /// <summary>Number of loops; -1 (or any negative) loops for ever, 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween._loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween._relative = relative;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween._unscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs once the final value is set. Replaces an earlier OnComplete.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onComplete = callback;
        return tween;
    }

    /// <summary>Runs after every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onUpdate = callback;
        return tween;
    }

    /// <summary>Runs when the tween is killed or finishes, after OnComplete; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween._onKill = callback;
        return tween;
    }
}
