using System.Collections;

namespace Ironmarch.Engine;

/// <summary>
/// A running iterator routine. Each yield suspends it: <c>null</c> for one frame, <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, a <see cref="CustomWait"/> (<see cref="WaitUntil"/>, <see cref="WaitWhile"/>),
/// another <see cref="Routine"/> until it is done, or an <see cref="IEnumerator"/> that runs nested at once and hands
/// back when it ends. Anything else counts as one frame. A yielded routine never resumes in the frame it yielded.
/// </summary>
public sealed class Routine
{
    // Waits on game time tolerate the float rounding of summed frame times, so 13 frames of 0.05 s reach 0.65 s.
    private const double TimeEpsilon = 1e-5;

    private IEnumerator _current;
    private List<IEnumerator>? _parents;
    private List<Routine>? _waiters;
    private object? _wait;
    private double _waitElapsed;
    private int _waitFrame;
    private bool _stepping;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _current = body;
    }

    /// <summary>A routine that is already over (what starting one on an inactive object returns).</summary>
    internal Routine()
    {
        _current = Array.Empty<object>().GetEnumerator();
        IsDone = true;
    }

    public Component? Owner { get; }

    /// <summary>True once the routine ran to its end, was stopped, or failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether the wait set by the last yield is over on this frame; advances timed waits by the frame.</summary>
    internal bool ReadyToResume(Time time)
    {
        if (_waitFrame == time.FrameCount)
            return false;
        switch (_wait)
        {
            case WaitForSeconds w:
                _waitElapsed += time.DeltaTime;
                return _waitElapsed >= w.Seconds - TimeEpsilon;
            case WaitForSecondsRealtime w:
                _waitElapsed += time.UnscaledDeltaTime;
                return _waitElapsed >= w.Seconds - TimeEpsilon;
            case CustomWait w:
                return !w.KeepWaiting;
            case Routine r:
                return r.IsDone;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next yield (or its end).</summary>
    internal void Step(Time time)
    {
        _stepping = true;
        try
        {
            while (!IsDone)
            {
                var moved = _current.MoveNext();
                if (IsDone)
                    break;
                if (!moved)
                {
                    if (_parents is not { Count: > 0 })
                    {
                        IsDone = true;
                        break;
                    }
                    (_current as IDisposable)?.Dispose();
                    _current = _parents[^1];
                    _parents.RemoveAt(_parents.Count - 1);
                    continue;
                }
                var yielded = _current.Current;
                if (yielded is IEnumerator nested)
                {
                    (_parents ??= []).Add(_current);
                    _current = nested;
                    continue;
                }
                if (yielded is Routine other)
                {
                    if (other.IsDone || other == this)
                        continue;
                    (other._waiters ??= []).Add(this);
                }
                _wait = yielded;
                _waitElapsed = 0;
                _waitFrame = time.FrameCount;
                break;
            }
        }
        catch (Exception e)
        {
            var owner = Owner == null ? "" : $" of {Owner.GetType().Name} on '{Owner.SceneObject.Name}'";
            Log.Error($"Routine{owner} threw: {e}");
            IsDone = true;
        }
        _stepping = false;
        if (IsDone)
            Release();
    }

    /// <summary>Routines that yielded this one and still wait for it.</summary>
    internal List<Routine>? TakeWaiters()
    {
        var w = _waiters;
        _waiters = null;
        w?.RemoveAll(r => r.IsDone || r._wait != this);
        return w;
    }

    internal void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        // Stopped from inside its own step: the step releases it when the iterator hands back control.
        if (!_stepping)
            Release();
    }

    private void Release()
    {
        _wait = null;
        DisposeQuietly(_current);
        if (_parents != null)
        {
            for (var i = _parents.Count - 1; i >= 0; i--)
                DisposeQuietly(_parents[i]);
            _parents.Clear();
        }
    }

    private static void DisposeQuietly(IEnumerator e)
    {
        try
        {
            (e as IDisposable)?.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error($"Routine cleanup threw: {ex}");
        }
    }
}
