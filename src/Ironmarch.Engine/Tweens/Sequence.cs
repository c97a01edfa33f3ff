/*
 * Plays child tweens and callbacks from a list sorted by start time. The building calls fill that
 * list and stretch the duration until the first render closes it. From then on Apply turns the
 * eased fraction into a time and moves there with Forward or Backward, which place each child
 * through Show. The last rendered time and loop decide the direction and which callbacks are due.
 */
namespace Ironmarch.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and driven by it: Append places after everything so far, Join at
/// the start of the last thing added, Insert at a given time, Prepend before everything. Children start (read their
/// start values) when the timeline reaches them. Build it before it starts playing, that is before the next tick.
/// Callbacks run when the timeline passes them going forward. Sequences ease linearly unless told otherwise.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastStart;
    /// <summary>
    /// Starts below 0 so that a callback at time 0 counts as not yet passed.
    /// </summary>
    private float _renderedTime = -1f;
    private int _renderedLoop = -1;

    internal Sequence()
        : base(0f) => _ease = Ease.Linear;

    public Sequence Append(Tween tween) => Insert(_duration, tween);

    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        // Adopt must come first: it refuses endless loops, whose length is infinite. The length is
        // fixed here, so set the child's delay and loops before adding it.
        Adopt(tween);
        Add(new Entry(Math.Max(time, 0f), tween.FullLength, tween, null));
        return this;
    }

    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.FullLength);
        Add(new Entry(0f, tween.FullLength, tween, null));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        // A Join after this starts with the interval: on a 2 s sequence, adding 1 s makes it 3 s
        // and the joined tween starts at 2.
        _lastStart = _duration;
        _duration += Math.Max(seconds, 0f);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        Shift(Math.Max(seconds, 0f));
        _lastStart = 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        // A callback beyond the end lengthens the sequence: one at 5 s makes a 3 s timeline last 5
        // s.
        Add(new Entry(Math.Max(time, 0f), 0f, null, callback));
        return this;
    }

    /// <summary>Kills the children with this target; the sequence plays on without them.</summary>
    internal int KillChildren(object target, bool complete)
    {
        var n = 0;
        foreach (var e in _entries)
        {
            if (e.Tween is { IsActive: true } c && ReferenceEquals(c.Target, target))
            {
                c.Kill(complete);
                n++;
            }
        }
        return n;
    }

    internal bool HasChildWith(object target)
    {
        foreach (var e in _entries)
        {
            if (e.Tween is { IsActive: true } c && ReferenceEquals(c.Target, target))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Nothing to read here: each child reads its own start value when Show first reaches it.
    /// </summary>
    protected override void OnStart()
    {
    }

    protected override void Apply(float t)
    {
        // The clamp keeps an overshooting ease inside the timeline.
        var time = _duration * Math.Clamp(t, 0f, 1f);
        if (LoopIndex != _renderedLoop)
        {
            if (_renderedLoop >= 0)
            {
                // Finish the loop that was playing before turning round or starting over.
                var wasBackward = _loopType == LoopType.Yoyo && (_renderedLoop & 1) == 1;
                if (wasBackward)
                    Backward(0f);
                else
                    Forward(_duration);
                // Rewinds the children for the new loop, then resets the time so that callbacks at
                // 0 are due again.
                if (_loopType == LoopType.Restart)
                {
                    Backward(0f);
                    _renderedTime = -1f;
                }
            }
            _renderedLoop = LoopIndex;
        }
        if (time >= _renderedTime)
            Forward(time);
        else
            Backward(time);
    }

    private void Forward(float time)
    {
        // A callback or child may kill the sequence, so the flag is checked at every step.
        for (var i = 0; i < _entries.Count && !_killed; i++)
        {
            var e = _entries[i];
            if (e.Start > time)
                break;
            if (e.Callback != null)
            {
                // The rendered time changes only after the loop, so this compares with the
                // previous tick: going from 0.9 to 1.1 runs a callback at 1.0 once.
                if (_renderedTime < e.Start)
                    e.Callback();
                continue;
            }
            Show(e, Math.Min(time - e.Start, e.Length));
        }
        _renderedTime = time;
    }

    private void Backward(float time)
    {
        // Runs last to first, so where children drive the same value the earliest writes last and
        // its start value stands. Children not yet started are skipped, as showing them would
        // start them.
        for (var i = _entries.Count - 1; i >= 0 && !_killed; i--)
        {
            var e = _entries[i];
            if (e.Tween is { Started: true })
                Show(e, Math.Clamp(time - e.Start, 0f, e.Length));
        }
        _renderedTime = time;
    }

    private static void Show(Entry e, float position)
    {
        var c = e.Tween!;
        if (!c.IsActive)
            return;
        if (IsTargetGone(c.Target))
        {
            c.KillSilently();
            return;
        }
        // A child resting at its end is not applied again on each tick. Goto, unlike Advance, does
        // not kill a finished child, so a later loop can still rewind it.
        if (!c.Started || position != c.Position)
            c.Goto(position);
    }

    private protected override void OnKilled(bool silent)
    {
        foreach (var e in _entries)
        {
            if (e.Tween == null)
                continue;
            if (silent)
                e.Tween.KillSilently();
            else
                e.Tween.Kill();
        }
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this || tween.Parent != null || tween.Started || !tween.IsActive)
            throw new InvalidOperationException("Only a fresh tween, not yet started and in no other sequence, can be added to a sequence.");
        if (tween.Loops < 0)
            throw new ArgumentException("A tween that loops for ever cannot be part of a sequence.", nameof(tween));
        // Set after all the checks, so a refused tween stays unclaimed.
        tween.Parent = this;
    }

    private void CheckOpen()
    {
        if (Started || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private void Add(Entry entry)
    {
        // Stable by start time: equal starts keep the order they were added in.
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start)
            i--;
        _entries.Insert(i, entry);
        _lastStart = entry.Start;
        _duration = Math.Max(_duration, entry.Start + entry.Length);
    }

    /// <summary>
    /// Moving all entries equally keeps them sorted. The last start is not moved here; both callers
    /// set it afterwards.
    /// </summary>
    private void Shift(float by)
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i] = _entries[i] with { Start = _entries[i].Start + by };
        _duration += by;
    }

    /// <summary>
    /// Holds either a tween or a callback, never both; a callback has length 0.
    /// </summary>
    private readonly record struct Entry(float Start, float Length, Tween? Tween, Action? Callback);
}
