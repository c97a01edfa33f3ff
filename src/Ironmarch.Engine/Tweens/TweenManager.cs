namespace Ironmarch.Engine;

/// <summary>
/// Advances the world's free tweens once a frame, after routines, in the order they were made. Tweens made during
/// a tick start advancing on the next one. A tween whose target was destroyed is dropped silently; one whose
/// callback throws is logged and dropped.
/// </summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];

    internal TweenManager(World world) => _world = world;

    public World World => _world;

    /// <summary>Free tweens still running (not counting those inside sequences).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (IsLive(t))
                    n++;
            }
            return n;
        }
    }

    /// <summary>Registers a tween made by hand (a subclass of <see cref="Tween"/>); it starts advancing on the next tick.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Manager != null)
            throw new InvalidOperationException("This tween is already registered.");
        tween.Manager = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween with this target, in sequences too; returns how many. See <see cref="Tween.Kill"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        // Callbacks of completed tweens may add tweens; those are left alone.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLive(t))
                continue;
            if (ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
            else if (t is Sequence s)
                n += s.KillChildren(target, complete);
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            if (IsLive(t) && (ReferenceEquals(t.Target, target) || (t is Sequence s && s.HasChildWith(target))))
                return true;
        }
        return false;
    }

    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            if (IsLive(_tweens[i]))
                _tweens[i].Kill(complete);
        }
    }

    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLive(t))
                continue;
            if (Tween.IsTargetGone(t.Target))
            {
                t.KillSilently();
                continue;
            }
            try
            {
                t.Advance(t._unscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Log.Error($"Tween {t.GetType().Name} on {t.Target ?? "no target"} threw: {e}");
                t.KillSilently();
            }
        }
        _tweens.RemoveAll(static t => !IsLive(t));
    }

    private static bool IsLive(Tween t) => t.IsActive && t.Parent == null;
}
